/*
 * Exercises SVG drawing, the on-disk raster cache and the art library that uses both, with real
 * files in a temporary folder. xUnit builds a new instance for each test, so each starts with its
 * own empty folder, which Dispose removes. Drawings are written under "art" and cached files go
 * under "cache". A later start of the program is imitated by building a new library or cache over
 * the same folder; its Rasterized count begins at zero, so it tells a drawing made now from one
 * read back.
 */
using System.Text;
using Velt.Desktop.Art;

namespace Velt.Desktop.Tests;

public sealed class ArtTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-art-" + Guid.NewGuid().ToString("N"));

    // left half red, right half blue, 200 x 100 reference pixels
    const string TwoHalves = "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100' viewBox='0 0 200 100'>" +
                             "<rect x='0' y='0' width='100' height='100' fill='#ff0000'/><rect x='100' y='0' width='100' height='100' fill='#0000ff' fill-opacity='0.5'/></svg>";

    public ArtTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// An IOException, such as a file still held open, leaves the folder behind instead of failing
    /// a test that has already passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Writes below "art", the root the libraries here are given, and overwrites an earlier drawing
    /// of the same name; a test uses that to change a drawing between two starts.
    /// </summary>
    string WriteArt(string rel, string text)
    {
        var p = Path.Combine(dir, "art", rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p));
        File.WriteAllText(p, text);
        return p;
    }

    [Fact]
    public void SvgIsDrawnAtTheAskedSizeWithPremultipliedColours()
    {
        // A quarter of the reference size puts the colour border at x = 25, so the samples at x =
        // 10 and x = 40 lie well inside their halves, away from blended edge pixels.
        var px = SvgRaster.Rasterize(Encoding.UTF8.GetBytes(TwoHalves), 50, 25);
        Assert.Equal((50, 25), (px.width, px.height));
        var left = px.At(10, 12);
        Assert.Equal((255, 0, 0, 255), ((int)left.r, (int)left.g, (int)left.b, (int)left.a));
        // An opacity of 0.5 is 127.5 of 255, so the alpha range leaves room for rounding either
        // way.
        var right = px.At(40, 12);
        // half-transparent blue, premultiplied: colour channel equals alpha
        Assert.InRange(right.a, 126, 129);
        Assert.Equal(right.a, right.b);
        Assert.Equal(0, right.r);
    }

    [Fact]
    public void LibraryReportsReferenceSizeAndRasterisesForTheResolutionThenReadsTheCache()
    {
        WriteArt("room/halves.svg", TwoHalves);
        var cacheDir = Path.Combine(dir, "cache");
        var lib = new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir));
        Assert.Equal((200, 100), lib.GetSize("room/halves"));
        Assert.Equal((200, 100), lib.GetSize("halves"));    // unique plain name
        Assert.Null(lib.GetSize("room/nothing"));

        var at720 = lib.LoadPixels("room/halves", ArtLibrary.ScaleFor(720));
        // 720 / 1080 is 2/3, so 200 x 100 becomes 133.3 x 66.7, rounded to the nearest whole
        // pixels.
        Assert.Equal((133, 67), (at720.width, at720.height));
        Assert.Equal(1, lib.Cache.Rasterized);
        Assert.Single(Directory.GetFiles(cacheDir, "*.px"));

        // a second start: a new library over the same cache draws nothing
        var again = new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir));
        var fromCache = again.LoadPixels("room/halves", ArtLibrary.ScaleFor(720));
        Assert.Equal(0, again.Cache.Rasterized);
        Assert.Equal(at720.rgba, fromCache.rgba);

        // another size and another drawing are separate entries
        again.LoadPixels("room/halves", 1f);
        WriteArt("room/halves.svg", TwoHalves.Replace("#ff0000", "#00ff00"));
        var changed = new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir)).LoadPixels("room/halves", 1f);
        // The three entries are red at 133 x 67, red at 200 x 100 and green at 200 x 100: both the
        // drawing's bytes and the size select an entry.
        Assert.Equal(3, Directory.GetFiles(cacheDir, "*.px").Length);
        Assert.Equal(255, changed.At(10, 10).g);
    }

    [Fact]
    public void WritingTheCacheDropsThePicturesOfTheEarlierFormatOnly()
    {
        WriteArt("room/halves.svg", TwoHalves);
        var cacheDir = Path.Combine(dir, "cache");
        Directory.CreateDirectory(cacheDir);
        // The name has 20 hex digits, an underscore and a size; "notes.png" shares only the
        // extension, so clearing by extension alone would fail this test.
        var old = Path.Combine(cacheDir, "0123456789abcdef0123_133x67.png");
        var other = Path.Combine(cacheDir, "notes.png");
        File.WriteAllText(old, "old");
        File.WriteAllText(other, "kept");
        var lib = new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir));
        // reading alone changes nothing; the first write clears the old pictures
        Assert.Null(lib.GetSize("room/none"));
        Assert.True(File.Exists(old));
        lib.LoadPixels("room/halves", 1f);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(other));
        Assert.Single(Directory.GetFiles(cacheDir, "*.px"));
    }

    [Fact]
    public void CacheKeysStayTheSameForADrawingAndDifferForNearlyTheSameOnes()
    {
        var svg = Encoding.UTF8.GetBytes(TwoHalves);
        var key = RasterCache.Hash(svg);
        Assert.Matches("^[0-9a-f]{20}$", key);
        // The clone has equal bytes in another array, so the key must come from the content and
        // not from the array object.
        Assert.Equal(key, RasterCache.Hash((byte[])svg.Clone()));
        // These differ mainly in length: empty, one and two zero bytes, the drawing without its
        // last byte, and the drawing with a space added.
        var near = new List<byte[]> { Array.Empty<byte>(), new byte[1], new byte[2], svg[..^1], svg.Append((byte)' ').ToArray() };
        for (int i = 0; i < svg.Length; i += 97)
        {
            var one = (byte[])svg.Clone();
            // Flips only the lowest bit of one byte, at every 97th position, so a change anywhere
            // along the drawing has to reach the key.
            one[i] ^= 1;
            near.Add(one);
        }
        // Bytes 10 and 11 are "=" and "'" in the markup. They must differ, or the swap would give
        // the drawing itself and a duplicate key; the case catches a hash that ignores order.
        var swapped = (byte[])svg.Clone();
        (swapped[10], swapped[11]) = (swapped[11], swapped[10]);
        near.Add(swapped);
        var keys = near.Select(RasterCache.Hash).Append(key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void DamagedCacheFileIsDrawnAgain()
    {
        var cache = new RasterCache(Path.Combine(dir, "cache"));
        var svg = Encoding.UTF8.GetBytes(TwoHalves);
        Directory.CreateDirectory(cache.Folder);
        // The junk sits at the exact path the cache will look up for this drawing and size, so Get
        // has to meet it.
        File.WriteAllText(cache.PathFor(RasterCache.Hash(svg), 20, 10), "not a picture");
        var px = cache.Get(svg, 20, 10);
        Assert.Equal(1, cache.Rasterized);
        Assert.Equal(255, px.At(2, 5).r);
        var next = new RasterCache(cache.Folder);
        next.Get(svg, 20, 10);
        Assert.Equal(0, next.Rasterized);    // the file was replaced by a good one
        // cut short (a full disk, a killed writer): drawn again too
        var file = cache.PathFor(RasterCache.Hash(svg), 20, 10);
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^8]);
        var cut = new RasterCache(cache.Folder);
        Assert.Equal(px.rgba, cut.Get(svg, 20, 10).rgba);
        Assert.Equal(1, cut.Rasterized);
    }

    /// <summary>
    /// The scale is height / 1080 rounded up to 24ths: 768 gives 17.07 / 24, so 18 / 24 = 0.75,
    /// while 720 is exactly 16 / 24. Height 100 would round to 3 / 24 = 0.125, so the expected 0.25
    /// shows a lower limit. The comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(1080, 1f)]
    [InlineData(720, 2f / 3f)]    // drawn at its size, not rounded up
    [InlineData(768, 0.75f)]      // 0.711 rounded up to 24ths
    [InlineData(2160, 2f)]
    [InlineData(100, 0.25f)]
    public void ResolutionScaleFollowsTheBufferHeight(int height, float scale) => Assert.Equal(scale, ArtLibrary.ScaleFor(height));

    [Fact]
    public void PngSpritesLoadAsStoredAndBadSvgNamesItsFile()
    {
        var px = new Pixels(3, 2);
        // Only the first pixel's red and alpha are set. Asking for scale 2 below must still return
        // these same 3 x 2 pixels, since a PNG is not resized.
        px.rgba[0] = 10; px.rgba[3] = 255;
        var path = Path.Combine(dir, "art", "p.png");
        ImageCodec.WritePng(path, px);
        var bad = WriteArt("bad.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect");
        var lib = new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(Path.Combine(dir, "cache")));
        Assert.Equal((3, 2), lib.GetSize("p"));
        Assert.Equal(px.rgba, lib.LoadPixels("p", 2f).rgba);
        Assert.Null(lib.GetSize("bad"));   // logged; the content checker reports the file
        Assert.Contains(bad, Assert.Single(ArtLibrary.Validate(bad)));
    }

    [Fact]
    public void DrawingSizesAreStoredWithTheCacheAndReadAgainWhenTheFileChanges()
    {
        var path = WriteArt("room/halves.svg", TwoHalves);
        var cacheDir = Path.Combine(dir, "cache");
        Assert.Equal((200, 100), new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir)).GetSize("room/halves"));

        // the same length and time of change: a later start takes the stored size, not the markup's
        var stamp = File.GetLastWriteTimeUtc(path);
        // "300" is as long as "200", so the file's length stays the same and only the time has to
        // be put back.
        File.WriteAllText(path, TwoHalves.Replace("width='200'", "width='300'"));
        File.SetLastWriteTimeUtc(path, stamp);
        Assert.Equal((200, 100), new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir)).GetSize("room/halves"));

        // a real change is read from the file, and stored in its turn
        File.WriteAllText(path, TwoHalves.Replace("width='200'", "width='40'"));
        // The markup is now one character shorter and its time five seconds later, so the stored
        // size no longer applies. The width of 40 comes from the width attribute, as the viewBox
        // still says 200.
        File.SetLastWriteTimeUtc(path, stamp.AddSeconds(5));
        Assert.Equal((40, 100), new ArtLibrary(Path.Combine(dir, "art"), new RasterCache(cacheDir)).GetSize("room/halves"));
        File.SetLastWriteTimeUtc(path, stamp.AddSeconds(5));
        var cache = new RasterCache(cacheDir);
        Assert.Equal((40, 100), cache.KnownSize(path));
        // This file exists, but no library has measured it, so the cache has no size for it.
        Assert.Null(cache.KnownSize(WriteArt("other.svg", TwoHalves)));
    }
}
