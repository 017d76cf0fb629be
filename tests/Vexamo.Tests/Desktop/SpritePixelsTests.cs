/*
 * Checks the generated sprite images by sampling telling pixels instead of comparing whole
 * pictures, so small changes in shading pass while a wrong outline fails. Each test renders one
 * shape to RGBA bytes and reads single pixels through At.
 */
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class SpritePixelsTests
{
    /// <summary>
    /// Takes the first of a pixel's four bytes as its shade and the last as its alpha. The shape
    /// must be the one the pixels were rendered from, since its size sets the row length.
    /// </summary>
    private static (byte Shade, byte Alpha) At(byte[] pixels, SpriteShape shape, int x, int y)
    {
        int i = (y * SpritePixels.SizeOf(shape) + x) * 4;
        return (pixels[i], pixels[i + 3]);
    }

    [Theory]
    [InlineData(SpriteShape.Ball)]
    [InlineData(SpriteShape.Circle)]
    public void Round_sprites_are_opaque_inside_and_clear_outside(SpriteShape shape)
    {
        var pixels = SpritePixels.Render(shape);
        int size = SpritePixels.SizeOf(shape);

        // The centre must be fully covered, while the corners of the square lie outside the circle
        // and must be clear.
        Assert.Equal(255, At(pixels, shape, size / 2, size / 2).Alpha);
        Assert.Equal(0, At(pixels, shape, 0, 0).Alpha);
        Assert.Equal(0, At(pixels, shape, size - 1, size - 1).Alpha);
        // The rim is anti-aliased: some pixels are partly covered.
        Assert.Contains(Enumerable.Range(0, size), x => At(pixels, shape, x, size / 2).Alpha is > 0 and < 255);
    }

    [Fact]
    public void The_ball_is_lit_from_the_upper_left_and_its_clear_rim_is_not_black()
    {
        var pixels = SpritePixels.Render(SpriteShape.Ball);
        int size = SpritePixels.RoundSize, q = size / 4;

        // Compares a point in the upper left with one in the lower right. The gap of 60 demands a
        // clear difference in light, not just a rounding step.
        Assert.True(At(pixels, SpriteShape.Ball, q + 8, q + 8).Shade > At(pixels, SpriteShape.Ball, size - q, size - q).Shade + 60);
        // Transparent pixels carry the rim's shade, so filtering does not draw a dark outline.
        Assert.True(At(pixels, SpriteShape.Ball, 0, size / 2).Shade > 60);
    }

    [Fact]
    public void The_ring_is_clear_in_the_middle()
    {
        var pixels = SpritePixels.Render(SpriteShape.Ring);
        int size = SpritePixels.RoundSize;

        Assert.Equal(0, At(pixels, SpriteShape.Ring, size / 2, size / 2).Alpha);
        // Four pixels in from the left edge, at half height, lies on the band of the ring.
        Assert.Equal(255, At(pixels, SpriteShape.Ring, 4, size / 2).Alpha);
    }

    [Fact]
    public void The_panel_has_round_corners_and_full_edges()
    {
        var pixels = SpritePixels.Render(SpriteShape.RoundedPanel);
        int size = SpritePixels.PanelSize;

        Assert.Equal(0, At(pixels, SpriteShape.RoundedPanel, 0, 0).Alpha);
        // The outermost pixels are opaque halfway along the left and bottom edges, so only the
        // corners are cut away and a panel fills its rectangle up to the border.
        Assert.Equal(255, At(pixels, SpriteShape.RoundedPanel, 0, size / 2).Alpha);
        Assert.Equal(255, At(pixels, SpriteShape.RoundedPanel, size / 2, size - 1).Alpha);
        Assert.Equal(255, At(pixels, SpriteShape.RoundedPanel, size / 2, size / 2).Alpha);
    }
}
