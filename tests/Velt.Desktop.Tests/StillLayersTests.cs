using Velt.Desktop.Host;
using Velt.Desktop.Rendering;

namespace Velt.Desktop.Tests;

/// <summary>Which runs of a camera's list its kept pictures hold, and when a picture is drawn again.</summary>
public sealed class StillLayersTests
{
    const byte N = StillLayers.NotKept, B = StillLayers.BackOnly;

    // one frame: the view, the items' hashes and kinds, whether the back is opaque; then the runs expected as "from-to" ("*" drawn again)
    public sealed record Frame(ulong View, ulong[] Items, byte[] Kinds, bool OpaqueBack, string Runs);

    static Frame F(ulong[] items, string runs, ulong view = 1, byte[] kinds = null, bool opaqueBack = true) =>
        new(view, items, kinds ?? Enumerable.Repeat(StillLayers.Anywhere, items.Length).ToArray(), opaqueBack, runs);

    static readonly ulong[] Room = { 10, 11, 12, 13, 14, 15, 16, 17 };
    static ulong[] With(params (int i, ulong v)[] changes) { var a = (ulong[])Room.Clone(); foreach (var (i, v) in changes) a[i] = v; return a; }
    static byte[] Kinds(params (int i, byte k)[] ks) { var a = Enumerable.Repeat(StillLayers.Anywhere, Room.Length).ToArray(); foreach (var (i, k) in ks) a[i] = k; return a; }

