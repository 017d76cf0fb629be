/*
 * Checks which font file the program picks, and the rule behind the choice: a font counts only if
 * its character map covers the Latin letters. FontMapping builds tiny fonts in memory, and Write
 * saves some of them to a temporary folder for the tests that need paths. FontLocator.Choose
 * receives the bundled path and a delegate in place of the fontconfig query, so a test controls
 * both sources.
 */
using System.Buffers.Binary;
using Vexamo.Desktop.Rendering;

namespace Vexamo.Tests.Desktop;

public sealed class FontChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own empty folder and
    /// Dispose removes whatever Write left in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vexamo-fonts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The smallest font file the reader looks at: the table directory and a character map of one
    /// subtable, format 4 or 12, mapping each range of codes to glyphs 1, 2, 3, …
    /// </summary>
    private static byte[] FontMapping(int format, params (int First, int Last)[] ranges)
    {
        // The map is built first because the table directory written further down has to state its
        // length.
        var cmap = new List<byte>();
        void U16(int v) { cmap.Add((byte)(v >> 8)); cmap.Add((byte)v); }
        void U32(long v) { U16((int)(v >> 16)); U16((int)v & 0xFFFF); }
        U16(0); U16(1);       // cmap version, one subtable
        // Platform 3 is Windows, with encoding 1 for 16-bit codes and 10 for full Unicode. The
        // subtable starts at 12: a 4-byte header plus one 8-byte record.
        U16(3); U16(format == 4 ? 1 : 10); U32(12);
        int glyph = 1;
        if (format == 4)
        {
            // Format 4 requires a last segment that ends at 0xFFFF.
            var segments = ranges.Append((0xFFFF, 0xFFFF)).ToArray();
            // The length is 14 header bytes, 2 of padding and 8 per segment, so one range plus the
            // closing segment gives 32. The segment count is stored doubled.
            U16(4); U16(16 + segments.Length * 8); U16(0); U16(segments.Length * 2); U16(0); U16(0); U16(0);
            foreach (var s in segments) U16(s.Item2);
            U16(0);
            foreach (var s in segments) U16(s.Item1);
            foreach (var s in segments)
            {
                // The delta is added to a code modulo 65536. For 0x20 and glyph 1 it is 65505, and
                // 32 + 65505 wraps to 1. The closing segment's delta of 1 takes 0xFFFF to glyph 0,
                // meaning no glyph.
                U16(s.Item1 == 0xFFFF ? 1 : (glyph - s.Item1) & 0xFFFF);
                if (s.Item1 != 0xFFFF) glyph += s.Item2 - s.Item1 + 1;
            }
            // A zero range offset makes the delta alone decide the glyph.
            foreach (var _ in segments) U16(0);
        }
        else
        {
            U16(12); U16(0); U32(16 + ranges.Length * 12); U32(0); U32(ranges.Length);
            foreach (var (first, last) in ranges)
            {
                U32(first); U32(last); U32(glyph);
                glyph += last - first + 1;
            }
        }
        // 12 header bytes and one 16-byte directory entry put the map at byte 28, the offset
        // written below.
        var file = new byte[12 + 16 + cmap.Count];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), 1);
        "cmap"u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(24), (uint)cmap.Count);
        cmap.CopyTo(file, 28);
        return file;
    }

    /// <summary>
    /// The range to 0x5F ends before 'a', and the one to 0x40 just before 'A'. The file cut at 40
    /// bytes keeps 12 bytes of the map, so its record points at a subtable that is not there.
    /// </summary>
    public static TheoryData<string, byte[], bool> Fonts => new()
    {
        { "printable ASCII, format 4", FontMapping(4, (0x20, 0x7E)), true },
        { "printable ASCII, format 12", FontMapping(12, (0x20, 0x7E)), true },
        { "the letters in two ranges", FontMapping(4, (0x41, 0x5A), (0x61, 0x7A)), true },
        { "CJK only, as a fallback font", FontMapping(4, (0x4E00, 0x9FFF)), false },
        { "capitals without small letters", FontMapping(12, (0x20, 0x5F)), false },
        { "digits and signs only", FontMapping(4, (0x20, 0x40)), false },
        { "a collection header", [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16], false },
        { "cut short inside the character map", FontMapping(4, (0x20, 0x7E))[..40], false },
        { "not a font", "just some text, not a font"u8.ToArray(), false },
        { "empty", [], false },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void A_font_counts_only_when_it_maps_every_Latin_letter(string _, byte[] font, bool expected) =>
        Assert.Equal(expected, FontCoverage.HasLatinLetters(font));

    [Fact]
    public void The_font_that_ships_with_the_program_has_the_Latin_letters_and_its_licence_beside_it()
    {
        Assert.True(FontCoverage.HasLatinLetters(FontLocator.BundledPath));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontLocator.BundledPath)!, "LICENSE-DejaVu.txt")));

        // The delegate throws, so the test also proves that fontconfig is not asked while the
        // bundled font is usable.
        var choice = FontLocator.Choose(FontLocator.BundledPath, () => throw new InvalidOperationException("fontconfig asked"));

        Assert.Equal(FontLocator.BundledPath, choice.Path);
        Assert.Contains("(bundled)", choice.Description);
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Without_the_bundled_file_the_first_fontconfig_match_with_Latin_letters_is_taken()
    {
        string cjk = Write("fallback.ttf", FontMapping(4, (0x4E00, 0x9FFF)));
        string latin = Write("latin.ttf", FontMapping(12, (0x20, 0x7E)));
        string alsoLatin = Write("latin2.ttf", FontMapping(4, (0x20, 0x7E)));

        // The order matters: the CJK font is passed over and counted, and the third font shows
        // that the first match wins.
        var choice = FontLocator.Choose(Path.Combine(folder, "missing.ttf"), () => [cjk, latin, alsoLatin]);

        Assert.Equal(latin, choice.Path);
        Assert.Contains("from fontconfig", choice.Description);
        Assert.Contains("missing.ttf is missing", choice.Description);
        Assert.Contains("1 font(s) without Latin letters passed over", choice.Description);
    }

    [Fact]
    public void A_bundled_file_without_Latin_letters_and_only_such_fallbacks_leave_the_built_in_font()
    {
        string bundled = Write("damaged.ttf", FontMapping(4, (0x4E00, 0x9FFF)));
        string cjk = Write("fallback.ttf", FontMapping(4, (0x3040, 0x30FF)));

        var choice = FontLocator.Choose(bundled, () => [cjk, Path.Combine(folder, "gone.ttf")]);

        Assert.Null(choice.Path);
        // The count of 2 is the CJK fallback plus the path that does not exist; the bundled font
        // is reported separately.
        Assert.Equal($"Font: the built-in one (the bundled font {bundled} has no Latin letters, and fontconfig offers no font " +
            "with Latin letters; 2 font(s) without Latin letters passed over)", choice.Description);
    }
}
