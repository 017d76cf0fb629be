using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The procedural sprites as RGBA pixels (row 0 at the top), white or grey so a tint gives them their
/// colour. Edges are anti-aliased over one pixel; transparent pixels keep the colour of the nearest
/// edge so that filtering and mipmaps do not darken the rim.
/// </summary>
public static class SpritePixels
{
    public const int RoundSize = 128;
    public const int PanelSize = 64;
    /// <summary>Corner radius of the panel texture, in its pixels; also its nine-patch border.</summary>
    public const int PanelCorner = 16;
    public const int SquareSize = 4;
    /// <summary>Inner radius of the ring as a fraction of its outer radius.</summary>
    public const float RingInner = 0.78f;
    /// <summary>
    /// Outer radius of the thin ring as a fraction of half its picture: the room outside lets an
    /// outline cut it into wedges whose corners stay within the picture.
    /// </summary>
    public const float ThinRingOuter = 0.6f;
    /// <summary>Inner radius of the thin ring as a fraction of its outer radius: a chain's outline, 0.07 wide at 0.62.</summary>
    public const float ThinRingInner = 0.89f;

    // Light from the upper left and in front, as the sphere is seen.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
    private static readonly Vector3 HalfVector = Vector3.Normalize(Light + Vector3.UnitZ);

    public static int SizeOf(SpriteShape shape) => shape switch
    {
        SpriteShape.Square => SquareSize,
        SpriteShape.RoundedPanel => PanelSize,
        _ => RoundSize,
    };

    public static byte[] Render(SpriteShape shape)
    {
        int size = SizeOf(shape);
        var pixels = new byte[size * size * 4];
        float centre = size / 2f, radius = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sample at the pixel's centre; y up for the lighting.
                float dx = x + 0.5f - centre, dy = centre - (y + 0.5f);
                var (shade, alpha) = shape switch
                {
                    SpriteShape.Ball => Ball(dx, dy, radius),
                    SpriteShape.Circle => (1f, Coverage(radius - MathF.Sqrt(dx * dx + dy * dy))),
                    SpriteShape.Ring => (1f, Ring(MathF.Sqrt(dx * dx + dy * dy), radius, RingInner)),
                    SpriteShape.ThinRing => (1f, Ring(MathF.Sqrt(dx * dx + dy * dy), size / 2f * ThinRingOuter, ThinRingInner)),
                    SpriteShape.RoundedPanel => (1f, Coverage(-RoundedBoxDistance(dx, dy, centre, PanelCorner))),
                    SpriteShape.Square => (1f, 1f),
                    _ => (1f, Coverage(-SymbolShapes.Distance(shape, dx / radius, dy / radius) * radius)),
                };
                int i = (y * size + x) * 4;
                byte v = ToByte(shade);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = ToByte(alpha);
            }
        return pixels;
    }

    internal static (float Shade, float Alpha) Ball(float dx, float dy, float radius)
    {
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float alpha = Coverage(radius - d);
        // Outside the disc, shade as at the rim.
        float scale = d > radius ? radius / d : 1f;
        float nx = dx * scale / radius, ny = dy * scale / radius;
        var normal = new Vector3(nx, ny, MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny)));
        float diffuse = 0.45f + 0.4f * MathF.Max(0f, Vector3.Dot(normal, Light));
        float highlight = 0.55f * MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, HalfVector)), 28f);
        return (MathF.Min(1f, diffuse + highlight), alpha);
    }

    private static float Ring(float d, float radius, float innerFraction)
    {
        float inner = radius * innerFraction;
        return MathF.Min(Coverage(radius - d), Coverage(d - inner));
    }

    /// <summary>Signed distance to a square of half-size <paramref name="half"/> with rounded corners (negative inside).</summary>
    internal static float RoundedBoxDistance(float x, float y, float half, float corner)
    {
        float qx = MathF.Abs(x) - (half - corner), qy = MathF.Abs(y) - (half - corner);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    /// <summary>Coverage of a pixel whose centre lies <paramref name="inside"/> pixels within an edge.</summary>
    internal static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
