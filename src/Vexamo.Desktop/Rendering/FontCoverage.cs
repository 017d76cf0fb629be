using System.Buffers.Binary;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Reads a TrueType or OpenType file's character map to tell whether it draws the Latin letters.
/// A fallback font such as a CJK-only one loads without complaint and then draws every label blank,
/// so a font is only taken when all of A–Z and a–z map to a glyph.
/// </summary>
public static class FontCoverage
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F;   // "OTTO": CFF outlines
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint CmapTag = 0x636D6170;       // "cmap"

    public static bool HasLatinLetters(string path)
    {
        try
        {
            return HasLatinLetters(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when one Unicode character map of the font maps every Latin letter. A collection (.ttc),
    /// which the window library does not open, or anything malformed gives false.
    /// </summary>
    public static bool HasLatinLetters(ReadOnlySpan<byte> font)
    {
        try
        {
            foreach (int subtable in UnicodeSubtables(font))
                if (MapsLatinLetters(font, subtable)) return true;
            return false;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // An offset or length that points outside the file.
            return false;
        }
    }

    private static List<int> UnicodeSubtables(ReadOnlySpan<byte> font)
    {
        var found = new List<int>();
        uint version = U32(font, 0);
        if (version is not (TrueTypeVersion or OpenTypeTag or AppleTrueTypeTag)) return found;
        int tables = U16(font, 4);
        for (int t = 0; t < tables; t++)
        {
            int record = 12 + t * 16;
            if (U32(font, record) != CmapTag) continue;
            int cmap = checked((int)U32(font, record + 8));
            int count = U16(font, cmap + 2);
            for (int s = 0; s < count; s++)
            {
                int entry = cmap + 4 + s * 8;
                int platform = U16(font, entry);
                int encoding = U16(font, entry + 2);
                // Unicode (platform 0), or Windows' Unicode BMP (3, 1) and full repertoire (3, 10).
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                    found.Add(checked(cmap + (int)U32(font, entry + 4)));
            }
        }
        return found;
    }

    private static bool MapsLatinLetters(ReadOnlySpan<byte> font, int subtable)
    {
        for (char c = 'A'; c <= 'z'; c++)
            if (c is not (> 'Z' and < 'a') && Glyph(font, subtable, c) == 0) return false;
        return true;
    }

    /// <summary>The code points no Unicode character map of the font draws (all of them for a file that cannot be read as a font).</summary>
    public static IReadOnlyList<int> Missing(ReadOnlySpan<byte> font, IEnumerable<int> codepoints)
    {
        var missing = new List<int>();
        try
        {
            var subtables = UnicodeSubtables(font);
            foreach (int code in codepoints)
            {
                bool drawn = false;
                foreach (int subtable in subtables) drawn |= Glyph(font, subtable, code) != 0;
                if (!drawn) missing.Add(code);
            }
            return missing;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return codepoints.ToList();
        }
    }

    private static int Glyph(ReadOnlySpan<byte> font, int subtable, int code) => U16(font, subtable) switch
    {
        4 => code > 0xFFFF ? 0 : GlyphFormat4(font, subtable, code),
        12 => GlyphFormat12(font, subtable, code),
        _ => 0,
    };

    /// <summary>Segments of consecutive codes: either a delta to the glyph id or an offset into a glyph array.</summary>
    private static int GlyphFormat4(ReadOnlySpan<byte> font, int table, int code)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(font, ends + i * 2) < code) continue;
            int start = U16(font, starts + i * 2);
            if (start > code) return 0;
            int delta = U16(font, deltas + i * 2);
            int rangeOffset = U16(font, rangeOffsets + i * 2);
            if (rangeOffset == 0) return (code + delta) & 0xFFFF;
            int glyph = U16(font, rangeOffsets + i * 2 + rangeOffset + (code - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>Groups of consecutive codes mapped to consecutive glyph ids.</summary>
    private static int GlyphFormat12(ReadOnlySpan<byte> font, int table, int code)
    {
        uint groups = U32(font, table + 12);
        for (uint g = 0; g < groups; g++)
        {
            int group = checked(table + 16 + (int)g * 12);
            uint start = U32(font, group);
            uint end = U32(font, group + 4);
            if (code >= start && code <= end) return (int)(U32(font, group + 8) + (uint)code - start);
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
