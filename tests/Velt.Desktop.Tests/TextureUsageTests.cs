using Velt.Desktop.Rendering;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Desktop.Tests;

public sealed class TextureUsageTests
{
    static GameObject WithSprite(string name, string key, bool active = true)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(key, 10, 10);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void ASceneChangeFreesOnlyWhatNoLoadedObjectShows()
    {
        using var tw = new TestWorld();
        tw.Scenes.Add("Hall", w =>
        {
            var keeper = WithSprite("Cursor", "ui/cursor");
            keeper.AddComponent<Keeper>();
            return new[] { WithSprite("Rug", "hall/rug"), WithSprite("Vase", "hall/vase"), keeper };
        });
        tw.Scenes.Add("Attic", w => new[] { WithSprite("Box", "attic/box"), WithSprite("Ghost", "attic/ghost", active: false) });
        var usage = new TextureUsage();
        var unused = new List<string>();

        tw.Load("Hall");
        usage.MarkScene(tw.World);
        Assert.Empty(usage.TakeUnused(unused));

        usage.Touch("hall/rug");   // drawn in the last frame of the hall: does not keep it
        tw.Load("Attic");
        usage.MarkScene(tw.World);
        usage.Touch("fx/glow");    // drawn after the load: kept
        Assert.Equal(new[] { "hall/rug", "hall/vase" }, usage.TakeUnused(unused).OrderBy(k => k));
        // the attic's hidden ghost and the persistent cursor stay; nothing is freed twice
        Assert.Empty(usage.TakeUnused(unused));
        usage.MarkScene(tw.World);
        Assert.Equal(new[] { "fx/glow" }, usage.TakeUnused(unused));
    }

    sealed class Keeper : Component
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }
}
