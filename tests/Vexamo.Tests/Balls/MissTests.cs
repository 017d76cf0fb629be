/*
 * Checks what a fired ball costs when it first meets another colour: the miss count, the burst
 * after five misses, and the life lost on a crowded table. MissAt sets up one such shot and steps
 * until Shooted turns false, after which the tests read the static counters of GameScript and the
 * texts on screen. The last test follows a heavy ball through four contacts to see when it loses
 * its extra mass.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class MissTests
{
    /// <summary>Fires a red ball at a fresh blue ball placed at x; returns when the shot is decided.</summary>
    private static Ball_2D MissAt(BallTable t, float x)
    {
        // The shot starts 1.4 straight below its target and flies up, so this blue ball is the
        // first thing it meets.
        var target = t.Place(BallTable.Blue, x, -8);
        var fired = t.Fire(BallTable.Red, new Vector2(x, -9.4f), Vector2.UnitY);
        t.StepUntil(() => !fired.Shooted);
        Assert.Equal(1, target.CollisionCounter);
        return fired;
    }

    [Fact]
    public void A_fired_ball_first_touching_another_colour_is_one_miss_and_links_nothing()
    {
        using var t = BallTable.Start();
        var fired = MissAt(t, 0);
        Assert.Equal(1, GameScript.NotScoredBalls);
        Assert.Null(fired.Chain);
        Assert.Empty(fired.neighbourBalls);
        Assert.Equal(3, GameScript.Lives);
        // Target and fired ball both stay in play after a miss.
        Assert.Equal(2, t.Game.ActiveBalls);
        Assert.False(t.Game.GameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void The_fifth_miss_in_a_row_brings_the_burst_and_starts_the_count_again()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        Assert.Equal(5, g.NotScoredBallsLimit);
        var sign = g.BurstBallsSign!.Transform;
        // The place for the burst sign over preview ball i, 1.3 higher and at depth -2.
        Vector3 AbovePreview(int i) => new(g.PreviewBallPositions[i].X, g.PreviewBallPositions[i].Y + 1.3f, -2f);

        // Each shot gets a column of its own, 3 apart, so that it meets its fresh target and not a
        // ball from an earlier miss.
        float[] xs = { -6, -3, 0, 3, 6 };
        for (int miss = 1; miss <= 4; miss++)
        {
            MissAt(t, xs[miss - 1]);
            Assert.Equal(miss, GameScript.NotScoredBalls);
        }
        // One more miss brings the burst: the sign stands beside the first preview ball.
        var first = g.PreviewBallPositions[0];
        Assert.Equal(new Vector3(first.X + 1.4f, first.Y, -2f), sign.Position);

        MissAt(t, xs[4]);
        Assert.Equal(0, GameScript.NotScoredBalls);
        // Above the row the sign's index is the misses still left before the burst, less one:
        // count 0 gives 5 - 0 - 1 = 4, and count 1 gives 3. At count 4 the index would be 0, and
        // there it stands beside the ball instead.
        Assert.Equal(AbovePreview(4), sign.Position);
        Assert.Equal(3, GameScript.Lives);

        MissAt(t, -7.5f);
        Assert.Equal(1, GameScript.NotScoredBalls);
        Assert.Equal(AbovePreview(3), sign.Position);
    }

    [Fact]
    public void A_completed_chain_between_misses_starts_the_miss_count_again()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Yellow, 6, 10);
        MissAt(t, -5);
        MissAt(t, -2);
        Assert.Equal(2, GameScript.NotScoredBalls);
        // Two touching reds link in the next step; the red shot makes them three, which completes
        // the chain and sets the count from 2 back to 0.
        t.Place(BallTable.Red, 3, -6);
        t.Place(BallTable.Red, 3.98f, -6);
        t.Step();
        var fired = t.Fire(BallTable.Red, new Vector2(3, -8), Vector2.UnitY);
        t.StepUntil(() => fired.IsDestroyed);
        Assert.Equal(0, GameScript.NotScoredBalls);
    }

    /// <summary>
    /// The limit itself is still free: 100 balls cost nothing, 101 cost one life.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(101, 2)]
    public void A_miss_costs_a_life_only_with_more_than_a_hundred_balls_in_play(int active, int lives)
    {
        using var t = BallTable.Start();
        var target = t.Place(BallTable.Blue, 0, -8);
        // Stand-ins for the crowd; only the count is read by the rule.
        t.Game.ActiveBalls = active - 1;
        // Firing adds one to the count, so the value set above becomes exactly the case under
        // test, which the next line confirms.
        var fired = t.Fire(BallTable.Red, new Vector2(0, -9.4f), Vector2.UnitY);
        Assert.Equal(active, t.Game.ActiveBalls);
        t.StepUntil(() => !fired.Shooted);

        Assert.Equal(lives, GameScript.Lives);
        Assert.Equal("Lives: " + lives, t.Game.UILivesText!.Text);
        var lifeTexts = t.TextsNamed("LifeText");
        if (lives < 3)
        {
            t.Frames(2);
            var text = Assert.Single(lifeTexts).GetComponent<TextLabel>()!;
            Assert.Equal("-1 \n LIFE", text.Text);
            // The crowded loss is written larger than the template's own size, after the text has started.
            Assert.Equal(new Vector2(250, 50), text.RectSize);
            Assert.Equal(50, text.FontSize);
        }
        else Assert.Empty(lifeTexts);
        Assert.Equal(1, target.CollisionCounter);
    }

    [Fact]
    public void With_one_life_left_a_crowded_miss_ends_the_game()
    {
        using var t = BallTable.Start();
        GameScript.Lives = 1;
        t.Place(BallTable.Blue, 0, -8);
        // The shot raises this to 101, just over the limit, so the miss takes the last life and
        // opens the game-over panel.
        t.Game.ActiveBalls = 100;
        var fired = t.Fire(BallTable.Red, new Vector2(0, -9.4f), Vector2.UnitY);
        t.StepUntil(() => !fired.Shooted);
        Assert.Equal(0, GameScript.Lives);
        Assert.True(t.Game.GameOverPanel!.ActiveSelf);
        Assert.Equal("Oh No! You loose all lives!", t.Game.UIGameOverText!.Text);
    }

    [Fact]
    public void A_heavy_ball_keeps_its_mass_for_two_contacts_and_drops_to_normal_at_the_third()
    {
        using var t = BallTable.Start();
        var heavy = t.Place(BallTable.Yellow, -6, 0);
        heavy.OriginalMass = 5000f;
        heavy.GetVisible();
        var masses = new List<float>();
        float[] spots = { -6, 0, 6, -3 };
        // Every round moves the heavy ball to a new spot, stops it and puts a new blue ball 0.95
        // away, so each step adds exactly one contact.
        for (int contact = 1; contact <= 4; contact++)
        {
            float x = spots[contact - 1];
            heavy.Transform.Position = new Vector3(x, 0, 0);
            heavy.rb_2D!.Velocity = Vector2.Zero;
            t.Place(BallTable.Blue, x + 0.95f, 0);
            t.Step();
            Assert.Equal(contact, heavy.CollisionCounter);
            masses.Add(heavy.rb_2D.Mass);
        }
        // The mass is read after each contact, so the drop already shows in the third entry; the
        // fourth shows that it stays dropped.
        Assert.Equal(new[] { 5000f, 5000f, Ball_2D.NormalMass, Ball_2D.NormalMass }, masses);
    }
}
