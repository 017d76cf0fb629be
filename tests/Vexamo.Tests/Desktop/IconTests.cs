/*
 * Checks the program's icon by its pixels rather than by comparing stored images. The PNG of each
 * theme size and the SVG, once rsvg-convert has turned it into a PNG, are decoded by PngPixels and
 * go through the same AssertIconArt, so both forms must show the same picture. Sample points are
 * fractions of the size, which lets one check serve all sizes.
 */
using Vexamo.Desktop.Rendering;
using Vexamo.Desktop.Window;

namespace Vexamo.Tests.Desktop;

public sealed class IconTests
{
    public static TheoryData<int> Sizes => [.. WindowIcon.ThemeSizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_icon_size_is_a_png_of_three_balls_in_the_first_colours_on_a_rounded_backdrop(int size) =>
        AssertIconArt(PngPixels.Read(WindowIcon.Png(size)), size);

    [SkippableTheory]
    [InlineData(48)]
    [InlineData(256)]
    public void The_scalable_icon_draws_the_same_art_at_any_size(int size)
    {
        Skip.IfNot(File.Exists("/usr/bin/rsvg-convert"), "rsvg-convert (librsvg2-bin) is not installed");
        // A new GUID in the name keeps cases that run at the same time from sharing a file.
        string svg = Path.Combine(Path.GetTempPath(), $"vexamo-icon-{Guid.NewGuid():N}.svg");
        File.WriteAllText(svg, IconSvg.Render());
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo("rsvg-convert", ["-w", $"{size}", "-h", $"{size}", svg])
            {
                RedirectStandardOutput = true,
            };
            using var convert = System.Diagnostics.Process.Start(info)!;
            using var png = new MemoryStream();
            // Drains the output before waiting for the exit, since the converter could not finish
            // with a full pipe.
            convert.StandardOutput.BaseStream.CopyTo(png);
            convert.WaitForExit();
            Assert.Equal(0, convert.ExitCode);
            AssertIconArt(PngPixels.Read(png.ToArray()), size);
        }
        finally
        {
            File.Delete(svg);
        }
    }

    /// <summary>
    /// At size 48 the ball samples fall on (14, 19), (34, 19) and (24, 34), and the backdrop sample
    /// on (24, 4).
    /// </summary>
    private static void AssertIconArt(PngPixels image, int size)
    {
        Assert.Equal((size, size), (image.Width, image.Height));
        // The rounded corners are see-through; the backdrop inside them is opaque.
        Assert.InRange(image[0, 0].A, 0, 8);
        Assert.InRange(image[size - 1, size - 1].A, 0, 8);
        Assert.Equal(255, image[size / 2, size / 12].A);
        // Red ball upper left, blue upper right, yellow below: the strongest channel at each ball's middle.
        AssertStrongest(image[(int)(size * 0.30f), (int)(size * 0.40f)], r: true, g: false, b: false);
        AssertStrongest(image[(int)(size * 0.72f), (int)(size * 0.40f)], r: false, g: false, b: true);
        AssertStrongest(image[size / 2, (int)(size * 0.72f)], r: true, g: true, b: false);
    }

    /// <summary>
    /// The flags say which channels should be bright. The weakest bright one must beat the
    /// strongest dark one by more than 60: for yellow, (250, 200, 40) gives 200 against 40 and
    /// passes. Channels on the other side are replaced by 255 or 0 so that they never decide the
    /// result.
    /// </summary>
    private static void AssertStrongest((byte R, byte G, byte B, byte A) pixel, bool r, bool g, bool b)
    {
        Assert.Equal(255, pixel.A);
        int weakestBright = Math.Min(r ? pixel.R : 255, Math.Min(g ? pixel.G : 255, b ? pixel.B : 255));
        int strongestDark = Math.Max(r ? 0 : pixel.R, Math.Max(g ? 0 : pixel.G, b ? 0 : pixel.B));
        Assert.True(weakestBright > strongestDark + 60, $"pixel {pixel} is not the expected colour");
    }

    /// <summary>
    /// One step beyond each end of the accepted range.
    /// </summary>
    [Theory]
    [InlineData(IconPixels.MinSize - 1)]
    [InlineData(IconPixels.MaxSize + 1)]
    public void A_size_outside_the_theme_range_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconPixels.Render(size));
}
