using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

/// <summary>The shared scene rig, with the zoom closer lock scenes use.</summary>
internal sealed class LockRig : SceneRig
{
    public LockRig(params string[] messages) : base("Locks", messages) { }

    /// <summary>The zoom closer and its cover, off to the side (each with its own collider).</summary>
    public (Collider2D closer, Collider2D cover) Closer()
    {
        var closer = Box("Closer", 8f, 4f);
        closer.AddComponent<faderClose>();
        var cover = Box("Cover", 8f, -4f);
        cover.AddComponent<FaderCloseCover>();
        var coverCol = cover.GetComponent<Collider2D>();
        coverCol.enabled = false;
        return (closer.GetComponent<Collider2D>(), coverCol);
    }
}
