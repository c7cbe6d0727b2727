using System.Buffers.Binary;

namespace Engine.Ui.Text;

/// <summary>
/// The few facts layout needs from a TrueType or OpenType file: vertical metrics, which code
/// points it maps and, for outlines in a glyf table, each glyph's bounding box. Reads untrusted bytes:
/// every offset is checked and a broken file gives null (a broken box reads as an empty glyph).
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly Dictionary<int, float> _advances;
    private readonly Dictionary<int, int> _glyphs;
    private readonly OutlineTables? _outlines;

    private TrueTypeInfo(float ascent, float descent, float lineGap, Dictionary<int, float> advances, Dictionary<int, int> glyphs,
        short ascentUnits, int heightUnits, OutlineTables? outlines)
    {
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _glyphs = glyphs;
        AscentUnits = ascentUnits;
        HeightUnits = heightUnits;
        _outlines = outlines;
    }

    /// <summary>The ascender in font units.</summary>
    public short AscentUnits { get; }

    /// <summary>Ascender minus descender in font units: the pixel height's measure.</summary>
    public int HeightUnits { get; }

    /// <summary>Whether glyph boxes can be read (the outlines are in a glyf table).</summary>
    public bool HasGlyphBoxes => _outlines is not null;

    /// <summary>
    /// The bounding box of a mapped code point's outline in font units (y up), from the file <paramref name="data"/>
    /// this was read from; false for a code point without an outline (a space) or whose entry lies outside the tables.
    /// </summary>
    public bool TryGetGlyphBox(ReadOnlySpan<byte> data, int codepoint, out short xMin, out short yMin, out short xMax, out short yMax)
    {
        xMin = yMin = xMax = yMax = 0;
        if (_outlines is not { } t || !_glyphs.TryGetValue(codepoint, out int glyph) || glyph >= t.GlyphCount)
            return false;
        long start, end;
        if (t.LongOffsets)
        {
            if (t.Loca + (glyph + 2) * 4L > data.Length)
                return false;
            start = U32(data, t.Loca + glyph * 4);
            end = U32(data, t.Loca + glyph * 4 + 4);
        }
        else
        {
            if (t.Loca + (glyph + 2) * 2L > data.Length)
                return false;
            start = U16(data, t.Loca + glyph * 2) * 2L;
            end = U16(data, t.Loca + glyph * 2 + 2) * 2L;
        }
        long at = t.Glyf + start;
        if (end <= start || at + 10 > data.Length)
            return false;
        xMin = S16(data, (int)at + 2);
        yMin = S16(data, (int)at + 4);
        xMax = S16(data, (int)at + 6);
        yMax = S16(data, (int)at + 8);
        return true;
    }

    private sealed record OutlineTables(int Glyf, int Loca, bool LongOffsets, int GlyphCount);

    /// <summary>Ascender as a fraction of the pixel height (ascender minus descender).</summary>
    public float Ascent { get; }

    /// <summary>Descender (negative) as a fraction of the pixel height.</summary>
    public float Descent { get; }

    public float LineGap { get; }

    public bool Maps(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>Advance of a mapped code point as a fraction of the pixel height; 0 for one the font does not map.</summary>
    public float Advance(int codepoint) => _advances.GetValueOrDefault(codepoint);

    public IEnumerable<int> Codepoints => _advances.Keys;

    public static TrueTypeInfo? Read(ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        try
        {
            return ReadCore(data, out error);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            error = "a table runs past the end of the file";
            return null;
        }
    }

    private static TrueTypeInfo? ReadCore(ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12)
        {
            error = "the file is too short for a font";
            return null;
        }
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            error = "the file is not a TrueType or OpenType font";
            return null;
        }
        int tables = U16(data, 4);
        int hhea = -1, cmap = -1, hmtx = -1, head = -1, loca = -1, glyf = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(data, rec);
            int offset = checked((int)U32(data, rec + 8));
            if (tag == 0x68686561) hhea = offset;
            else if (tag == 0x636D6170) cmap = offset;
            else if (tag == 0x686D7478) hmtx = offset;
            else if (tag == 0x68656164) head = offset;
            else if (tag == 0x6C6F6361) loca = offset;
            else if (tag == 0x676C7966) glyf = offset;
            else if (tag == 0x6D617870) maxp = offset;
        }
        if (hhea < 0 || cmap < 0 || hmtx < 0)
        {
            error = "the font has no hhea, hmtx or cmap table";
            return null;
        }
        short asc = S16(data, hhea + 4), desc = S16(data, hhea + 6), gap = S16(data, hhea + 8);
        float height = asc - desc;
        if (height <= 0)
        {
            error = "the font's vertical metrics are empty";
            return null;
        }
        var glyphs = ReadCmap(data, cmap);
        if (glyphs.Count == 0)
        {
            error = "the font maps no Unicode characters";
            return null;
        }
        int metrics = U16(data, hhea + 34);
        if (metrics == 0)
        {
            error = "the font has no horizontal metrics";
            return null;
        }
        var advances = new Dictionary<int, float>(glyphs.Count);
        foreach (var (cp, glyph) in glyphs)
        {
            int at = hmtx + Math.Min(glyph, metrics - 1) * 4;
            advances[cp] = U16(data, at) / height;
        }
        OutlineTables? outlines = null;
        if (head >= 0 && loca >= 0 && glyf >= 0 && maxp >= 0 && glyf < data.Length)
            outlines = new OutlineTables(glyf, loca, S16(data, head + 50) != 0, U16(data, maxp + 4));
        return new TrueTypeInfo(asc / height, desc / height, gap / height, advances, glyphs, asc, asc - desc, outlines);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + checked((int)U32(data, rec + 4));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            int format = U16(data, sub);
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = sub;
                bestFormat = format;
            }
        }
        var set = new Dictionary<int, int>();
        if (bestFormat == 4)
            ReadFormat4(data, best, set);
        else if (bestFormat == 12)
            ReadFormat12(data, best, set);
        return set;
    }

    /// <summary>Code points a character map may walk through: a hostile map cannot make reading run for ever.</summary>
    private const int WalkBudget = 1 << 21;

    private static void ReadFormat4(ReadOnlySpan<byte> data, int sub, Dictionary<int, int> set)
    {
        int budget = WalkBudget;
        int segX2 = U16(data, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffsetAt = ranges + s * 2, rangeOffset = U16(data, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF && budget-- > 0; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    set[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> data, int sub, Dictionary<int, int> set)
    {
        long groups = U32(data, sub + 12);
        int budget = WalkBudget;
        for (long g = 0; g < groups && set.Count < 200_000 && budget > 0; g++)
        {
            int rec = checked(sub + 16 + (int)g * 12);
            long start = U32(data, rec), end = U32(data, rec + 4), first = U32(data, rec + 8);
            if (end < start || end > 0x10FFFF)
                continue;
            for (long c = start; c <= end && set.Count < 200_000 && budget-- > 0; c++)
            {
                long glyph = first + (c - start);
                if (glyph is > 0 and < 65536)
                    set[(int)c] = (int)glyph;
            }
        }
    }

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
}
