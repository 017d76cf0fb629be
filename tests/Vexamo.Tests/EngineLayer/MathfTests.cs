/*
 * Checks the numeric edges of Mathf: steps that must not pass their target, halves rounded to the
 * even neighbour, and an interpolation factor held between 0 and 1.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class MathfTests
{
    /// <summary>
    /// The rows cover a plain step, an overshoot, a step downwards, a start on the target and a
    /// delta equal to the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 1f, 1f, 1f)]
    public void MoveTowards_on_a_float_steps_at_most_the_delta_and_stops_on_the_target(float current, float target, float delta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, delta));

    [Fact]
    public void MoveTowards_on_a_vector_steps_along_the_straight_line()
    {
        // The distance is 5, so 2.5 goes half way, to (1.5, 2, 0).
        var moved = Mathf.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 2.5f);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 2f, 0), moved) < 1e-6f);
        Assert.Equal(new Vector3(3, 4, 0), Mathf.MoveTowards(new Vector3(2.9f, 4, 0), new Vector3(3, 4, 0), 0.5f));
        // With no distance left, dividing by the length would give NaN.
        Assert.Equal(Vector3.One, Mathf.MoveTowards(Vector3.One, Vector3.One, 0f));

        var colour = Mathf.MoveTowards(new Vector4(1, 1, 1, 1), new Vector4(1, 1, 1, 0), 0.25f);
        Assert.Equal(new Vector4(1, 1, 1, 0.75f), colour);
        Assert.Equal(new Vector4(0, 0, 0, 0), Mathf.MoveTowards(new Vector4(0, 0, 0.1f, 0), Vector4.Zero, 1f));
        // The length of (2, 2, 2, 2) is 4, so a step of 2 ends at (1, 1, 1, 1).
        var diagonal = Mathf.MoveTowards(Vector4.Zero, new Vector4(2, 2, 2, 2), 2f);
        Assert.True(Vector4.Distance(Vector4.One, diagonal) < 1e-6f);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(0.5f, 0)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(-0.7f, -1)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// The factor -0.5 counts as 0 and 1.5 as 1; 0.25 gives 2 + 4 × 0.25 = 3.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1.5f, 6f)]
    public void Lerp_limits_its_factor(float t, float expected) => Assert.Equal(expected, Mathf.Lerp(2f, 6f, t), 5);
}
