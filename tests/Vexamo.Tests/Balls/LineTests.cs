using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

/// <summary>
/// A linked pair is made by one physics step, then the clock is stopped (time scale 0: no physics)
/// and the balls are set at an exact offset, so the line reads exactly that distance.
/// </summary>
public sealed class LineTests
{
    private static readonly float[] KeyTimes = { 0f, 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 1f };

    private static (Ball_2D Older, Ball_2D Younger, Line Line) LinkedPair(BallTable t)
    {
        t.CenterBody.Mass = 0f;
        var older = t.Place(BallTable.Red, 0, 6);
        var younger = t.Place(BallTable.Red, 0.98f, 6);
        t.Step();
        var line = Assert.Single(younger.Lines).GetComponent<Line>()!;
        t.Engine.Time.TimeScale = 0f;
        return (older, younger, line);
    }

    private static void Offset(BallTable t, Ball_2D older, Ball_2D younger, Vector3 offset)
    {
        var at = new Vector3(0, 6, 0);
        older.Transform.Position = at;
        younger.Transform.Position = at + offset;
        t.Frames(1);
    }

    public static TheoryData<Vector3, float, float, float, float> Stretches => new()
    {
        // offset (exact in binary, so the squared distance is exact), then widths at the end, 0.1, 0.3 and the middle
        { new Vector3(1.22f, 0, 0), 1f, 0.9688f, 0.85f, 0.7f },     // s ≈ 1.4884: just stretched, n = 1
        { new Vector3(1.5f, 0.5f, 0), 1f, 0.9376f, 0.7f, 0.4f },    // s = 2.5 rounds to 2 (to even): 1 / 2.5
        { new Vector3(1.75f, 0, 0), 1f, 0.9272f, 0.65f, 0.3f },     // s = 3.0625, n = 3
        { new Vector3(1.5f, 1f, 0.5f), 1f, 0.9168f, 0.6f, 0.2f },   // s = 3.5 rounds to 4
        { new Vector3(2.25f, 0, 0), 1f, 0.9116f, 0.575f, 0.15f },   // s = 5.0625, n = 5
        { new Vector3(2.5f, 0, 0), 1f, 0.9064f, 0.55f, 0.1f },      // s = 6.25, n = 6
        { new Vector3(2.75f, 0, 0), 1f, 1f, 1f, 1f },               // s = 7.5625: full width again
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_stretched_line_thins_in_the_middle_by_its_rounded_squared_length(Vector3 offset, float end, float near, float shoulder, float middle)
    {
        using var t = BallTable.Start(configure: g => g.MaxBallDistance = 100f);
        var (older, younger, line) = LinkedPair(t);
        Offset(t, older, younger, offset);

        var curve = line.LineRend!.WidthCurve;
        float[] expected = { end, near, shoulder, middle, shoulder, near, end };
        for (int i = 0; i < KeyTimes.Length; i++) Assert.Equal(expected[i], curve.Evaluate(KeyTimes[i]), 4);
        Assert.Equal(offset.LengthSquared(), line.distance);
        Assert.True(line.Exists());
    }

    [Fact]
    public void A_line_never_stretched_past_1_48_keeps_the_templates_width_profile()
    {
        using var t = BallTable.Start(configure: g => g.MaxBallDistance = 100f);
        var (older, younger, line) = LinkedPair(t);
        var template = line.LineRend!.WidthCurve;
        foreach (float x in new[] { 1.0f, 1.1f, 1.2165f, 1.1f }) // 1.2165² ≈ 1.4799, just inside
        {
            Offset(t, older, younger, new Vector3(x, 0, 0));
            Assert.Same(template, line.LineRend.WidthCurve);
        }
        // Once stretched, the last profile stays while the balls are close again.
        Offset(t, older, younger, new Vector3(1.5f, 0.5f, 0));
        var stretched = line.LineRend.WidthCurve;
        Assert.NotSame(template, stretched);
        Offset(t, older, younger, new Vector3(1f, 0, 0));
        Assert.Same(stretched, line.LineRend.WidthCurve);
        Assert.Equal(0.4f, stretched.Evaluate(0.5f), 4);
    }

    // A line held at one stretch keeps its profile without rebuilding it; every change of stretch,
    // and a curve put in its place, must still show.
    [Fact]
    public void The_middle_width_follows_each_new_stretch_and_a_replaced_ease()
    {
        using var t = BallTable.Start(configure: g => g.MaxBallDistance = 100f);
        var (older, younger, line) = LinkedPair(t);
        float Middle() => line.LineRend!.WidthCurve.Evaluate(0.5f);
        var steps = new (Vector3 Offset, float Middle)[]
        {
            (new Vector3(1.75f, 0, 0), 0.3f), (new Vector3(1.75f, 0, 0), 0.3f), (new Vector3(2.25f, 0, 0), 0.15f),
            (new Vector3(1.5f, 0.5f, 0), 0.4f), (new Vector3(1.75f, 0, 0), 0.3f),
        };
        foreach (var (offset, middle) in steps)
        {
            Offset(t, older, younger, offset);
            Assert.Equal(middle, Middle(), 4);
        }

        line.curve = new AnimationCurve(capacity: 2);
        Offset(t, older, younger, new Vector3(1.75f, 0, 0));
        Assert.Equal(0.3f, Middle(), 4);
        Assert.Equal(0.3f, line.LineWidth(0.5f), 4);
    }

    [Fact]
    public void The_points_follow_the_balls_at_fixed_fractions_of_the_way()
    {
        using var t = BallTable.Start(configure: g => g.MaxBallDistance = 100f);
        var (older, younger, line) = LinkedPair(t);
        Offset(t, older, younger, new Vector3(2f, 0, 0));
        var p1 = younger.Transform.Position;
        var p2 = older.Transform.Position;
        float[] fractions = { 0f, 0.1f, 0.25f, 0.5f, 0.75f, 0.9f, 1f };
        Assert.Equal(7, line.LineRend!.PositionCount);
        for (int k = 0; k < 7; k++)
        {
            var expected = p1 + (p2 - p1) * fractions[k];
            Assert.True(Vector3.Distance(expected, line.LineRend.GetPosition(k)) < 1e-5f, $"point {k}");
        }
    }

    [Theory]
    [InlineData(1.99f, false)]
    [InlineData(2f, true)] // squared distance exactly 4 = the break distance
    public void The_link_breaks_when_the_squared_distance_reaches_the_break_distance(float apart, bool breaks)
    {
        using var t = BallTable.Start(configure: g => g.MaxBallDistance = 4f);
        var (older, younger, line) = LinkedPair(t);
        Assert.Equal(4f, line.maxDistance);
        Offset(t, older, younger, new Vector3(apart, 0, 0));
        Assert.Equal(!breaks, line.Exists() && !line.IsDestroyed);
        Assert.Equal(!breaks, younger.neighbourBalls.Contains(older.rb_2D!));
        Assert.Equal(!breaks, older.Chain is not null);
        Assert.Equal(!breaks, younger.Lines.Count == 1);
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }
}
