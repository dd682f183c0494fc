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
            var panel = WithSprite("Panel", "ui/panel");
            panel.AddComponent<Keeper>();
            return new[] { WithSprite("Rug", "hall/rug"), WithSprite("Vase", "hall/vase"), keeper, panel };
        });
        tw.Scenes.Add("Attic", w => new[] { WithSprite("Box", "attic/box"), WithSprite("Ghost", "attic/ghost", active: false) });
        var usage = new TextureUsage();
        var unused = new List<string>();

        tw.Load("Hall");
        usage.MarkScene(tw.World);
        Assert.Empty(usage.TakeUnused(unused));

        usage.Touch("hall/rug");   // drawn in the last frame of the hall: does not keep it
        usage.Touch("ui/panel");   // the persistent panel was open in the hall, and is closed now
        tw.World.Find("Panel", true).SetActive(false);
        tw.Load("Attic");
        usage.MarkScene(tw.World);
        usage.Touch("fx/glow");    // drawn after the load: kept
        Assert.Equal(new[] { "hall/rug", "hall/vase", "ui/panel" }, usage.TakeUnused(unused).OrderBy(k => k));
        // the attic's hidden ghost and the persistent cursor stay; nothing is freed twice
        Assert.Empty(usage.TakeUnused(unused));
        Assert.Contains("ui/panel", usage.Hidden);
        // the panel opened again in the attic: kept while it shows, drawn or not
        tw.World.Find("Panel", true).SetActive(true);
        usage.MarkScene(tw.World);
        Assert.Equal(new[] { "fx/glow" }, usage.TakeUnused(unused));
    }

    [Fact]
    public void Keys_of_one_picture_count_as_one_and_only_active_objects_are_read_ahead()
    {
        using var tw = new TestWorld();
        tw.Scenes.Add("Hall", w =>
        {
            var clear = WithSprite("Glow", "hall/glow");
            clear.GetComponent<SpriteRenderer>().color = new Color(1f, 1f, 1f, 0f);
            return new[] { WithSprite("Rug", "hall/rug"), WithSprite("Rug2", "rug"), WithSprite("Vase", "hall/vase", active: false), clear };
        });
        tw.Scenes.Add("Attic", w => new[] { WithSprite("Rug", "rug") });
        // "rug" and "hall/rug" name one file
        var usage = new TextureUsage(k => k.EndsWith("rug") ? "/art/hall/rug.svg" : null);
        var unused = new List<string>();

        tw.Load("Hall");
        usage.MarkScene(tw.World);
        Assert.Equal(new[] { "hall/rug", "rug" }, usage.Shown.OrderBy(k => k));
        // the inactive vase and the glow that has not faded in yet wait with the hidden
        Assert.Equal(new[] { "hall/glow", "hall/vase" }, usage.Hidden.OrderBy(k => k));
        tw.Load("Attic");
        usage.MarkScene(tw.World);
        // the attic shows the rug by its other name: only the vase and the glow go
        Assert.Equal(new[] { "hall/glow", "hall/vase" }, usage.TakeUnused(unused).OrderBy(k => k));
    }

    [Fact]
    public void APersistentPanelThatClosesAsTheSceneSettlesIsFreedThen()
    {
        using var tw = new TestWorld();
        tw.Scenes.Add("Hall", w =>
        {
            var panel = WithSprite("Panel", "ui/panel");
            panel.AddComponent<Keeper>();
            return new[] { panel, WithSprite("Rug", "hall/rug"), WithSprite("Ghost", "hall/ghost", active: false) };
        });
        tw.Scenes.Add("Menu", w => new[] { WithSprite("Sky", "menu/sky") });
        var usage = new TextureUsage();
        var unused = new List<string>();
        tw.Load("Hall");
        usage.MarkScene(tw.World);
        // the panel's button leads to the menu: still open when the menu loads, closed by its first frames
        tw.Load("Menu");
        usage.MarkScene(tw.World);
        Assert.Equal(new[] { "hall/ghost", "hall/rug" }, usage.TakeUnused(unused).OrderBy(k => k));
        // the panel's pictures go on the atlas pages of the persistent objects, the menu's on others
        Assert.True(usage.IsPersistent("ui/panel"));
        Assert.False(usage.IsPersistent("menu/sky"));
        tw.World.Find("Panel", true).SetActive(false);
        usage.MarkSettled();
        Assert.Equal(new[] { "ui/panel" }, usage.TakeUnused(unused));
        // the menu's own pictures stay, shown or not
        tw.World.Find("Sky", true).SetActive(false);
        usage.MarkSettled();
        Assert.Empty(usage.TakeUnused(unused));
    }

    sealed class Keeper : Component
    {
        protected override void Awake() => DontDestroyOnLoad(gameObject);
    }
}
