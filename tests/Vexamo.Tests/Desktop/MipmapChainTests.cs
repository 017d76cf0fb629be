/*
 * Checks the picture sizes, pixel values and input check of MipmapChain.Build, which returns all
 * levels back to back in one RGBA byte array, largest first, together with their count.
 */
using Vexamo.Desktop.Rendering;

namespace Vexamo.Tests.Desktop;

public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(640, 640, 10)]
    [InlineData(640, 800, 10)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 1)]
    public void The_chain_halves_each_side_down_to_one_pixel(int width, int height, int levels)
    {
        var (rgba, count) = MipmapChain.Build(new byte[width * height * 4], width, height);

        Assert.Equal(levels, count);
        int expected = 0;
        // Halving rounds down, and Math.Max holds a side at 1 while the other still shrinks. For 5
        // × 3 the levels are 5 × 3, 2 × 1 and 1 × 1: 18 pixels, so 72 bytes.
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1)) expected += w * h * 4;
        Assert.Equal(expected, rgba.Length);
    }

    public static TheoryData<string, int, int, byte[], byte[]> Levels => new()
    {
        // (0 + 100 + 200 + 100) / 4; the third column has no place in the 1 × 1 level.
        { "3 × 2", 3, 2, [0, 0, 0, 0, 100, 100, 100, 100, 30, 30, 30, 30, 200, 200, 200, 200, 100, 100, 100, 100, 50, 50, 50, 50], [100, 100, 100, 100] },
        // A one-pixel-wide column halves its height only: (10 + 10 + 21 + 21) / 4, rounded.
        { "1 × 2", 1, 2, [10, 10, 10, 255, 21, 21, 21, 255], [16, 16, 16, 255] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above(string _, int width, int height, byte[] level0, byte[] level1)
    {
        var (rgba, levels) = MipmapChain.Build(level0, width, height);

        Assert.Equal(2, levels);
        Assert.Equal(level0, rgba[..level0.Length]);
        // Both cases have two levels, so everything after the first is the 1 × 1 picture.
        Assert.Equal(level1, rgba[level0.Length..]);
    }

    /// <summary>
    /// A 2 × 2 picture needs 16 bytes, so 10 are too few.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused() =>
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[10], 2, 2));
}
