/*
 * Tests how PanelPieces.Cut divides a stretched panel: eight border pieces go into the caller's
 * list and the middle is returned. Area and Overlap turn the geometry into numbers, so the test
 * needs no window or texture.
 */
using Raylib_cs;
using Vexamo.Desktop.Rendering;

namespace Vexamo.Tests.Desktop;

public sealed class PanelPiecesTests
{
    private static readonly Rectangle Source = new(100, 200, 64, 64);
    private const float Corner = 16;

    private static float Area(Rectangle r) => r.Width * r.Height;

    /// <summary>
    /// Shared width times shared height. Without the clamps, rectangles apart on both axes would
    /// multiply two negative lengths into a positive area.
    /// </summary>
    private static float Overlap(Rectangle a, Rectangle b) =>
        MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X))
        * MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y));

    /// <summary>
    /// A width of 32 is exactly two corners of 16: the middle shrinks to zero width, yet eight
    /// borders are still expected.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(510, 240)]
    [InlineData(32, 500)]
    public void The_borders_and_the_middle_tile_the_panel_and_the_corners_keep_their_picture(float width, float height)
    {
        var borders = new List<(Rectangle Source, Rectangle Dest)>();
        var middle = PanelPieces.Cut(Source, Corner, width, height, borders);

        Assert.Equal(8, borders.Count);
        var pieces = borders.Select(b => b.Dest).Append(middle).ToList();
        // The sum alone would let a gap cancel out an overlap, so the loop also compares the
        // pieces pair by pair.
        Assert.Equal(width * height, pieces.Sum(Area), 3);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.InRange(pieces[i].X, 0, width);
            Assert.InRange(pieces[i].Y, 0, height);
            for (int j = i + 1; j < pieces.Count; j++) Assert.Equal(0, Overlap(pieces[i], pieces[j]));
        }
        // Every border shows its own stretch of the picture, none of the picture's middle.
        var pictureMiddle = new Rectangle(Source.X + Corner, Source.Y + Corner, Source.Width - 2 * Corner, Source.Height - 2 * Corner);
        Assert.All(borders, b => Assert.Equal(0, Overlap(b.Source, pictureMiddle)));
        Assert.Equal(4, borders.Count(b => b.Dest.Width == Corner && b.Dest.Height == Corner && b.Source.Width == Corner && b.Source.Height == Corner));
        Assert.Equal(new Rectangle(Corner, Corner, width - 2 * Corner, height - 2 * Corner), middle);
    }
}
