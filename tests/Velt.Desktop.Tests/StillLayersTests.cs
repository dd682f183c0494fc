using Velt.Desktop.Host;
using Velt.Desktop.Rendering;

namespace Velt.Desktop.Tests;

/// <summary>When a camera's kept picture of its still items is used, drawn again, or given up.</summary>
public sealed class StillLayersTests
{
    // one frame: the view, the items' hashes, how many may be kept, whether the picture survived; then what is expected
    public sealed record Frame(ulong View, ulong[] Items, int Cacheable, bool PictureKept, int Kept, bool Redraw);

    static Frame F(ulong[] items, int kept, bool redraw, ulong view = 1, int cacheable = int.MaxValue, bool pictureKept = true) =>
        new(view, items, Math.Min(cacheable, items.Length), pictureKept, kept, redraw);

    static readonly ulong[] Room = { 10, 11, 12, 13, 14 };
    static ulong[] With(int i, ulong v) { var a = (ulong[])Room.Clone(); a[i] = v; return a; }

    public static TheoryData<string, Frame[]> Cases => new()
    {
        { "a still room is kept from its second frame on", new[] { F(Room, 0, false), F(Room, 5, true), F(Room, 5, false), F(Room, 5, false) } },
        { "a mover is left out, the items behind it stay kept", new[] {
            F(Room, 0, false), F(Room, 5, true), F(With(3, 99), 3, true), F(With(3, 98), 3, false), F(With(3, 97), 3, false) } },
        { "a mover that stops joins the picture again", new[] {
            F(Room, 0, false), F(Room, 5, true), F(With(3, 99), 3, true), F(With(3, 99), 5, true), F(With(3, 99), 5, false) } },
        { "the camera moving gives the picture up until it is still", new[] {
            F(Room, 0, false), F(Room, 5, true), F(Room, 0, false, view: 2), F(Room, 5, true, view: 2), F(Room, 5, false, view: 2) } },
        { "items that read what is behind them end the kept run", new[] { F(Room, 0, false, cacheable: 2), F(Room, 2, true, cacheable: 2), F(Room, 2, false, cacheable: 2) } },
        { "a lost picture is drawn again", new[] { F(Room, 0, false), F(Room, 5, true), F(Room, 5, true, pictureKept: false), F(Room, 5, false) } },
        { "a run shorter than the minimum is drawn directly", new[] { F(Room, 0, false), F(With(1, 99), 0, false), F(With(1, 98), 0, false) } },
        { "a change at the back reorders nothing in front: the list shrinking keeps what matches", new[] {
            F(Room, 0, false), F(Room, 5, true), F(Room[..4], 4, true), F(Room[..4], 4, false) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_follow_what_changed(string what, Frame[] frames)
    {
        var plan = new StillLayers();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            int kept = plan.Plan(f.View, f.Items, f.Cacheable, f.PictureKept, out bool redraw);
            Assert.True((f.Kept, f.Redraw) == (kept, redraw), $"{what}: frame {i}: expected kept {f.Kept} redraw {f.Redraw}, got {kept} {redraw}");
        }
    }
}

/// <summary>The frame-time log: the percentile, the worst frames and what happened in them.</summary>
public sealed class FrameTimesTests
{
    [Fact]
    public void Worst_frames_are_kept_with_their_causes_and_loads_do_not_count_as_steady()
    {
        var t = new FrameTimes();
        for (int i = 0; i < 200; i++) t.Record(i % 10 == 0 ? 12f : 4f, FrameCause.None);
        t.Record(180f, FrameCause.SceneLoad | FrameCause.ArtRead | FrameCause.Gc2);
        t.Record(60f, FrameCause.FirstPicture | FrameCause.ArtRead);
        t.Record(40f, FrameCause.ArtRasterised);
        t.Record(30f, FrameCause.Gc0);
        t.Record(20f, FrameCause.None);
        t.Record(15f, FrameCause.None);   // quicker than the five worst: not listed

        Assert.Equal(206, t.Frames);
        Assert.Equal(new[] { 180f, 60f, 40f, 30f, 20f }, t.Worst.Select(w => w.ms));
        Assert.Equal(FrameCause.SceneLoad | FrameCause.ArtRead | FrameCause.Gc2, t.Worst.First().cause);
        Assert.Equal(40f, t.WorstSteady);
        // 99 % of 206 frames: all but the two slowest
        Assert.Equal(40f, t.Percentile(0.99));
        Assert.Equal(4f, t.Percentile(0.5));
        Assert.Contains("180.0@201(scene load,art read,gc2)", t.Report());
    }
}

/// <summary>Small pictures share atlas pages without overlapping, and a page goes with its last picture.</summary>
public sealed class AtlasPackerTests
{
    [Fact]
    public void Pictures_never_overlap_with_their_borders_and_empty_pages_are_given_back()
    {
        var packer = new AtlasPacker(pageSize: 64, maxSide: 30);
        var rnd = new Random(5);
        var placed = new List<(int page, int x, int y, int w, int h)>();
        for (int i = 0; i < 40; i++)
        {
            int w = rnd.Next(1, 31), h = rnd.Next(1, 31);
            var (page, x, y) = packer.Place(w, h, out _);
            const int g = AtlasPacker.Gutter;
            Assert.True(x - g >= 0 && y - g >= 0 && x + w + g <= 64 && y + h + g <= 64, $"{w}x{h} at {x},{y} leaves the page");
            foreach (var o in placed.Where(o => o.page == page))
                Assert.False(x - g < o.x + o.w + g && o.x - g < x + w + g && y - g < o.y + o.h + g && o.y - g < y + h + g,
                    $"{w}x{h} at {x},{y} overlaps {o.w}x{o.h} at {o.x},{o.y}");
            placed.Add((page, x, y, w, h));
        }
        Assert.True(packer.PageSlots > 1);
        Assert.False(packer.Fits(31, 5));

        // freeing all but the last picture of page 0 keeps it; the last one gives it back, and the slot is used again
        var onFirst = placed.Where(p => p.page == 0).ToList();
        for (int i = 0; i < onFirst.Count - 1; i++) Assert.False(packer.Free(0));
        Assert.True(packer.Free(0));
        Assert.False(packer.PageAlive(0));
        int slots = packer.PageSlots;
        var big = packer.Place(30, 30, out bool fresh);
        Assert.True(fresh || big.page != 0);
        Assert.Equal(slots, packer.PageSlots);
    }

    [Fact]
    public void The_border_repeats_the_edge_as_clamped_sampling_would()
    {
        // 2 x 2: red, green / blue, white
        var px = new Velt.Desktop.Art.Pixels(2, 2, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 });
        var b = new Velt.Desktop.Art.Pixels(4, 4, TextureStore.Bordered(px, 1));
        Assert.Equal(px.At(0, 0), b.At(0, 0));   // corner
        Assert.Equal(px.At(1, 0), b.At(3, 0));
        Assert.Equal(px.At(0, 1), b.At(0, 3));
        Assert.Equal(px.At(1, 1), b.At(3, 3));
        Assert.Equal(px.At(0, 1), b.At(1, 3));   // bottom edge
        Assert.Equal(px.At(1, 0), b.At(2, 1));   // the picture itself
    }
}
