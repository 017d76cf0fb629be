using Raylib_cs;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// A nine-patch panel cut into its eight border pieces, each with the part of the panel's picture it
/// shows, and its middle, which is plain: the corners keep their picture's size, the edges stretch
/// one way, the middle both. Rectangles are in the panel's own pixels, its top-left corner at 0, 0.
/// </summary>
public static class PanelPieces
{
    /// <summary>The border pieces of a <paramref name="width"/> × <paramref name="height"/> panel; returns its middle.</summary>
    /// <param name="source">The whole panel picture in its texture; its corners are <paramref name="corner"/> pixels.</param>
    /// <param name="borders">Filled with eight (texture rectangle, panel rectangle) pairs.</param>
    public static Rectangle Cut(Rectangle source, float corner, float width, float height, List<(Rectangle Source, Rectangle Dest)> borders)
    {
        borders.Clear();
        Span<float> sx = [source.X, source.X + corner, source.X + source.Width - corner, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + corner, source.Y + source.Height - corner, source.Y + source.Height];
        Span<float> dx = [0f, corner, width - corner, width];
        Span<float> dy = [0f, corner, height - corner, height];
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1) continue;
                borders.Add((new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]),
                    new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row])));
            }
        return new Rectangle(corner, corner, width - 2f * corner, height - 2f * corner);
    }
}
