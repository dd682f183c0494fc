/*
 * Reads a font's cmap table into a list of covered code point ranges and answers lookups against
 * it. Read locates the table, picks the best Unicode subtable, lets ReadFormat12 or ReadFormat4
 * collect the ranges, and sorts them. Has then searches that list by halves, and Missing runs Has
 * over the characters of a text. Reads past the end of the data become a ContentException that
 * names the source.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velt.Engine.Localization;

/// <summary>
/// Which characters a TrueType/OpenType font has glyphs for, read from its "cmap" table
/// (Unicode subtables of format 4 and 12). Used to check that a language's font covers its terms.
/// </summary>
public sealed class FontCoverage
{
    // Sorted, non-overlapping [start, end] ranges of covered code points.
    readonly List<(int start, int end)> ranges = new();

    public string Source { get; }

    FontCoverage(string source) => Source = source;

    /// <summary>
    /// Errors from opening the file pass through as they are; the path becomes the source named in
    /// later errors.
    /// </summary>
    public static FontCoverage Read(string path) => Read(File.ReadAllBytes(path), path);

    public static FontCoverage Read(byte[] font, string source = "font")
    {
        var cov = new FontCoverage(source);
        try
        {
            int cmap = FindTable(font, "cmap");
            if (cmap < 0) throw new ContentException("font has no cmap table", file: source);
            int count = U16(font, cmap + 2);
            int best = -1, bestRank = 0;
            for (int i = 0; i < count; i++)
            {
                // Subtable records are 8 bytes each, after a 4-byte header; their offsets count
                // from the start of cmap, not of the file.
                int rec = cmap + 4 + i * 8;
                int platform = U16(font, rec), encoding = U16(font, rec + 2);
                int offset = (int)U32(font, rec + 4);
                int format = U16(font, cmap + offset);
                // Format 12 ranks above format 4 because it can also map code points above 0xFFFF.
                // Rank 0 marks a subtable that is not read.
                int rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) => 4,
                    (0, _, 12) => 3,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 1,
                    _ => 0,
                };
                // The strict comparison keeps the first of equally ranked subtables and never
                // picks rank 0.
                if (rank > bestRank) { bestRank = rank; best = cmap + offset; }
            }
            if (best < 0) throw new ContentException("font has no Unicode cmap subtable", file: source);
            if (U16(font, best) == 12) ReadFormat12(font, best, cov.ranges);
            else ReadFormat4(font, best, cov.ranges);
        }
        catch (IndexOutOfRangeException ex)
        {
            throw new ContentException("font file is truncated or damaged", file: source, inner: ex);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new ContentException("font file is truncated or damaged", file: source, inner: ex);
        }
        // Has depends on this order, and subtable data is not checked for it while reading.
        cov.ranges.Sort((a, b) => a.start.CompareTo(b.start));
        return cov;
    }

    /// <summary>
    /// With ranges 32-126 and 160-255, code point 140 is above the first (lo = 1) and below the
    /// second (hi = 0), so the loop ends with false.
    /// </summary>
    public bool Has(int codePoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = ranges[mid];
            if (codePoint < r.start) hi = mid - 1;
            else if (codePoint > r.end) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Characters of <paramref name="text"/> the font lacks (whitespace and controls are not drawn, so not counted).</summary>
    public List<int> Missing(string text)
    {
        var missing = new List<int>();
        // Runes join surrogate pairs, so a character above 0xFFFF is looked up once by its full
        // code point. The result lists each one once, in order of first appearance.
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
            if (!Has(rune.Value) && !missing.Contains(rune.Value)) missing.Add(rune.Value);
        }
        return missing;
    }

    static int FindTable(byte[] f, string tag)
    {
        int numTables = U16(f, 4);
        for (int i = 0; i < numTables; i++)
        {
            // Table records are 16 bytes each, after a 12-byte header, with the tag first and the
            // offset from the start of the file at byte 8.
            int rec = 12 + i * 16;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
                return (int)U32(f, rec + 8);
        }
        return -1;
    }

    static void ReadFormat4(byte[] f, int t, List<(int, int)> ranges)
    {
        int segCount = U16(f, t + 6) / 2;
        // Four parallel arrays of 2-byte entries, with 2 padding bytes after the first. For 3
        // segments they start at t + 14, t + 22, t + 28 and t + 34.
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = U16(f, deltas + s * 2);
            int roAddr = rangeOffsets + s * 2, ro = U16(f, roAddr);
            // The segment starting at 0xFFFF only closes the list and covers no character.
            if (start == 0xFFFF) continue;
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The mask makes the sum wrap at 65536, so a delta can act as a negative number:
                // 0x41 + 0xFFC4 = 0x10005, which gives glyph 5.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the address of its own entry, not from the table
                    // start. The delta applies only to a nonzero result, as 0 already means no
                    // glyph.
                    int g = U16(f, roAddr + ro + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Glyph 0 splits a segment: for 10-14 with no glyph at 12, the ranges are 10-11
                // here and 13-14 after the loop.
                if (glyph != 0) { if (runStart < 0) runStart = c; }
                else if (runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
    }

    static void ReadFormat12(byte[] f, int t, List<(int, int)> ranges)
    {
        long groups = U32(f, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = t + 16 + (int)g * 12;
            int start = (int)U32(f, rec), end = (int)U32(f, rec + 4), glyph = (int)U32(f, rec + 8);
            if (glyph == 0) start++; // the first code point of the group maps to .notdef
            // A group of one code point that maps to glyph 0 is now empty (32-32 became 33-32) and
            // is dropped.
            if (start <= end) ranges.Add((start, end));
        }
    }

    /// <summary>
    /// Font numbers are big-endian whatever the machine. AsSpan throws ArgumentOutOfRangeException
    /// past the end of the data, which Read turns into its damaged-file error.
    /// </summary>
    static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));
    static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
}