    public static TheoryData<string, Frame[]> Cases => new()
    {
        { "a still room is kept from its second frame on", new[] { F(Room, ""), F(Room, "0-8*"), F(Room, "0-8"), F(Room, "0-8") } },
        { "a mover splits the picture: the runs behind and in front of it stay kept", new[] {
            F(Room, ""), F(Room, "0-8*"), F(With((3, 99)), "0-3* 4-8*"), F(With((3, 98)), "0-3 4-8"), F(With((3, 97)), "0-3 4-8") } },
        { "two movers leave three runs; one too short to keep is drawn directly", new[] {
            F(Room, ""), F(With((2, 99), (6, 99)), "0-2* 3-6*"), F(With((2, 98), (6, 98)), "0-2 3-6"), F(With((1, 97), (2, 97), (6, 97)), "3-6") } },
        { "a mover that stops joins the picture again once it has kept still a while", new[] {
            F(Room, ""), F(Room, "0-8*"), F(With((3, 99)), "0-3* 4-8*") }
            .Concat(Enumerable.Repeat(F(With((3, 99)), "0-3 4-8"), StillLayers.JoinAfter - 1))
            .Concat(new[] { F(With((3, 99)), "0-8*"), F(With((3, 99)), "0-8") }).ToArray() },
        { "a mover that pauses for a frame now and then leaves the pictures alone", new[] {
            F(Room, ""), F(Room, "0-8*"), F(With((3, 99)), "0-3* 4-8*"), F(With((3, 99)), "0-3 4-8"), F(With((3, 98)), "0-3 4-8"),
            F(With((3, 98)), "0-3 4-8"), F(With((3, 97)), "0-3 4-8") } },
        { "the camera moving gives the pictures up until it is still", new[] {
            F(Room, ""), F(Room, "0-8*"), F(Room, "", view: 2), F(Room, "0-8*", view: 2), F(Room, "0-8", view: 2) } },
        { "items that read what is behind them end a run", new[] { F(Room, "", kinds: Kinds((2, N))), F(Room, "0-2* 3-8*", kinds: Kinds((2, N))), F(Room, "0-2 3-8", kinds: Kinds((2, N))) } },
        { "a dissolve is kept only in the run at the back over an opaque background", new[] {
            F(Room, "", kinds: Kinds((5, B))), F(Room, "0-8*", kinds: Kinds((5, B))), F(With((1, 99)), "2-5* 6-8*", kinds: Kinds((5, B))),
            F(Room, "", kinds: Kinds((5, B)), opaqueBack: false, view: 3), F(Room, "0-5* 6-8*", kinds: Kinds((5, B)), opaqueBack: false, view: 3) } },
        { "the list shrinking keeps what matches in front", new[] { F(Room, ""), F(Room, "0-8*"), F(Room[..6], "0-6*"), F(Room[..6], "0-6") } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_follow_what_changed(string what, Frame[] frames)
    {
        var plan = new StillLayers();
        var runs = new StillLayers.Run[8];
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            int n = plan.Plan(f.View, f.Items, f.Kinds, f.OpaqueBack, runs);
            var got = string.Join(" ", runs.Take(n).Select(r => $"{r.From}-{r.To}{(r.Redraw ? "*" : "")}"));
            Assert.True(got == f.Runs, $"{what}: frame {i}: expected \"{f.Runs}\", got \"{got}\"");
        }
    }

    [Fact]
    public void A_run_keeps_its_picture_while_others_come_and_go()
    {
        var plan = new StillLayers();
        var runs = new StillLayers.Run[8];
        var kinds = Enumerable.Repeat(StillLayers.Anywhere, Room.Length).ToArray();
        plan.Plan(1, Room, kinds, true, runs);
        plan.Plan(1, With((5, 99)), kinds, true, runs);
        var (back, front) = (runs[0], runs[1]);
        Assert.NotEqual(back.Id, front.Id);
        // a second mover further back splits the back run; the front run keeps its picture untouched
        Assert.Equal(3, plan.Plan(1, With((2, 98), (5, 98)), kinds, true, runs));
        Assert.Equal((6, 8, front.Id, false), (runs[2].From, runs[2].To, runs[2].Id, runs[2].Redraw));
        Assert.Equal(3, runs.Take(3).Select(r => r.Id).Distinct().Count());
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

/// <summary>Which parts of the window a frame draws again: the old and new places of what changed, or the whole window.</summary>
public sealed class DirtyRegionTests
{
    static readonly Microsoft.Xna.Framework.Rectangle Lamp = new(10, 10, 20, 20), Curtain = new(900, 400, 40, 60), Moved = new(14, 10, 20, 20);

    // one frame: the elements (hash, place), whether the window kept its picture; then what is expected:
    // null (drawn whole) or the parts
    static string Frame(DirtyRegion d, bool kept, params (ulong hash, Microsoft.Xna.Framework.Rectangle at)[] elements)
    {
        d.Begin();
        d.Group(7);
        foreach (var (h, at) in elements) d.Add(h, at);
        return d.End(1280, 720, kept) ? string.Join(" ", d.Parts.ToArray().Select(p => $"{p.X},{p.Y},{p.Width}x{p.Height}")) : "whole";
    }

    [Fact]
    public void Only_what_changed_is_drawn_again_in_its_old_and_new_place()
    {
        var d = new DirtyRegion();
        Assert.Equal("whole", Frame(d, true, (1, Lamp), (2, Curtain)));   // nothing to compare with
        Assert.Equal("", Frame(d, true, (1, Lamp), (2, Curtain)));
        Assert.Equal("10,10,24x20", Frame(d, true, (3, Moved), (2, Curtain)));
        // two changes far apart stay two parts
        Assert.Equal("10,10,24x20 900,400,40x60", Frame(d, true, (1, Lamp), (4, Curtain)));
        // two small ones close by are one part: a second pass over the frame costs more than the pixels between
        Assert.Equal("10,10,60x20", Frame(d, true, (9, new(60, 12, 10, 10)), (4, Curtain)));
        // a lost picture, a different list, or a change over half the window: whole
        Assert.Equal("whole", Frame(d, false, (1, Lamp), (4, Curtain)));
        Assert.Equal("whole", Frame(d, true, (1, Lamp)));
        Frame(d, true, (1, Lamp));
        Assert.Equal("whole", Frame(d, true, (5, new(0, 0, 1280, 400))));
        Assert.Equal("whole", Frame(d, true, (6, new(0, 0, 1280, 400))));
    }

    [Fact]
    public void Many_small_changes_are_joined_into_a_few_parts_covering_them_all()
    {
        var d = new DirtyRegion();
        var dots = Enumerable.Range(0, 12).Select(i => ((ulong)i, new Microsoft.Xna.Framework.Rectangle(40 + i * 100, 300 + (i % 3) * 20, 8, 8))).ToArray();
        Frame(d, true, dots);
        Frame(d, true, dots);
        var moved = dots.Select(e => (e.Item1 + 100, e.Item2 with { Y = e.Item2.Y + 5 })).ToArray();
        Assert.NotEqual("whole", Frame(d, true, moved));
        var parts = d.Parts.ToArray();
        Assert.InRange(parts.Length, 1, DirtyRegion.MaxParts);
        foreach (var (_, at) in dots.Concat(moved))
            Assert.Contains(parts, p => p.Contains(at));
        for (int i = 0; i < parts.Length; i++)
        for (int j = i + 1; j < parts.Length; j++)
            Assert.False(parts[i].Intersects(parts[j]), "parts overlap: that part would be drawn twice");
    }
}
