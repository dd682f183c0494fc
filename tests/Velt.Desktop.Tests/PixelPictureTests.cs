/*
 * Tests the sums and the bookkeeping behind low-resolution camera pictures. PixelBlit.Enlargement
 * gives the size of the in-between enlargement and PixelBlit.Destination the rectangle the picture
 * is drawn to; both are checked by tables. PixelTargetPool lends out targets by owner, slot and
 * size, and is run with counting fakes in place of real ones to show that none leaks.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;

namespace Velt.Desktop.Tests;

public sealed class PixelPictureTests
{
    /// <summary>
    /// Each side is worked out by itself: 1000 / 90 gives 11, so 990, and 1700 / 160 gives 10, so
    /// 1600. In the 4000 x 10 row the width would fit ten times but stops at 8000, while the height
    /// still grows tenfold. A result of 0, 0 means no enlargement.
    /// </summary>
    [Theory]
    [InlineData(PixelUpscale.SharpBilinear, 90, 160, 1080, 1920, 1080, 1920)]   // 12 exactly
    [InlineData(PixelUpscale.SharpBilinear, 90, 160, 1000, 1700, 990, 1600)]    // 11 and 10: each side's largest whole factor
    [InlineData(PixelUpscale.SharpBilinear, 90, 160, 60, 100, 90, 160)]         // smaller than the picture: 1
    [InlineData(PixelUpscale.SharpBilinear, 90, 160, 0, 0, 90, 160)]            // minimised
    [InlineData(PixelUpscale.SharpBilinear, 4000, 10, 40000, 100, 8000, 100)]   // within the size limit
    [InlineData(PixelUpscale.Sharp, 90, 160, 1080, 1920, 0, 0)]                 // point all the way: no extra pass
    [InlineData(PixelUpscale.Smooth, 90, 160, 1080, 1920, 0, 0)]
    public void SharpBilinearEnlargesByTheLargestWholeFactorThatFits(PixelUpscale mode, int pw, int ph, int dw, int dh, int uw, int uh) =>
        Assert.Equal((uw, uh), PixelBlit.Enlargement(mode, pw, ph, dw, dh));

    /// <summary>
    /// The size is the area times the factor and the offset half of what is left: 1000 x 1.1 is
    /// 1100, so x is (1000 - 1100) / 2 = -50.
    /// </summary>
    [Theory]
    [InlineData(1000, 500, 1f, 1f, 0, 0, 1000, 500)]
    [InlineData(1000, 500, 1.1f, 1f, -50, 0, 1100, 500)]     // cropped: the picture overhangs both sides equally
    [InlineData(1000, 500, 1f, 0.9f, 0, 25, 1000, 450)]      // narrower: bars above and below
    [InlineData(1000, 500, 0f, -2f, 0, 0, 1000, 500)]        // nonsense factors count as 1
    public void ThePictureIsCentredOnItsAreaAndScaledByTheCrop(int aw, int ah, float cx, float cy, int x, int y, int w, int h) =>
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(x, y, w, h), PixelBlit.Destination(aw, ah, new Vector2(cx, cy)));

    sealed class Fake : IDisposable
    {
        /// <summary>
        /// Static, so they count over all fakes and must be set to zero when the test begins.
        /// </summary>
        public static int Made, Disposed;
        public readonly int W, H;
        public bool IsDisposed;
        public Fake(int w, int h) { W = w; H = h; Made++; }
        /// <summary>
        /// Throws on a second call, so a pool that released a target twice would fail the test.
        /// </summary>
        public void Dispose() { if (IsDisposed) throw new InvalidOperationException("disposed twice"); IsDisposed = true; Disposed++; }
    }

    sealed class Owner { }

    [Fact]
    public void AHundredResizesMinimisingAndCamerasComingAndGoingLeaveOnlyTheLivePictures()
    {
        Fake.Made = Fake.Disposed = 0;
        var pool = new PixelTargetPool<Owner, Fake>((w, h) => new Fake(w, h));
        var main = new Owner();
        var tv = new Owner();
        var sizes = new List<(int w, int h)>();
        // Every tenth size is 0 x 0, a minimised window; the others keep growing, so each frame
        // asks for new sizes.
        for (int i = 0; i < 100; i++) sizes.Add(i % 10 == 9 ? (0, 0) : (640 + i * 13, 360 + i * 7));
        Fake last = null;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            var small = pool.Get(main, 0, w / 8, h / 8);
            // Even at 0 x 0 the pool must hand out a target of at least 1 x 1.
            Assert.True(small.W >= 1 && small.H >= 1);
            pool.Get(main, 1, w, h);
            if (i % 3 == 0) pool.Get(tv, 0, 160, 120);       // the television is on now and then
            Assert.Same(pool.Get(main, 0, w / 8, h / 8), small);  // asked again at the same size: the same one
            pool.EndFrame();
            // EndFrame keeps only what was asked for in this frame: the main camera's two slots,
            // and the television's in every third frame.
            Assert.Equal(i % 3 == 0 ? 3 : 2, pool.Alive);
            Assert.Equal(Fake.Made - Fake.Disposed, pool.Alive);
            last = small;
        }
        pool.EndFrame();                                      // nobody asked: all released
        Assert.Equal(0, pool.Alive);
        Assert.True(last.IsDisposed);
        Assert.Equal(Fake.Made, Fake.Disposed);
        pool.Dispose();
    }
}
