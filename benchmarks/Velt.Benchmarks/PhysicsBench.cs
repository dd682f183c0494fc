/*
 * Measures physics stepping, trigger contacts with queries, and pointer picking, each in a world
 * of its own. In the first two, Run turns automatic simulation off and calls Physics2D.Simulate
 * itself, so the measured time is that of explicit 0.02 s steps. The falling bodies are measured
 * on first fall, after being lifted back up, and once settled, in that order, because each stage
 * starts from the state the last one left. The third world is driven by whole ticks with a
 * scripted pointer.
 */
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>200 dynamic bodies falling into a box, stepped by hand; then a trigger and picking load.</summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics: 200 dynamic bodies";

    /// <summary>
    /// Receives the stay callbacks, so that delivering them is part of the measured cost.
    /// </summary>
    sealed class Counter : Component
    {
        public int n;
        protected override void OnTriggerStay2D(Collider2D other) => n++;
        protected override void OnCollisionStay2D(Collision2D c) => n++;
    }

    /// <summary>
    /// Grid of 20 columns and, for 200 bodies, 10 rows, 1.2 apart. Body 45 is in column 5, row 2,
    /// at (-6, 4.4). The spacing exceeds the 0.8 boxes and the 0.9 wide circles, so bodies start
    /// without touching.
    /// </summary>
    static Vector3 Start(int i) => new(-12 + (i % 20) * 1.2f, 2 + (i / 20) * 1.2f, 0);

    /// <summary>
    /// Adds a collider and no Rigidbody2D; callers that need the object to move add one.
    /// </summary>
    static GameObject Box(string name, Vector3 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    public void Run(BenchReport r)
    {
        var w = new World();
        Physics2D.autoSimulation = false;
        Box("Floor", new Vector3(0, -1, 0), new Vector2(30, 1));
        Box("Left", new Vector3(-15, 10, 0), new Vector2(1, 22));
        Box("Right", new Vector3(15, 10, 0), new Vector2(1, 22));
        var bodies = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.position = Start(i);
            bodies.Add(go.transform);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            else go.AddComponent<CircleCollider2D>().radius = 0.45f;
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<Counter>();
        }

        // The 20 warm-up steps and 150 measured ones cover 3.4 s of simulated time, starting in
        // mid-air.
        var (ms, bytes) = r.Measure(20, 150, () => Physics2D.Simulate(0.02f));
        r.Line("first fall and pile-up: time per step", ms, "ms");
        r.Line("first fall and pile-up: bytes per step (pools growing)", bytes, "B");
        // Both rounds assign the same variables, so the lines below report the second fall.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].position = Start(i);
            (ms, bytes) = r.Measure(20, 150, () => Physics2D.Simulate(0.02f));
        }
        r.Line("later falls: time per step", ms, "ms");
        r.Line("later falls: bytes allocated per step", bytes, "B");
        (ms, bytes) = r.Measure(400, 200, () => Physics2D.Simulate(0.02f));
        // These steps follow 400 warm-up steps, 8 s of simulated time in which the pile can
        // settle.
        r.Line("at rest: time per step", ms, "ms");
        r.Line("at rest: bytes allocated per step", bytes, "B");

        // 20 kinematic items dragged back and forth through 20 static triggers, with a pick per step
        var w2 = new World();
        Physics2D.autoSimulation = false;
        var items = new List<Transform>();
        for (int i = 0; i < 20; i++)
        {
            var t = Box("t" + i, new Vector3(i * 2, 0, 0), new Vector2(1.5f, 1.5f));
            t.GetComponent<BoxCollider2D>().isTrigger = true;
            t.AddComponent<Counter>();
            // At y = 3 the item's lower edge is at 2.75, clear of the trigger's top at 0.75; at y
            // = 0 it lies wholly inside.
            var it = Box("i" + i, new Vector3(i * 2, 3, 0), new Vector2(0.5f, 0.5f));
            var rb = it.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            it.AddComponent<Counter>();
            items.Add(it.transform);
        }
        int step = 0;
        var ray = new Ray(new Vector3(10, 0, -10), Vector3.UnitZ);
        (ms, bytes) = r.Measure(50, 500, () =>
        {
            step++;
            // A cycle of 40 steps: the items sit in the triggers while step % 40 is 0 to 19 and
            // above them for 20 to 39, so each cycle has one entry and one exit.
            float y = (step % 40) < 20 ? 0f : 3f;
            foreach (var t in items) t.position = new Vector3(t.position.X, y, 0);
            Physics2D.Simulate(0.02f);
            Physics2D.GetRayIntersection(ray);
            // The point lies within the trigger centred on x = 4, and the ray above is aimed at
            // the one on x = 10. The raycast below runs along the whole row.
            Physics2D.OverlapPoint(new Vector2(4, 0));
            Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX);
        });
        r.Line("20 dragged items over 20 triggers + 3 queries: per step", ms, "ms");
        r.Line("20 dragged items over 20 triggers + 3 queries: bytes per step", bytes, "B");
        // whole frames with the pointer held and moving over 100 colliders (pick, drag and hover calls)
        var w3 = new World();
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        for (int i = 0; i < 100; i++)
        {
            // A 10 by 10 grid from -9 to 9 across and -4.5 to 4.5 up, each collider 0.01 further
            // in z so that no two share a depth.
            var b = Box("c" + i, new Vector3(-9 + (i % 10) * 2, -4.5f + (i / 10), i * 0.01f), new Vector2(1.5f, 0.8f));
            b.AddComponent<Counter>();
        }
        var input = new ScriptedInputSource();
        w3.InputSource = input;
        // The button is never released, so the measured frames run with it held.
        input.MouseDown(new Vector2(100, 100));
        int frame = 0;
        (ms, bytes) = r.Measure(60, 1000, () =>
        {
            frame++;
            // A different position each frame. Over the 1,060 frames, x climbs to 1160 while y
            // wraps once, at frame 900.
            input.MouseMove(new Vector2(100 + frame % 1700, 100 + frame % 900));
            w3.Tick(1f / 60f);
        });
        r.Line("frame, pointer held over 100 colliders: per frame", ms, "ms");
        r.Line("frame, pointer held over 100 colliders: bytes per frame", bytes, "B");
        World.Current = null;
        // Keeps the worlds reachable up to here; otherwise the collection that Measure forces
        // could take one after its last use.
        GC.KeepAlive(w3);
        GC.KeepAlive(w);
        GC.KeepAlive(w2);
    }
}
