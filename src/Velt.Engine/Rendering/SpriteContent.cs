using System.Runtime.CompilerServices;

namespace Velt.Engine;

/// <summary>Sprites in the content layer: sprite fields take art keys ("testroom/drawer"), looked up in <see cref="SpriteCatalog.Current"/>.</summary>
internal static class SpriteContent
{
#pragma warning disable CA2255 // the engine registers its own asset type with its own registry, before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Assets.RegisterResolver<Sprite>(Find);

    static readonly object gate = new();

    /// <summary>The sprite of an art key; a catalog that was never filled first scans the content folder's art.</summary>
    internal static Sprite Find(string key)
    {
        var cat = SpriteCatalog.Current;
        if (cat.Root == null)
        {
            lock (gate)
            {
                if (cat.Root == null)
                {
                    var root = Localization.ContentRoot ?? Localization.FindContentRoot();
                    var art = root == null ? null : Path.Combine(root, "art");
                    if (art != null && Directory.Exists(art)) cat.AddFolder(art);
                }
            }
        }
        return cat.Get(key);
    }
}
