/*
 * Checks how balls of one colour link into chains: by a shot, by drifting together, by two chains
 * merging, and on repeated contact. Balls are placed 0.98 apart or brought together by movement,
 * and the physics steps then report the contacts that make the links. One link shows up in several
 * places that must agree: the ball's Chain, the chain's list, the transform parent, neighbourBalls
 * on both balls, the gravity neighbours and a Line object. The tests read these together with the
 * static points and ball list on GameScript.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class ChainBuildingTests
{
    /// <summary>
    /// Follows a single link through every place that records it, and checks that two balls are too
    /// few to score or be removed.
    /// </summary>
    [Fact]
    public void A_fired_ball_touching_a_free_ball_of_its_colour_forms_a_chain_of_two_and_removes_nothing()
    {
        using var t = BallTable.Start();
        var target = t.Place(BallTable.Red, 0, -6);
        // Read before the shot because the new chain takes its name from the counter's value at
        // that moment.
        int chainNumber = t.Game.Chaincounter;
        var fired = t.Fire(BallTable.Red, new Vector2(0, -8), Vector2.UnitY);
        t.StepUntil(() => fired.Chain is not null);

        var chainObject = fired.Chain!;
        Assert.Equal("Chain " + chainNumber, chainObject.Name);
        Assert.Equal(Chain.ChainTag, chainObject.Tag);
        Assert.Same(t.Game.BallContainer!.Transform, chainObject.Transform.Parent);
        Assert.Same(chainObject, target.Chain);
        // The chain lists the fired ball first, although the target was placed first; the game's
        // own ball list, checked further down, keeps the order of placing.
        Assert.Equal(new[] { fired, target }, chainObject.GetComponent<Chain>()!.balls);
        Assert.Same(chainObject.Transform, fired.Transform.Parent);
        Assert.Same(chainObject.Transform, target.Transform.Parent);

        Assert.Equal(new[] { target.rb_2D }, fired.neighbourBalls);
        Assert.Equal(new[] { fired.rb_2D }, target.neighbourBalls);
        // Gravity keeps the centre body as its first entry and adds the linked ball after it,
        // whereas neighbourBalls holds linked balls only.
        Assert.Equal(new[] { t.CenterBody, target.rb_2D }, fired.GetComponent<myGameGravity_2D>()!.neighbours);
        Assert.Equal(new[] { t.CenterBody, fired.rb_2D }, target.GetComponent<myGameGravity_2D>()!.neighbours);

        // A link is recorded on both balls but has one line, held here by the fired ball, so
        // counting lines over all balls counts each link once.
        var lineObject = Assert.Single(fired.Lines);
        Assert.Empty(target.Lines);
        Assert.Same(chainObject.Transform, lineObject.Transform.Parent);
        var line = lineObject.GetComponent<Line>()!;
        Assert.Same(fired.GameObject, line.Pos1);
        Assert.Same(target.GameObject, line.Pos2);
        // Each channel is scaled by 194/255, about 0.76, so a full channel of 1 becomes about
        // 0.76; alpha is set to 1.
        var shaded = new Color(BallTable.Red.R * 194f / 255f, BallTable.Red.G * 194f / 255f, BallTable.Red.B * 194f / 255f, 1f);
        Assert.True(line.LineRend!.StartColor == shaded && line.LineRend.EndColor == shaded, "the line is its balls' colour, darker and opaque");
        Assert.Equal(fired.Transform.Position, line.LineRend.GetPosition(0));
        Assert.Equal(target.Transform.Position, line.LineRend.GetPosition(6));

        Assert.False(fired.Shooted);
        Assert.Equal(0, GameScript.NotScoredBalls);
        Assert.Equal(0, GameScript.points);
        Assert.Equal(2, t.Game.ActiveBalls);
        Assert.Equal(new[] { target, fired }, GameScript.BallsList_2D);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    /// <summary>
    /// Length alone does not clear a chain: three linked by drifting stay, and the same chain goes
    /// once a shot makes it four.
    /// </summary>
    [Fact]
    public void Drifting_balls_build_a_chain_of_three_that_stays_until_a_fired_ball_joins_it()
    {
        using var t = BallTable.Start();
        var row = new[] { t.Place(BallTable.Red, -1, -6), t.Place(BallTable.Red, -0.02f, -6), t.Place(BallTable.Red, 0.96f, -6) };
        // The blue ball stays behind when the reds go, so the field is not empty and the clear
        // does not also level up.
        t.Place(BallTable.Blue, 0, 8);
        t.Step(20);
        Assert.All(row, b => Assert.True(b.Exists() && !b.IsDestroyed));
        var chain = Assert.Single(t.Chains());
        Assert.Equal(3, chain.GetComponent<Chain>()!.BallsCount);
        Assert.Equal(0, GameScript.points);

        // The row has drifted for twenty steps, so the shot is aimed at the middle ball's present
        // position, not at where it was placed.
        t.Fire(BallTable.Red, new Vector2(row[1].rb_2D!.Position.X, -9), Vector2.UnitY);
        t.StepUntil(() => GameScript.points > 0);
        Assert.Equal(44, GameScript.points);
        Assert.Empty(t.Chains());
    }

    [Fact]
    public void Two_chains_of_one_colour_that_touch_merge_into_the_chain_of_the_older_balls()
    {
        // Each pair is 0.98 apart and links in the first step, while the inner balls are 3.04
        // apart, which keeps the pairs as two separate chains. The p balls are placed first, so
        // theirs is the chain that must survive.
        using var t = BallTable.Start();
        var p1 = t.Place(BallTable.Red, -2.5f, -6);
        var p2 = t.Place(BallTable.Red, -1.52f, -6);
        var q1 = t.Place(BallTable.Red, 2.5f, -6);
        var q2 = t.Place(BallTable.Red, 1.52f, -6);
        t.Step();
        var older = p1.Chain!;
        var younger = q1.Chain!;
        Assert.NotSame(older, younger);
        string olderName = older.Name;

        // The centre pull draws both pairs together until they touch.
        t.StepUntil(() => q1.Chain == p1.Chain && q2.Chain == p1.Chain);
        t.Step();
        Assert.True(older.Exists());
        Assert.False(younger.Exists());
        Assert.Equal(olderName, older.Name);
        var balls = older.GetComponent<Chain>()!.balls;
        Assert.Equal(4, balls.Count);
        // Sorted by Counter because only membership matters here, not the order in which the merge
        // adds the balls.
        Assert.Equal(new[] { p1, p2, q1, q2 }.OrderBy(b => b.Counter), balls.OrderBy(b => b.Counter));
        Assert.All(balls, b => Assert.Same(older.Transform, b.Transform.Parent));
        var lines = balls.SelectMany(b => b.Lines).ToList();
        // One line from each pair and one from the contact that joined them make three; more
        // contacts may have added others.
        Assert.True(lines.Count >= 3, "every link made so far has its line");
        Assert.All(lines, l => Assert.Same(older.Transform, l.Transform.Parent));
        Assert.Single(t.Chains());
        Assert.Empty(ChainInvariants.Violations(t.Scene));
    }

    /// <summary>
    /// Contact is ended and renewed three times by moving one ball, and the link must still be
    /// recorded once on each ball and drawn by one line.
    /// </summary>
    [Fact]
    public void Linked_balls_that_touch_again_get_no_second_link()
    {
        using var t = BallTable.Start();
        var a = t.Place(BallTable.Red, 0, -6);
        var b = t.Place(BallTable.Red, 0.98f, -6);
        t.Step();
        int contacts = b.CollisionCounter;
        for (int i = 0; i < 3; i++)
        {
            // At 1.3 the balls are clear of each other and at 0.97 they touch; the step after each
            // move lets physics notice the change.
            b.Transform.Position = a.Transform.Position + new Vector3(1.3f, 0, 0);
            t.Step();
            b.Transform.Position = a.Transform.Position + new Vector3(0.97f, 0, 0);
            t.Step();
        }
        // Without a new contact the single-link checks below would pass without testing anything.
        Assert.True(b.CollisionCounter > contacts, "the pair touched again");
        Assert.Single(a.neighbourBalls);
        Assert.Single(b.neighbourBalls);
        Assert.Single(b.Lines);
        Assert.Empty(a.Lines);
        // Two entries are the centre body and the one linked ball; a repeated link would make it
        // three.
        Assert.Equal(2, a.GetComponent<myGameGravity_2D>()!.neighbours.Count);
        Assert.Equal(2, b.GetComponent<myGameGravity_2D>()!.neighbours.Count);
    }
}
