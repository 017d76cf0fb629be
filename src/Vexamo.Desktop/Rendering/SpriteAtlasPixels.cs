using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Every procedural sprite in one RGBA picture (row 0 at the top): shape i in cell i of a grid of
/// <see cref="Columns"/> columns, its pixels surrounded by a margin that repeats its outermost pixels,
/// as clamping to the edge would. So neither bilinear filtering nor the mipmap levels down to blocks
/// of <see cref="Margin"/> pixels ever mix two shapes, and one texture serves every sprite.
/// </summary>
public sealed class SpriteAtlasPixels
{
    public const int Margin = 16;
    public const int Columns = 4;
    /// <summary>Every cell has the size of the largest sprite and its margins; a multiple of 32, so mipmap blocks never straddle cells.</summary>
    public const int CellSize = SpritePixels.RoundSize + 2 * Margin;

    private readonly (int X, int Y)[] origins;

    private SpriteAtlasPixels(int width, int height, byte[] rgba, (int X, int Y)[] origins)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        this.origins = origins;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The shape's own pixels in the atlas: top-left corner and side.</summary>
    public (int X, int Y, int Size) RegionOf(SpriteShape shape)
    {
        var (x, y) = origins[(int)shape];
        return (x, y, SpritePixels.SizeOf(shape));
    }

    public static SpriteAtlasPixels Render()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        int rows = (shapes.Length + Columns - 1) / Columns;
        int width = Columns * CellSize, height = rows * CellSize;
        var rgba = new byte[width * height * 4];
        // Unused space is clear white, as the sprites' own clear pixels are, so nothing darkens a rim.
        for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        var origins = new (int X, int Y)[shapes.Length];
        foreach (var shape in shapes)
        {
            int index = (int)shape;
            int x = index % Columns * CellSize + Margin, y = index / Columns * CellSize + Margin;
            origins[index] = (x, y);
            Place(rgba, width, SpritePixels.Render(shape), SpritePixels.SizeOf(shape), x, y);
        }
        return new SpriteAtlasPixels(width, height, rgba, origins);
    }

    /// <summary>Copies a sprite to (x, y) and fills its margin with its nearest edge pixel.</summary>
    private static void Place(byte[] atlas, int atlasWidth, byte[] sprite, int size, int x, int y)
    {
        for (int row = -Margin; row < size + Margin; row++)
        {
            int sourceRow = Math.Clamp(row, 0, size - 1);
            for (int column = -Margin; column < size + Margin; column++)
            {
                int sourceColumn = Math.Clamp(column, 0, size - 1);
                Array.Copy(sprite, (sourceRow * size + sourceColumn) * 4, atlas, ((y + row) * atlasWidth + x + column) * 4, 4);
            }
        }
    }
}
