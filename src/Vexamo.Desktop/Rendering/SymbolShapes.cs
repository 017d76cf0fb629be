using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Signed distances (negative inside) of the colour symbols, in a square of half-size 1 with y up.
/// Each shape is centred on its bounding box and differs from the others in outline, so no two read
/// alike even when drawn small; the game keeps them upright, so the plus and the diagonal cross (and
/// the square and the diamond) stay different signs.
/// </summary>
internal static class SymbolShapes
{
    public static float Distance(SpriteShape shape, float x, float y) => shape switch
    {
        SpriteShape.Triangle => Triangle(x, y + 0.2f),
        SpriteShape.Star => Star(x, y + 0.09f),
        SpriteShape.Cross => Cross(x, y, 0.92f, 0.3f),
        SpriteShape.Saltire => Saltire(x, y),
        SpriteShape.Diamond => (MathF.Abs(x) + MathF.Abs(y) - 0.98f) / MathF.Sqrt(2f),
        SpriteShape.Hoop => MathF.Max(Length(x, y) - 0.95f, 0.5f - Length(x, y)),
        SpriteShape.Crescent => MathF.Max(Length(x, y) - 0.95f, 0.75f - Length(x - 0.42f, y - 0.18f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a symbol"),
    };

    /// <summary>An equilateral triangle pointing up, its corners on a circle of radius 1 round the origin.</summary>
    private static float Triangle(float x, float y)
    {
        const float k = 1.7320508f;
        const float r = k / 2f;
        x = MathF.Abs(x) - r;
        y += r / k;
        if (x + k * y > 0f) (x, y) = ((x - k * y) / 2f, (-k * x - y) / 2f);
        x -= Math.Clamp(x, -2f * r, 0f);
        return -Length(x, y) * MathF.Sign(y);
    }

    /// <summary>A five-pointed star pointing up: outer radius 1, inner radius 0.45 of it.</summary>
    private static float Star(float x, float y)
    {
        var k1 = new Vector2(0.809017f, -0.5877853f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var p = new Vector2(MathF.Abs(x), y);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= 1f;
        var ba = 0.45f * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>An upright plus sign: two bars of half-length <paramref name="arm"/> and half-width <paramref name="half"/>.</summary>
    private static float Cross(float x, float y, float arm, float half) =>
        MathF.Min(Box(x, y, arm, half), Box(x, y, half, arm));

    /// <summary>A diagonal cross, its arms reaching into the corners.</summary>
    private static float Saltire(float x, float y)
    {
        const float c = 0.70710677f;
        return Cross((x + y) * c, (y - x) * c, 1.2f, 0.24f);
    }

    private static float Box(float x, float y, float hx, float hy)
    {
        float qx = MathF.Abs(x) - hx, qy = MathF.Abs(y) - hy;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f);
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
