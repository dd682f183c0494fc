/*
 * Tests how sprite renderers become a culled, ordered draw list, along with sorting layers,
 * materials, bounds, visibility callbacks and the sprite catalog. Scene tests open a TestWorld,
 * create cameras and renderers, and call StepFrames before reading draw lists or callbacks.
 * SortingLayers is static state, so RenderListTests installs its three layers in the constructor
 * and resets them in Dispose, which xUnit runs around each test case. SpriteCatalogTests makes and
 * deletes its own art folder in the same way.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Rendering;

public class RenderListTests : IDisposable
{
    public RenderListTests() => SortingLayers.Set(new[] { "Background", "Default", "Foreground" });
    public void Dispose() => SortingLayers.Reset();

    /// <summary>
    /// The camera sits at z = -10 and looks toward larger z, so an object at z = -20 is behind it
    /// and one at z = 6 is farther than one at z = 1.
    /// </summary>
    static Camera MakeCamera(bool ortho = true, int mask = LayerMask.Everything)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        c.orthographicSize = 5.4f;
        c.cullingMask = mask;
        return c;
    }

    static SpriteRenderer Put(string name, string layer, int order, Vector3 pos, int objectLayer = 0)
    {
        var go = new GameObject(name) { layer = objectLayer };
        go.transform.position = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create("test/" + name, 100, 100);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Joining the names in list order lets one string comparison check order, membership and
    /// duplicates together.
    /// </summary>
    static string Names(RenderList l)
    {
        var names = new List<string>();
        for (int i = 0; i < l.Count; i++) names.Add(l[i].renderer.name);
        return string.Join(",", names);
    }

    // layer first, then order, then farther first; culling mask and view bounds drop renderers
    [Theory]
    [InlineData(true, LayerMask.Everything, "bg,far,near,low,high,fg")]
    [InlineData(true, ~(1 << 8), "bg,far,near,low,fg")]
    [InlineData(true, 1 << 8, "high")]
    [InlineData(false, LayerMask.Everything, "bg,far,near,low,high,fg")]
    public void OrderAndCulling(bool ortho, int mask, string expected)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(ortho, mask);
        // Creation order differs from the expected order, so a list that merely kept insertion
        // order would fail. The layer outranks the order value: "fg" comes last despite -100 and
        // "bg" first despite 50.
        Put("fg", "Foreground", -100, new Vector3(0, 0, 5));
        // The one object on layer 8: the mask ~(1 << 8) drops only this one, and 1 << 8 keeps only
        // this one.
        Put("high", "Default", 3, new Vector3(1, 0, 0), objectLayer: 8);
        Put("low", "Default", 1, new Vector3(-1, 0, 0));
        Put("near", "Default", 0, new Vector3(0, 0, 1));
        Put("far", "Default", 0, new Vector3(0, 0, 6));
        Put("bg", "Background", 50, new Vector3(0, 0, 0));
        // This renderer and the next must be missing from each row, in perspective as well as
        // orthographic view.
        Put("offscreen", "Default", 0, new Vector3(40, 0, 0));
        Put("behind", "Default", 0, new Vector3(0, 0, -20));
        tw.StepFrames(1);
        Assert.Equal(expected, Names(tw.World.Rendering.GetList(cam)));
    }

    [Fact]
    public void ListIsReusedAndFollowsChanges()
    {
        using var tw = new TestWorld();
        var cam = MakeCamera();
        var a = Put("a", "Default", 0, Vector3.Zero);
        var b = Put("b", "Default", 1, Vector3.Zero);
        tw.StepFrames(1);
        var list = tw.World.Rendering.GetList(cam);
        Assert.Equal("a,b", Names(list));
        a.sortingOrder = 2;
        b.enabled = false;
        Put("c", "Foreground", 0, Vector3.Zero);
        tw.StepFrames(1);
        // The list object is refilled in place, so code that holds on to it sees different
        // contents after a later frame.
        Assert.Same(list, tw.World.Rendering.GetList(cam));
        Assert.Equal("a,c", Names(list));
    }

    [Fact]
    public void SortingLayersAreAnOrderedList()
    {
        using var tw = new TestWorld();
        Assert.Equal(new[] { "Background", "Default", "Foreground" }, SortingLayers.Names);
        Assert.Equal(2, SortingLayers.NameToID("Foreground"));
        // An unknown name falls back to the value of "Default", which is 1 here, instead of
        // throwing.
        Assert.Equal(1, SortingLayers.GetLayerValueFromName("no such layer"));
        var r = Put("r", "Foreground", 0, Vector3.Zero);
        Assert.Equal(2, r.sortingLayerValue);
        r.sortingLayerID = 0;
        Assert.Equal("Background", r.sortingLayerName);
        // a new list re-sorts renderers that name their layer
        r.sortingLayerName = "Foreground";
        // "Default" is missing from the new list, so it is put in front. "Foreground" thereby
        // moves from 2 to 1, and the renderer, which keeps the name, must report the new value.
        SortingLayers.Set(new[] { "Foreground", "UI2" });
        Assert.Equal(new[] { "Default", "Foreground", "UI2" }, SortingLayers.Names);
        Assert.Equal(1, r.sortingLayerValue);
        Assert.Throws<ContentException>(() => SortingLayers.Set(new[] { "A", "A" }));
    }

    [Fact]
    public void MaterialInstanceVersusShared()
    {
        using var tw = new TestWorld();
        var blur = new Material("Blur");
        blur.SetFloat("_Size", 1f);
        var a = Put("a", "Default", 0, Vector3.Zero);
        var b = Put("b", "Default", 0, Vector3.Zero);
        a.sharedMaterial = blur;
        b.sharedMaterial = blur;

        // Changed after the assignment: renderers hold the shared material by reference, so both
        // see 2.
        blur.SetFloat("_Size", 2f);
        Assert.Equal(2f, a.sharedMaterial.GetFloat("_Size"));

        // The first read of material makes a private copy and installs it as this renderer's
        // sharedMaterial as well. Later reads return that same copy, so reading the property is
        // not free of side effects.
        var own = a.material;
        Assert.NotSame(blur, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Blur", own.shader);
        own.SetFloat("_Size", 3f);
        Assert.Equal(3f, a.material.GetFloat("_Size"));
        Assert.Equal(2f, b.sharedMaterial.GetFloat("_Size"));
        // The copy is cut off from its source, so this edit no longer reaches renderer a.
        blur.SetFloat("_Size", 0.5f);
        Assert.Equal(3f, a.material.GetFloat("_Size"));

        own.SetVector("_DestinationResolution", new Vector4(1920, 1080, 0, 0));
        own.SetColor("_Tint", Color.red);
        Assert.Equal(new Vector4(1920, 1080, 0, 0), own.GetVector("_DestinationResolution"));
        Assert.Equal(Color.red, own.GetColor("_Tint"));
        Assert.False(b.sharedMaterial.HasProperty("_Tint"));
    }

    [Fact]
    public void BoundsFollowPivotScaleAndFlip()
    {
        using var tw = new TestWorld();
        var r = Put("r", "Default", 0, new Vector3(2, 1, 0));
        // 200x100 pixels at 100 per unit is 2x1 units, and the scale of 2 makes it 4x2. Pivot (0,
        // 0) puts the lower corner on the position (2, 1), so the upper one is (6, 3).
        r.sprite = Sprite.Create("k", new Rect(0, 0, 200, 100), new Vector2(0, 0), 100);
        r.transform.localScale = new Vector3(2, 2, 1);
        var b = r.bounds;
        Assert.Equal(new Vector3(2, 1, 0), b.min);
        Assert.Equal(new Vector3(6, 3, 0), b.max);
        // Flipping mirrors about the pivot, not the sprite's middle: x from 2 to 6 becomes -2 to
        // 2.
        r.flipX = true;
        Assert.Equal(new Vector3(-2, 1, 0), r.bounds.min);
    }
}

public class VisibilityTests
{
    /// <summary>
    /// Keeps the callbacks in the order they arrive. It sits on the same object as the renderer,
    /// whose visibility it is told about.
    /// </summary>
    sealed class Watcher : Component
    {
        public readonly List<string> log = new();
        protected override void OnBecameVisible() => log.Add("visible");
        protected override void OnBecameInvisible() => log.Add("invisible");
    }

    [Fact]
    public void InvisibleOnlyWhenNoCameraSeesIt()
    {
        using var tw = new TestWorld();
        // The two cameras stand 30 units apart: x = 0 is seen by the first only, x = 30 by the
        // second only, and x = 15 by neither.
        var cam1 = new GameObject("Cam1").AddComponent<Camera>();
        cam1.transform.position = new Vector3(0, 0, -10);
        var cam2 = new GameObject("Cam2").AddComponent<Camera>();
        cam2.transform.position = new Vector3(30, 0, -10);
        var go = new GameObject("Thing");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create("thing", 100, 100);
        var w = go.AddComponent<Watcher>();

        tw.StepFrames(1);
        Assert.Equal(new[] { "visible" }, w.log);
        Assert.True(r.isVisible);

        go.transform.position = new Vector3(30, 0, 0);   // leaves cam1, cam2 sees it
        tw.StepFrames(2);
        // Passing from one camera's view to the other's may not log an invisible/visible pair, so
        // visibility has to be judged over both cameras together.
        Assert.Equal(new[] { "visible" }, w.log);

        go.transform.position = new Vector3(15, 0, 0);   // between the two views
        tw.StepFrames(2);
        Assert.Equal(new[] { "visible", "invisible" }, w.log);
        Assert.False(r.isVisible);

        go.transform.position = Vector3.Zero;
        tw.StepFrames(1);
        r.enabled = false;
        tw.StepFrames(1);
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, w.log);

        r.enabled = true;
        // An empty mask blinds the first camera, and the second is too far away, so enabling the
        // renderer again adds nothing to the four entries.
        cam1.cullingMask = 0;
        tw.StepFrames(2);
        Assert.Equal(4, w.log.Count);
    }
}

public class SpriteCatalogTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-art-" + Guid.NewGuid().ToString("N"));

    public SpriteCatalogTests() => Directory.CreateDirectory(Path.Combine(dir, "set1"));
    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("width=\"320\" height=\"180\"", 320, 180)]
    [InlineData("width=\"320px\" height=\"90.4px\" viewBox=\"0 0 10 10\"", 320, 90)]
    [InlineData("viewBox=\"0 0 640 480\"", 640, 480)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"-5 -5 200,50\"", 200, 50)]
    [InlineData("width=\"400\" viewBox=\"0 0 200 100\"", 400, 200)]
    [InlineData("width=\"72pt\" height=\"1in\"", 96, 96)]
    public void SvgSizeFromItsRootElement(string attrs, int w, int h)
    {
        // Plain and px sizes are used directly, with 90.4 rounded to 90. Percentages fall back to
        // the viewBox, whose numbers may be split by spaces or commas. A lone width takes its
        // height from the viewBox ratio: 400 * 100 / 200 = 200. 72pt and 1in both come to 96
        // pixels.
        var path = Path.Combine(dir, "set1", "thing.svg");
        // The declaration and comment before the root, and the rect with its own width and height,
        // check that only the svg element's attributes count.
        File.WriteAllText(path, $"<?xml version=\"1.0\"?>\n<!-- drawn for the game -->\n<svg xmlns=\"http://www.w3.org/2000/svg\" {attrs}><rect width=\"1\" height=\"1\"/></svg>");
        Assert.Equal((w, h), SpriteCatalog.ReadPixelSize(path));
    }

    [Fact]
    public void KeysAreArtPathsAndSizesComeFromHeadersOrTheLoader()
    {
        File.WriteAllText(Path.Combine(dir, "set1", "drawer.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"140\" height=\"90\"/>");
        File.WriteAllBytes(Path.Combine(dir, "key_brass.png"), Png(33, 17));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not art");
        var cat = SpriteCatalog.Scan(dir);
        // Keys are paths relative to the scanned folder, with forward slashes and no extension;
        // the text file is skipped.
        Assert.Equal(new[] { "key_brass", "set1/drawer" }, cat.Keys);

        var drawer = cat.Get("set1/drawer");
        Assert.Equal("drawer", drawer.name);
        // 140x90 pixels become 1.4x0.9 units, so the catalog uses 100 pixels per unit.
        Assert.Equal(new Vector2(1.4f, 0.9f), drawer.size);
        // Lookup ignores case and must hand back the same sprite object, not a second one.
        Assert.Same(drawer, cat.Get("SET1/Drawer"));
        Assert.Equal(new Rect(0, 0, 33, 17), cat.Get("key_brass").rect);
        Assert.Same(cat.Get("key_brass"), cat.FindByName("key_brass"));
        Assert.Null(cat.Get("set1/missing"));

        // A size given by the loader replaces the file's own: 280x180 instead of the 140x90 in the
        // SVG.
        var withLoader = SpriteCatalog.Scan(dir, new FixedSizes());
        Assert.Equal(new Rect(0, 0, 280, 180), withLoader.Get("set1/drawer").rect);
    }

    sealed class FixedSizes : ITextureLoader
    {
        public (int width, int height)? GetSize(string key) => key == "set1/drawer" ? (280, 180) : null;
    }

    /// <summary>
    /// Builds only the start of a PNG: the 8-byte signature, the IHDR length and name, then width
    /// at offset 16 and height at 20, both big-endian as the format demands. There is no image data
    /// and the checksum stays zero, so the size must be readable from the header alone.
    /// </summary>
    static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
