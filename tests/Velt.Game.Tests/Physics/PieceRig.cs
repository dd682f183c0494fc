using Velt.Engine;
using Velt.Engine.Physics;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

/// <summary>The scene rig with touch as the pointer and a virtual cursor, for the drag and physics pieces.</summary>
internal sealed class PieceRig : SceneRig
{
    public PieceRig(params string[] messages) : base("Pieces", messages)
    {
        tw.PointerUsesTouch = true;
        new GameObject("Cursor").AddComponent<VeltCursor>();
    }

    /// <summary>A box at (x, y) with a kinematic body, so triggers see it.</summary>
    public GameObject Moving(string name, float x, float y, float size = 1f, Transform parent = null)
    {
        var go = Box(name, x, y, parent, size);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.gravityScale = 0f;
        return go;
    }

    /// <summary>A box trigger at (x, y).</summary>
    public GameObject Trigger(string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0f);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = true;
        return go;
    }

    /// <summary>A sprite picture by name.</summary>
    public static Sprite Picture(string name) => Sprite.Create(name, 10, 10);

    /// <summary>Press <paramref name="go"/>, move the touch to each point in turn (one frame each), release.</summary>
    public void DragThrough(GameObject go, params Vector3[] points)
    {
        tw.Press(go);
        foreach (var p in points) tw.PointerAt(tw.ScreenPointOf(p));
        tw.Release();
    }

    /// <summary>Points from <paramref name="a"/> to <paramref name="b"/> in <paramref name="frames"/> even steps.</summary>
    public static Vector3[] Line(Vector3 a, Vector3 b, int frames) =>
        Enumerable.Range(1, frames).Select(i => Vector3.Lerp(a, b, i / (float)frames)).ToArray();
}
