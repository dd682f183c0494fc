namespace Velt.Desktop.Rendering;

/// <summary>
/// Places small pictures on square pages in shelves (rows as tall as their tallest picture), each
/// with a border of <see cref="Gutter"/> pixels for its repeated edge, so sprites on one page draw in
/// one call and sample exactly as they would from a texture of their own. Space is not reused; a
/// page whose pictures are all gone is given back whole.
/// </summary>
public sealed class AtlasPacker
{
    public const int Gutter = 1;

    sealed class Page
    {
        public readonly List<(int y, int h, int x)> shelves = new();
        public int bottom, live;
    }

    readonly List<Page> pages = new();
    public int PageSize { get; }
    /// <summary>Largest side (without the border) a picture may have to go on a page.</summary>
    public int MaxSide { get; }

    public AtlasPacker(int pageSize = 1024, int maxSide = 256)
    {
        PageSize = pageSize;
        MaxSide = maxSide;
    }

    public bool Fits(int w, int h) => w <= MaxSide && h <= MaxSide && w > 0 && h > 0;

    /// <summary>Pages in use (some may be empty slots of pages given back).</summary>
    public int PageSlots => pages.Count;

    public bool PageAlive(int page) => page < pages.Count && pages[page] != null;

    /// <summary>
    /// A place for a <paramref name="w"/> x <paramref name="h"/> picture: the page and the picture's
    /// top-left corner (its border lies one pixel around it). <paramref name="newPage"/> says the
    /// page was started for it.
    /// </summary>
    public (int page, int x, int y) Place(int w, int h, out bool newPage)
    {
        if (!Fits(w, h)) throw new ArgumentOutOfRangeException(nameof(w), $"{w}x{h} is larger than {MaxSide}");
        int pw = w + 2 * Gutter, ph = h + 2 * Gutter;
        newPage = false;
        for (int p = 0; p < pages.Count; p++)
            if (pages[p] != null && TryPlace(pages[p], pw, ph, out int x, out int y)) { pages[p].live++; return (p, x + Gutter, y + Gutter); }
        int slot = pages.IndexOf(null);
        if (slot < 0) { slot = pages.Count; pages.Add(null); }
        var page = pages[slot] = new Page();
        newPage = true;
        TryPlace(page, pw, ph, out int nx, out int ny);
        page.live++;
        return (slot, nx + Gutter, ny + Gutter);
    }

    bool TryPlace(Page page, int pw, int ph, out int x, out int y)
    {
        // the shelf that wastes the least height
        int best = -1;
        for (int i = 0; i < page.shelves.Count; i++)
        {
            var s = page.shelves[i];
            if (s.h >= ph && s.x + pw <= PageSize && (best < 0 || s.h < page.shelves[best].h)) best = i;
        }
        if (best >= 0)
        {
            var s = page.shelves[best];
            x = s.x; y = s.y;
            page.shelves[best] = (s.y, s.h, s.x + pw);
            return true;
        }
        if (page.bottom + ph <= PageSize)
        {
            x = 0; y = page.bottom;
            page.shelves.Add((page.bottom, ph, pw));
            page.bottom += ph;
            return true;
        }
        x = y = 0;
        return false;
    }

    /// <summary>A picture on <paramref name="page"/> is gone; true when the page is now empty and given back.</summary>
    public bool Free(int page)
    {
        var p = pages[page];
        if (--p.live > 0) return false;
        pages[page] = null;
        return true;
    }
}
