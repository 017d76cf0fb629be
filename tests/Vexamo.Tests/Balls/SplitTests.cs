/*
 * Checks how a chain comes apart when one link breaks: who is freed, who keeps the old chain and
 * who moves to a new one. Linked places the balls and joins them in one step, Break cuts one line
 * and runs the step that carries out the split, and AssertFree and AssertChainOf check the two
 * possible outcomes. Of the two balls at a broken link, the one with the higher Counter splits off
 * with whatever still hangs on it, so placement order decides each result. The last tests cover
 * destroyed balls and the mode with one component per link.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

/// <summary>
/// Small groups of linked balls, linked by real contacts in one physics step with the centre pull
/// off, then one chosen link broken through its line's developer switch.
/// </summary>
public sealed class SplitTests
{
    /// <summary>
    /// Centre distance at which two balls make contact and link. Layouts rely on wider gaps staying
    /// unlinked, such as a square's diagonal of 0.98 × √2 ≈ 1.39.
    /// </summary>
    private const float Touch = 0.98f;

    /// <summary>Red balls placed in the given order (so with rising Counter) and left one step to link.</summary>
    private static Ball_2D[] Linked(BallTable t, params Vector2[] at)
    {
        // Without the centre's pull the balls keep the layout given, so only the intended pairs
        // touch.
        t.CenterBody.Mass = 0f;
        var balls = at.Select(p => t.Place(BallTable.Red, p.X, p.Y)).ToArray();
        t.Step();
        return balls;
    }

    /// <summary>
    /// A line is listed by only one of its two balls and may run either way, so both lists and both
    /// directions are searched. Single throws if the pair has no line or more than one.
    /// </summary>
    private static Line LineBetween(Ball_2D a, Ball_2D b) =>
        a.Lines.Concat(b.Lines).Select(o => o.GetComponent<Line>()!)
            .Single(l => (l.Pos1 == a.GameObject && l.Pos2 == b.GameObject) || (l.Pos1 == b.GameObject && l.Pos2 == a.GameObject));

    /// <summary>
    /// True as soon as one side knows the other, so a false result proves that both lists were
    /// cleared.
    /// </summary>
    private static bool IsLinked(Ball_2D a, Ball_2D b) => a.neighbourBalls.Contains(b.rb_2D!) || b.neighbourBalls.Contains(a.rb_2D!);

    /// <summary>Breaks one link at the line's next update and lets the frame end.</summary>
    private static void Break(BallTable t, Ball_2D a, Ball_2D b)
    {
        var line = LineBetween(a, b);
        // The switch is only read when the line next updates, so the split happens within the step
        // that follows and not here.
        line.DebugSplit = true;
        t.Step();
        Assert.False(line.Exists());
        Assert.False(IsLinked(a, b));
    }

    private static void AssertFree(BallTable t, Ball_2D ball)
    {
        Assert.Null(ball.Chain);
        Assert.Same(t.Game.BallContainer!.Transform, ball.Transform.Parent);
        Assert.Empty(ball.neighbourBalls);
    }

    private static void AssertChainOf(GameObject chain, params Ball_2D[] balls)
    {
        Assert.True(chain.Exists() && !chain.IsDestroyed);
        // Both sides are sorted by Counter, so the order in which a chain stores its balls does
        // not matter, but a missing or extra ball does.
        Assert.Equal(balls.OrderBy(b => b.Counter), chain.GetComponent<Chain>()!.balls.OrderBy(b => b.Counter));
        Assert.All(balls, b => Assert.Same(chain, b.Chain));
        Assert.All(balls, b => Assert.Same(chain.Transform, b.Transform.Parent));
        Assert.All(balls.SelectMany(b => b.Lines), l => Assert.Same(chain.Transform, l.Transform.Parent));
    }

    [Fact]
    public void A_chain_of_two_whose_link_breaks_frees_both_and_makes_no_new_chain()
    {
        using var t = BallTable.Start();
        var placed = Linked(t, new(0, -6), new(Touch, -6));
        var (a, b) = (placed[0], placed[1]);
        var chain = a.Chain!;
        // New chains take their number from this counter, so an unchanged value later shows that
        // none was made, not even for a moment.
        int chains = t.Game.Chaincounter;

        Break(t, a, b);
        AssertFree(t, a);
        AssertFree(t, b);
        Assert.Empty(a.Lines.Concat(b.Lines));
        // The gravity list must lose the old partner as well, or the freed balls would go on
        // pulling each other.
        Assert.Equal(new[] { t.CenterBody }, a.GetComponent<myGameGravity_2D>()!.neighbours);
        Assert.Equal(new[] { t.CenterBody }, b.GetComponent<myGameGravity_2D>()!.neighbours);
        Assert.False(chain.Exists());
        Assert.Equal(chains, t.Game.Chaincounter);
        Assert.Empty(t.Chains());
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    [Fact]
    public void A_ring_of_four_with_one_link_broken_keeps_its_chain_and_three_lines()
    {
        using var t = BallTable.Start();
        // Corners are given in ring order, so neighbours in the array touch and the diagonals do
        // not: four links in all.
        var r = Linked(t, new(0, -6), new(Touch, -6), new(Touch, -6 + Touch), new(0, -6 + Touch));
        Assert.True(IsLinked(r[0], r[1]) && IsLinked(r[1], r[2]) && IsLinked(r[2], r[3]) && IsLinked(r[3], r[0]));
        Assert.False(IsLinked(r[0], r[2]) || IsLinked(r[1], r[3]));
        var chain = r[0].Chain!;
        string name = chain.Name;
        int chains = t.Game.Chaincounter;

        // The ring still holds together the long way round, from ball 1 over 2 and 3 to 0, so no
        // ball may leave the chain.
        Break(t, r[0], r[1]);
        AssertChainOf(chain, r);
        Assert.Equal(name, chain.Name);
        // The sum counts each line once, because only one of its balls lists it: 4 - 1 = 3.
        Assert.Equal(3, r.Sum(b => b.Lines.Count));
        Assert.Equal(chains, t.Game.Chaincounter);
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    [Theory]
    [InlineData(true)]  // B was created after A: B splits, B and C move to a new chain, A is freed
    [InlineData(false)] // A was created last: A splits off alone, the old chain keeps B and C
    public void A_row_broken_at_its_first_link_leaves_the_first_ball_free_and_the_rest_chained(bool bIsYounger)
    {
        using var t = BallTable.Start();
        Vector2 pa = new(-Touch, -6), pb = new(0, -6), pc = new(Touch, -6);
        // Placing the same three spots in reverse order turns round which ball is younger. The
        // balls are then found again by position, as array order no longer says which is which.
        var placed = bIsYounger ? Linked(t, pa, pb, pc) : Linked(t, pc, pb, pa);
        var a = placed.Single(x => x.Transform.Position.X < -0.5f);
        var b = placed.Single(x => MathF.Abs(x.Transform.Position.X) < 0.5f);
        var c = placed.Single(x => x.Transform.Position.X > 0.5f);
        Assert.Equal(bIsYounger, b.Counter > a.Counter);
        var old = a.Chain!;
        string oldName = old.Name;
        int next = t.Game.Chaincounter;

        Break(t, a, b);
        AssertFree(t, a);
        if (bIsYounger)
        {
            // B takes C along, which leaves A alone in the old chain; a chain of one is dissolved,
            // so A is freed too.
            Assert.False(old.Exists());
            Assert.Equal("Chain " + next, b.Chain!.Name);
            Assert.Equal(next + 1, t.Game.Chaincounter);
        }
        else
        {
            // A splits off with nothing attached, so it needs no chain and the old one goes on
            // under its own name.
            Assert.Same(old, b.Chain);
            Assert.Equal(oldName, old.Name);
            Assert.Equal(next, t.Game.Chaincounter);
        }
        AssertChainOf(b.Chain!, b, c);
        Assert.Single(t.Chains());
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    [Theory]
    [InlineData(true)]  // the outer ball is younger and splits itself off
    [InlineData(false)] // the centre is younger: its group moves to a new chain and the outer ball is left alone
    public void A_star_that_loses_one_arm_frees_that_ball_and_keeps_the_other_three_together(bool outerIsYounger)
    {
        using var t = BallTable.Start();
        var centre = new Vector2(0, -6);
        // The arms stand 120 degrees apart, so their ends are about 0.98 × √3 ≈ 1.70 from each
        // other and touch the hub only.
        Vector2 Arm(float degrees) => centre + Touch * new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        var order = outerIsYounger ? new[] { centre, Arm(210), Arm(330), Arm(90) } : new[] { Arm(210), Arm(330), Arm(90), centre };
        var balls = Linked(t, order);
        // The hub is placed first or last; the arm to cut is the one at 90 degrees in both orders,
        // at index 3 or 2.
        var hub = balls[outerIsYounger ? 0 : 3];
        var arm = balls[outerIsYounger ? 3 : 2];
        var rest = balls.Where(x => x != hub && x != arm).ToArray();
        Assert.Equal(3, hub.neighbourBalls.Count);
        Assert.Equal(outerIsYounger, arm.Counter > hub.Counter);

        Break(t, hub, arm);
        AssertFree(t, arm);
        AssertChainOf(hub.Chain!, rest.Append(hub).ToArray());
        Assert.Single(t.Chains());
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    [Fact]
    public void On_equal_counters_the_ball_at_the_lines_second_end_splits()
    {
        using var t = BallTable.Start();
        // Row A–B–C; the line A–B was drawn by A. With equal numbers B splits: B and C move to a new chain.
        var placed = Linked(t, new(Touch, -6), new(0, -6), new(-Touch, -6));
        var (c, b, a) = (placed[0], placed[1], placed[2]);
        var line = LineBetween(a, b);
        Assert.Same(a.GameObject, line.Pos1);
        // A was placed last and would have split off alone. The tie takes that away, and B, at the
        // line's second end, splits instead and takes C with it.
        a.Counter = b.Counter;
        var old = a.Chain!;
        int next = t.Game.Chaincounter;

        Break(t, a, b);
        AssertFree(t, a);
        Assert.False(old.Exists());
        Assert.Equal("Chain " + next, b.Chain!.Name);
        AssertChainOf(b.Chain, b, c);
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    [Fact]
    public void A_ball_that_is_destroyed_takes_its_line_with_it_without_a_split()
    {
        using var t = BallTable.Start();
        var placed = Linked(t, new(0, -6), new(Touch, -6));
        var (a, b) = (placed[0], placed[1]);
        var chain = a.Chain!;
        var line = LineBetween(a, b);
        int next = t.Game.Chaincounter;

        // The ball goes, not the link, so no split may run: b keeps its chain although it is now
        // alone in it, and no chain number is used up.
        t.Scene.Destroy(a.GameObject);
        t.Step();
        Assert.True(line.Exists(), "the line reads its ends in the frame the ball goes");
        // The line outlives its ball by one step and is gone only after this second one.
        t.Step();
        Assert.False(line.Exists());
        Assert.Same(chain, b.Chain);
        Assert.True(chain.Exists());
        Assert.Equal(next, t.Game.Chaincounter);
    }

    [Fact]
    public void In_the_link_component_mode_the_pull_outlives_a_broken_line_until_a_ball_goes()
    {
        using var t = BallTable.Start(configure: g =>
        {
            g.UseOneGameGravityPerBall = false;
            g.BallForce = 10f;
        });
        var placed = Linked(t, new(0, 6), new(Touch, 6));
        var (a, b) = (placed[0], placed[1]);
        Break(t, a, b);
        AssertFree(t, a);
        AssertFree(t, b);
        // One component for the centre and one for the link; the second stays although the line is
        // broken.
        Assert.Equal(2, a.GameObject.Components.OfType<myGameGravity_2D>().Count());

        // Sets the freed balls 2 apart, at rest, with mass 1 and no drag, so that the pull can be
        // read from their velocity.
        foreach (var (ball, x) in new[] { (a, -1f), (b, 1f) })
        {
            ball.Transform.Position = new Vector3(x, 6, 0);
            ball.rb_2D!.Velocity = Vector2.Zero;
            ball.rb_2D.Mass = 1f;
            ball.rb_2D.Drag = 0f;
        }
        t.Step();
        // The pull is 10 × 2² = 40, and with mass 1 one step gives a speed of 40 × StepTime,
        // towards each other.
        Assert.Equal(40f * BallTable.StepTime, a.rb_2D!.Velocity.X, 2);
        Assert.Equal(-40f * BallTable.StepTime, b.rb_2D!.Velocity.X, 2);

        t.Scene.Destroy(b.GameObject);
        t.Step(2);
        // With b gone its link component goes as well, and only the one for the centre remains.
        Assert.Single(a.GameObject.Components.OfType<myGameGravity_2D>());
    }
}
