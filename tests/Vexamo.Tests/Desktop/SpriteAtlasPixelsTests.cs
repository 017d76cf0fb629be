/*
 * Checks the atlas that packs the sprite shapes into one image. One test compares each shape's
 * region, margin included, with the shape rendered alone by SpritePixels; the other checks that
 * each shape has a grid cell to itself. Together they keep texture filtering and mipmaps from
 * blending neighbouring shapes.
 */
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class SpriteAtlasPixelsTests
{
    /// <summary>
    /// Rendered once and shared by all cases, which only read it.
    /// </summary>
    private static readonly SpriteAtlasPixels Atlas = SpriteAtlasPixels.Render();

    /// <summary>
    /// Packs the four bytes of a pixel into one number, so a single comparison covers colour and
    /// alpha.
    /// </summary>
    private static uint Pixel(int x, int y) => BitConverter.ToUInt32(Atlas.Rgba, (y * Atlas.Width + x) * 4);

    /// <summary>
    /// Built from the enum, so a new shape is tested without a change here.
    /// </summary>
    public static TheoryData<SpriteShape> Shapes
    {
        get
        {
            var data = new TheoryData<SpriteShape>();
            foreach (var shape in Enum.GetValues<SpriteShape>()) data.Add(shape);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_keeps_its_own_pixels_and_its_margin_repeats_its_edge(SpriteShape shape)
    {
        var own = SpritePixels.Render(shape);
        var (x0, y0, size) = Atlas.RegionOf(shape);
        Assert.Equal(SpritePixels.SizeOf(shape), size);
        for (int y = -SpriteAtlasPixels.Margin; y < size + SpriteAtlasPixels.Margin; y++)
            for (int x = -SpriteAtlasPixels.Margin; x < size + SpriteAtlasPixels.Margin; x++)
            {
                // Clamping sends a margin position to the nearest edge pixel: for a size of 64, x
                // = -1 expects column 0 and x = 64 expects column 63.
                int sx = Math.Clamp(x, 0, size - 1), sy = Math.Clamp(y, 0, size - 1);
                Assert.Equal(BitConverter.ToUInt32(own, (sy * size + sx) * 4), Pixel(x0 + x, y0 + y));
            }
    }

    [Fact]
    public void Shapes_and_their_margins_keep_to_their_own_cells_so_mipmaps_never_mix_two()
    {
        var cells = new HashSet<(int, int)>();
        foreach (var shape in Enum.GetValues<SpriteShape>())
        {
            var (x, y, size) = Atlas.RegionOf(shape);
            // RegionOf gives the corner of the shape itself; stepping back by the margin gives the
            // corner of its cell.
            int left = x - SpriteAtlasPixels.Margin, top = y - SpriteAtlasPixels.Margin;
            // The margin starts where the cell starts, and margin and shape end within it.
            Assert.Equal(0, left % SpriteAtlasPixels.CellSize);
            Assert.Equal(0, top % SpriteAtlasPixels.CellSize);
            Assert.True(size + 2 * SpriteAtlasPixels.Margin <= SpriteAtlasPixels.CellSize);
            // Add returns false when an earlier shape already holds this cell.
            Assert.True(cells.Add((left, top)), $"{shape} shares a cell");
            Assert.InRange(left + SpriteAtlasPixels.CellSize, 0, Atlas.Width);
            Assert.InRange(top + SpriteAtlasPixels.CellSize, 0, Atlas.Height);
        }
        // Cells on multiples of 32: the blocks of the first five mipmap levels never straddle two.
        Assert.Equal(0, SpriteAtlasPixels.CellSize % 32);
    }
}
