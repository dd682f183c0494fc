/*
 * Shared tools for the physics tests: a component that logs callbacks as text, and helpers that
 * build cameras, boxes and bodies and step the world. P.World has to come first in a test, because
 * it clears the log left by the previous one. Objects made by P.Box then write to that log while
 * the world ticks, and the test compares the lines.
 */
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Physics;

/// <summary>Writes every pointer and contact callback it gets into a shared transcript.</summary>
public class Rec : Component
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on a ThreadStatic field would
    /// run for one thread only. Tests on different threads therefore do not mix their lines, but a
    /// log must be read on the thread that ticks the world.
    /// </summary>
    public static List<string> Log => logList ??= new();
    [ThreadStatic] static List<string> logList;
    public bool logUpdate;
    /// <summary>
    /// Stays repeat step after step, so tests with long runs turn this off to keep the log short.
    /// </summary>
    public bool logStay = true;
    public bool logPointerOver;
    string N => gameObject.name;

    /// <summary>
    /// Pointer and update lines start with the frame number, so a test can check the frame as well
    /// as the order. Contact lines carry none, as those tests count fixed steps.
    /// </summary>
    protected override void Update() { if (logUpdate) Log.Add($"{Time.frameCount} {N}.Update"); }
    protected override void OnMouseDown() => Log.Add($"{Time.frameCount} {N}.Down");
    protected override void OnMouseDrag() => Log.Add($"{Time.frameCount} {N}.Drag");
    protected override void OnMouseUp() => Log.Add($"{Time.frameCount} {N}.Up");
    protected override void OnMouseUpAsButton() => Log.Add($"{Time.frameCount} {N}.UpAsButton");
    protected override void OnMouseEnter() => Log.Add($"{Time.frameCount} {N}.Enter");
    protected override void OnMouseExit() => Log.Add($"{Time.frameCount} {N}.Exit");
    protected override void OnMouseOver() { if (logPointerOver) Log.Add($"{Time.frameCount} {N}.Over"); }

    protected override void OnTriggerEnter2D(Collider2D o) => Log.Add($"{N}.TriggerEnter2D({o.gameObject.name})");
    protected override void OnTriggerStay2D(Collider2D o) { if (logStay) Log.Add($"{N}.TriggerStay2D({o.gameObject.name})"); }
    protected override void OnTriggerExit2D(Collider2D o) => Log.Add($"{N}.TriggerExit2D({o.gameObject.name})");
    protected override void OnCollisionEnter2D(Collision2D c) => Log.Add($"{N}.CollisionEnter2D({c.gameObject.name})");
    protected override void OnCollisionStay2D(Collision2D c) { if (logStay) Log.Add($"{N}.CollisionStay2D({c.gameObject.name})"); }
    protected override void OnCollisionExit2D(Collision2D c) => Log.Add($"{N}.CollisionExit2D({c.gameObject.name})");
    protected override void OnTriggerEnter(Collider o) => Log.Add($"{N}.TriggerEnter({o.gameObject.name})");
    protected override void OnTriggerStay(Collider o) { if (logStay) Log.Add($"{N}.TriggerStay({o.gameObject.name})"); }
    protected override void OnTriggerExit(Collider o) => Log.Add($"{N}.TriggerExit({o.gameObject.name})");
}

internal static class P
{
    /// <summary>
    /// The caller owns the world and disposes it, usually through a using declaration.
    /// </summary>
    public static TestWorld World()
    {
        Rec.Log.Clear();
        return new TestWorld();
    }

    public static Camera Camera(bool ortho = true, Vector3? pos = null, float size = 5.4f, float fov = 60f)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = pos ?? new Vector3(0, 0, -10);
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        c.orthographicSize = size;
        c.fieldOfView = fov;
        return c;
    }

    public static GameObject Box(string name, Vector3 pos, Vector2 size, bool trigger = false, bool rec = true)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var b = go.AddComponent<BoxCollider2D>();
        b.size = size;
        b.isTrigger = trigger;
        if (rec) go.AddComponent<Rec>();
        return go;
    }

    public static Rigidbody2D Body(GameObject go, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }

    /// <summary>Runs n fixed steps (the test frame is 1/60 s, so steps by time rather than frames).</summary>
    public static void Steps(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Tick(0.02f);
    }
}
