using System.Numerics;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class LineStripTests
{
    // 30 pixels per world unit; the world origin at the view's centre (270, 480).
    private static readonly ViewMapping View = new(Vector2.Zero, 16, 540, 960);
    private static readonly Color Red = new(1, 0, 0, 1), Blue = new(0, 0, 1, 0.5f);

    /// <summary>Width t: the curve is the identity, so WidthAt(t) = multiplier × t.</summary>
    private static LineRenderer Line(float multiplier, params Vector3[] points)
    {
        var line = new LineRenderer
        {
            WidthMultiplier = multiplier,
            WidthCurve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)),
            StartColor = Red,
            EndColor = Blue,
        };
        line.SetPositions(points);
        return line;
    }

    private static List<ColoredVertex> Build(LineRenderer line)
    {
        var triangles = new List<ColoredVertex>();
        new LineStrip().Build(line, View, triangles);
        return triangles;
    }

    [Fact]
    public void Width_and_colour_follow_the_fraction_of_the_length()
    {
        // Points at 0, 1 and 3 units: the middle one is a third of the way along.
        var triangles = Build(Line(3f, new(0, 0, 0), new(1, 0, 0), new(3, 0, 0)));

        Assert.Equal(2 * 6, triangles.Count);
        var middle = triangles.Where(v => MathF.Abs(v.Position.X - 300f) < 1e-3f).ToList();
        // Width at t = 1/3 is 1 unit = 30 pixels, so the edges lie 15 pixels either side.
        Assert.Contains(middle, v => MathF.Abs(v.Position.Y - 465f) < 1e-3f);
        Assert.Contains(middle, v => MathF.Abs(v.Position.Y - 495f) < 1e-3f);
        Assert.All(middle, v => Assert.Equal(Vector4.Lerp(Red.ToVector4(), Blue.ToVector4(), 1f / 3f), v.Color));
        var end = triangles.Where(v => MathF.Abs(v.Position.X - 360f) < 1e-3f).ToList();
        Assert.All(end, v => Assert.Equal(Blue.ToVector4(), v.Color));
        Assert.Contains(end, v => MathF.Abs(v.Position.Y - 435f) < 1e-3f);
        // Width 0 at the start: both edges meet on the line.
        Assert.All(triangles.Where(v => MathF.Abs(v.Position.X - 270f) < 1e-3f), v => Assert.Equal(480f, v.Position.Y, 3));
    }

    [Fact]
    public void A_closed_frame_of_even_width_is_drawn_along_all_its_sides()
    {
        var line = Line(0.2f, new(-2, -2, 0), new(-2, 2, 0), new(2, 2, 0), new(2, -2, 0), new(-2, -2, 0));
        line.WidthCurve = AnimationCurve.Constant(0, 1, 1);

        var triangles = Build(line);

        // Its ends meet, so it is not one straight quad of no direction: it covers each side's length.
        Assert.Equal(4 * 6, triangles.Count);
        float Area(int t) => MathF.Abs(Cross(triangles[t + 1].Position - triangles[t].Position, triangles[t + 2].Position - triangles[t].Position)) / 2f;
        float area = Enumerable.Range(0, triangles.Count / 3).Sum(i => Area(3 * i));
        // Four sides of 4 units by 0.2 units, at 30 pixels a unit, give or take the corners.
        Assert.InRange(area, 4 * 4 * 0.2f * 900 * 0.9f, 4 * 4 * 0.2f * 900 * 1.1f);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void A_straight_line_of_even_width_is_one_quad_over_the_same_strip()
    {
        // Seven points along a slanted line, as a link between two balls has.
        var points = Enumerable.Range(0, 7).Select(i => new Vector3(i * 0.5f, i * 0.25f, 0)).ToArray();
        var line = Line(0.5f, points);
        line.WidthCurve = AnimationCurve.Constant(0, 1, 1);

        var triangles = Build(line);

        Assert.Equal(6, triangles.Count);
        // The ends are the first and last points, a quarter unit (7.5 pixels) either side across the line.
        var across = Vector2.Normalize(new Vector2(1, 2)) * 7.5f;
        Vector2 start = new(270, 480), end = new(360, 435);
        var corners = triangles.Select(v => v.Position).Distinct().ToList();
        Assert.Equal(4, corners.Count);
        foreach (var expected in new[] { start + across, start - across, end + across, end - across })
            Assert.Contains(corners, p => Vector2.Distance(p, expected) < 1e-3f);
        Assert.All(triangles, v => Assert.Equal(Vector2.Distance(v.Position, start) < 10f ? Red.ToVector4() : Blue.ToVector4(), v.Color));
    }

    [Fact]
    public void A_corner_is_mitred_so_both_edges_keep_their_width()
    {
        var line = Line(1f, new(0, 0, 0), new(1, 0, 0), new(1, 1, 0));
        line.WidthCurve = AnimationCurve.Constant(0, 1, 1);

        var triangles = Build(line);

        // At the right-angled corner the edge points lie half a width from both segments: on the
        // diagonal, sqrt(2) half-widths from the corner.
        var corner = new Vector2(300, 480);
        var atCorner = triangles.Select(v => v.Position).Where(p => Vector2.Distance(p, corner) > 1f && Vector2.Distance(p, corner) < 30f)
            .Distinct().ToList();
        Assert.Equal(2, atCorner.Count);
        Assert.All(atCorner, p => Assert.Equal(15f * MathF.Sqrt(2f), Vector2.Distance(p, corner), 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        var line = Line(1f, Enumerable.Repeat(Vector3.One, count).ToArray());
        Assert.Empty(Build(line));
    }

    [Fact]
    public void Coincident_points_give_finite_vertices()
    {
        var triangles = Build(Line(1f, new(2, 2, 0), new(2, 2, 0), new(2, 2, 0)));

        Assert.Equal(12, triangles.Count);
        Assert.All(triangles, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }
}
