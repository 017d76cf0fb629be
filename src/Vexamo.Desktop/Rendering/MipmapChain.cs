namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Every mipmap level of an RGBA picture, each a 2 × 2 box average of the one above, down to one
/// pixel, laid one after another as the window library uploads them. Made here rather than by the
/// graphics driver: the software renderer took a hundred milliseconds of the start for it, this a few.
/// </summary>
public static class MipmapChain
{
    /// <summary>The levels' pixels, largest first, and how many levels there are.</summary>
    public static (byte[] Rgba, int Levels) Build(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels", nameof(rgba));
        var sizes = new List<(int W, int H)> { (width, height) };
        // Halved with the remainder dropped, as the library counts each level's size.
        while (sizes[^1] is var (w, h) && (w > 1 || h > 1)) sizes.Add((Math.Max(w / 2, 1), Math.Max(h / 2, 1)));
        var chain = new byte[sizes.Sum(s => s.W * s.H * 4)];
        rgba.CopyTo(chain, 0);
        int source = 0, target = width * height * 4;
        for (int level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (tw, th) = sizes[level];
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    // A side already one pixel long pairs its pixel with itself; an odd last row or column,
                    // which the halved size leaves out, is left out here too.
                    int x0 = 2 * x, x1 = Math.Min(2 * x + 1, sw - 1), y0 = 2 * y, y1 = Math.Min(2 * y + 1, sh - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = chain[source + (y0 * sw + x0) * 4 + c] + chain[source + (y0 * sw + x1) * 4 + c]
                            + chain[source + (y1 * sw + x0) * 4 + c] + chain[source + (y1 * sw + x1) * 4 + c];
                        chain[target + (y * tw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            source = target;
            target += tw * th * 4;
        }
        return (chain, sizes.Count);
    }
}
