/*
 * Stateless helpers for stepping, blending and rounding numbers: a step that would reach or pass
 * its target returns the target itself, and both blends limit their weight through Clamp01.
 */
using System.Numerics;

namespace Vexamo.Platform;

/// <summary>The small numeric helpers the game's rules are written in.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Expects a maxDelta of zero or more, as a negative one moves away from the target. From 0
    /// towards 10 by 3 gives 3, 6, 9, then exactly 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var diff = target - current;
        float dist = diff.Length();
        // With a negative maxDelta only the zero test keeps equal points from dividing by zero
        // into NaN.
        return dist <= maxDelta || dist == 0f ? target : current + diff / dist * maxDelta;
    }

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDelta)
    {
        var diff = target - current;
        float dist = diff.Length();
        return dist <= maxDelta || dist == 0f ? target : current + diff / dist * maxDelta;
    }

    /// <summary>
    /// NaN fails both comparisons and comes back as NaN.
    /// </summary>
    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Nearest integer, halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
}
