/*
 * Checks the badge and the outline that mark each chain of touching balls. Row places a line of
 * one colour and waits until the balls share a chain; a further step lets the cues catch up before
 * anything is read. Badges finds the badges by object name, while OutlinePoints rebuilds the drawn
 * curve as sample points, so the tests can measure distances to ball centres without looking at
 * pixels.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ChainCuesTests
{
    private static ChainCues Cues(BallTable t) => t.Scene.FindObjectOfType<ChainCues>()!;

    /// <summary>The chain badges drawn this frame: where each sits and the size it shows.</summary>
    private static List<(Vector3 At, string Size)> Badges(BallTable t) =>
        t.Scene.Objects.Where(o => o.Name == "ChainSize" && o.GetComponent<SpriteRenderer>()!.Enabled)
            .Select(o => (o.Transform.Position, o.GetComponentInChildren<TextLabel>()!.Text)).ToList();

    private static List<CircleOutlineRenderer> Outlines(BallTable t) =>
        t.Scene.Objects.Select(o => o.GetComponent<CircleOutlineRenderer>()).OfType<CircleOutlineRenderer>().Where(o => o.Enabled).ToList();

    /// <summary>Points every tenth of a radian along the arcs the drawn outlines run.</summary>
    private static List<Vector2> OutlinePoints(BallTable t)
    {
        var points = new List<Vector2>();
        foreach (var outline in Outlines(t))
        {
            var arcs = new List<OutlineArc>();
            CircleUnionOutline.Arcs(outline.Centres, outline.Radius, arcs, new List<Vector2>());
            // The sampling stops at the last whole tenth before the arc's end, so up to 0.1 radian
            // there has no point. Checks against these points need a tolerance.
            foreach (var arc in arcs)
                for (float a = arc.From; a <= arc.To; a += 0.1f)
                    points.Add(outline.Centres[arc.Circle] + outline.Radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return points;
    }

    private static Vector2 At(Ball_2D b) => new(b.Transform.Position.X, b.Transform.Position.Y);

    private static List<Ball_2D> Row(BallTable t, Color color, int length, float x, float y)
    {
        // Balls stand 0.98 apart: a row of three from x = -3 lies at -3, -2.02 and -1.04. ToList
        // places them once; a lazy query would place new balls each time it was read.
        var row = Enumerable.Range(0, length).Select(i => t.Place(color, x + 0.98f * i, y)).ToList();
        // The null check matters: while no ball has a chain, null equals null and the wait would
        // end too early.
        t.StepUntil(() => row.All(b => b.Chain is not null && b.Chain == row[0].Chain));
        return row;
    }

    [Fact]
    public void Each_chain_gets_one_badge_with_its_size_between_two_of_its_balls_and_a_free_ball_none()
    {
        using var t = BallTable.Start();
        var red = Row(t, BallTable.Red, 3, -3, -5);
        var blue = Row(t, BallTable.Blue, 2, 1, 6);
        var single = t.Place(BallTable.Yellow, 5, -9);
        t.Step();

        var badges = Badges(t);
        Assert.Equal(["2", "3"], badges.Select(b => b.Size).Order());
        foreach (var (chain, size) in new[] { (red, "3"), (blue, "2") })
        {
            var at = badges.Single(b => b.Size == size).At;
            // Only the two smallest distances count. A badge midway between the first two red
            // balls is 0.49 from each and about 1.47 from the third, which is allowed.
            var near = chain.Select(b => Vector2.Distance(At(b), new Vector2(at.X, at.Y))).Order().ToList();
            // Half-way between two touching balls of the chain.
            Assert.InRange(near[0], 0.3f, 0.6f);
            Assert.InRange(near[1], 0.3f, 0.6f);
        }
        Assert.DoesNotContain(OutlinePoints(t), p => Vector2.Distance(p, At(single)) < 1f);
        // One outline per chain, round that chain's balls.
        Assert.Equal([2, 3], Outlines(t).Select(o => o.Centres.Count).Order());
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void The_outline_runs_round_the_outside_of_the_chain_and_never_between_its_balls()
    {
        using var t = BallTable.Start();
        var row = Row(t, BallTable.Red, 3, -3, -5);
        t.Step();
        // Read from the component, so the test holds for whatever radius is set there.
        float r = Cues(t).OutlineRadius;
        var points = OutlinePoints(t);
        var centres = row.Select(At).ToList();

        Assert.NotEmpty(points);
        Assert.All(points, p =>
        {
            // A point on one ball's circle that lies inside a neighbour's circle is nearer than r
            // to that neighbour. The smallest distance then drops below r, which is how an outline
            // running between the balls is caught.
            var distances = centres.Select(c => Vector2.Distance(p, c)).ToList();
            Assert.Equal(r, distances.Min(), 2);
        });
        // The far ends and the middle ball's top and bottom lie on it.
        var middle = centres[1];
        // Unit vector from the last ball towards the first, and below it the same vector turned by
        // a quarter. For a level row with its first ball on the left they are (-1, 0) and (0, -1).
        // Working from the centres keeps the marks right if the balls have shifted.
        var ends = (centres[0] - centres[2]) / Vector2.Distance(centres[0], centres[2]);
        var side = new Vector2(-ends.Y, ends.X);
        foreach (var mark in new[] { centres[0] + ends * r, centres[2] - ends * r, middle + side * r, middle - side * r })
            Assert.Contains(points, p => Vector2.Distance(p, mark) < 0.2f);
    }

    [Fact]
    public void The_badge_follows_a_growing_chain_and_goes_when_the_chain_is_cleared()
    {
        using var t = BallTable.Start();
        var row = Row(t, BallTable.Red, 2, -3, -5);
        t.Step();
        Assert.Equal(["2"], Badges(t).Select(b => b.Size));

        // One more spacing along, at x = -1.04, so it touches the second ball. Placing a third
        // ball only lengthens the chain; it takes the fired ball below to clear it.
        var third = t.Place(BallTable.Red, -3 + 0.98f * 2, -5);
        t.StepUntil(() => third.Chain is not null);
        t.Step();
        Assert.Equal(["3"], Badges(t).Select(b => b.Size));

        // Aimed from below at where the first ball's body is now, which need not be where it was
        // placed.
        var fired = t.Fire(BallTable.Red, new Vector2(row[0].rb_2D!.Position.X, -9), Vector2.UnitY);
        t.StepUntil(() => fired.IsDestroyed);
        t.Step();
        Assert.Empty(Badges(t));
        Assert.Empty(OutlinePoints(t));
    }
}
