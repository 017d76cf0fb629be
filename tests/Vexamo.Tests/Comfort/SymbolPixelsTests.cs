using Vexamo.Desktop.Rendering;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Tests.Comfort;

public sealed class SymbolPixelsTests
{
    private const int Grid = 64;

    /// <summary>Where a symbol covers its ball, sampled on a grid over the square it is drawn in, as the renderer stretches it.</summary>
    private static bool[] Silhouette(Sprite symbol)
    {
        int size = SpritePixels.SizeOf(symbol.Shape);
        var pixels = SpritePixels.Render(symbol.Shape);
        var mask = new bool[Grid * Grid];
        for (int gy = 0; gy < Grid; gy++)
            for (int gx = 0; gx < Grid; gx++)
            {
                float u = (gx + 0.5f) / Grid - 0.5f, v = (gy + 0.5f) / Grid - 0.5f;
                float tx = u / symbol.Size.X + 0.5f, ty = v / symbol.Size.Y + 0.5f;
                if (tx is < 0f or >= 1f || ty is < 0f or >= 1f) continue;
                int px = (int)(tx * size), py = (int)(ty * size);
                mask[gy * Grid + gx] = pixels[(py * size + px) * 4 + 3] >= 128;
            }
        return mask;
    }

    public static TheoryData<SpriteShape> SymbolShapes =>
        new(Enum.GetValues<SpriteShape>().Where(s => s > SpriteShape.RoundedPanel));

    [Theory]
    [MemberData(nameof(SymbolShapes))]
    public void Each_new_shape_is_a_solid_figure_inside_its_square_with_soft_edges(SpriteShape shape)
    {
        var pixels = SpritePixels.Render(shape);
        int size = SpritePixels.SizeOf(shape);
        int covered = Enumerable.Range(0, size * size).Count(i => pixels[i * 4 + 3] >= 128);

        Assert.InRange(covered / (double)(size * size), 0.15, 0.8);
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, pixels[(y * size + x) * 4 + 3]);
        Assert.Contains(Enumerable.Range(0, size * size), i => pixels[i * 4 + 3] is > 0 and < 255);
        // White, so the tint alone gives the symbol its colour.
        Assert.All(Enumerable.Range(0, size * size).Where(i => pixels[i * 4 + 3] > 0), i => Assert.Equal(255, pixels[i * 4]));
    }

    /// <summary>
    /// Shared area over joint area of every pair, as drawn: a shape drawn twice, or nearly so, shares
    /// almost all of it. The closest pair, the plus inside the diamond, shares three quarters.
    /// </summary>
    [Fact]
    public void No_two_colour_symbols_look_alike()
    {
        var masks = Palette.Symbols.Select(Silhouette).ToArray();
        for (int i = 0; i < masks.Length; i++)
            for (int j = i + 1; j < masks.Length; j++)
            {
                int both = 0, either = 0;
                for (int k = 0; k < masks[i].Length; k++)
                {
                    if (masks[i][k] && masks[j][k]) both++;
                    if (masks[i][k] || masks[j][k]) either++;
                }
                double overlap = both / (double)either;
                Assert.True(overlap < 0.8, $"{Palette.Symbols[i].Name} and {Palette.Symbols[j].Name} overlap {overlap:P0}");
            }
    }

    [Fact]
    public void The_triangle_and_the_star_point_up()
    {
        foreach (var shape in new[] { SpriteShape.Triangle, SpriteShape.Star })
        {
            var pixels = SpritePixels.Render(shape);
            int size = SpritePixels.SizeOf(shape);
            int Width(int row) => Enumerable.Range(0, size).Count(x => pixels[(row * size + x) * 4 + 3] >= 128);
            // Row 0 is the top: narrow near it, wide lower down.
            Assert.True(Width(size / 4) < Width(size / 2), shape + " is not pointing up");
        }
    }
}
