/*
 * Fires a red ball into a red row that is one short and checks what completing the chain does:
 * points, floating texts, removal of the balls, and a colour leaving play. Other balls are left on
 * the table on purpose, since an empty table would raise the level and change the numbers under
 * test.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class ScoringTests
{
    [Fact]
    public void Points_near_the_largest_score_stay_there_instead_of_wrapping()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 5, 10);
        var row = t.RedRow(2);
        // Only 7 below the largest int, while a chain of three scores 30, so a plain addition
        // would wrap to a negative number.
        GameScript.points = 2_147_483_640;

        t.Fire(BallTable.Red, new Vector2(row[0].rb_2D!.Position.X, -9), Vector2.UnitY);
        t.StepUntil(() => GameScript.BallsList_2D.Count == 1);

        Assert.Equal(int.MaxValue, GameScript.points);
        Assert.Equal("Points: 2147483647", t.Game.UIPointsText!.Text);
    }

    /// <summary>
    /// The total is length × level × (length + 7): 3 × 1 × 10 = 30, and 6 × 2 × 13 = 156.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 30)]
    [InlineData(4, 1, 44)]
    [InlineData(5, 1, 60)]
    [InlineData(3, 2, 60)]
    [InlineData(6, 2, 156)]
    public void A_fired_ball_completing_a_chain_removes_it_and_every_ball_scores_level_times_length_plus_seven(
        int length, int level, int total)
    {
        using var t = BallTable.Start(level);
        var bystander = t.Place(BallTable.Blue, 5, 10);
        var row = t.RedRow(length - 1);
        var chainObject = row[0].Chain!;
        // Starts above zero so that the reset by the scoring shot can be seen.
        GameScript.NotScoredBalls = 3;

        var fired = t.Fire(BallTable.Red, new Vector2(row[0].rb_2D!.Position.X, -9), Vector2.UnitY);
        t.StepUntil(() => GameScript.points > 0);

        Assert.Equal(total, GameScript.points);
        int each = total / length;
        Assert.Equal(level * (length + 7), each);
        var texts = t.TextsNamed("PointsText");
        Assert.Equal(length, texts.Count);
        Assert.All(texts, x => Assert.Equal("+" + each, x.GetComponent<Vexamo.Platform.TextLabel>()!.Text));
        Assert.Equal(new[] { bystander }, GameScript.BallsList_2D);
        Assert.Equal(1, t.Game.ActiveBalls);
        Assert.Equal("Points: " + total, t.Game.UIPointsText!.Text);
        Assert.Equal(0, GameScript.NotScoredBalls);
        Assert.True(chainObject.IsDestroyed);
        Assert.True(fired.IsDestroyed);
        Assert.Equal(level, GameScript.LevelMultiplyer);

        // The balls are already marked destroyed when the points appear; one more step lets them,
        // their chain and their lines leave the scene.
        t.Step();
        Assert.Equal(new[] { bystander }, t.BallsInContainer());
        Assert.Empty(t.Chains());
        Assert.DoesNotContain(t.Scene.Objects, o => o.GetComponent<Vexamo.Effects.Line>() is not null);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void Clearing_the_last_balls_of_a_colour_takes_it_out_of_play_while_others_remain()
    {
        using var t = BallTable.Start();
        // Starts at 1 to leave out the first colour, so each of the others keeps one ball high on
        // the table and red exists only in the row.
        for (int i = 1; i < t.Game.LstColors.Count; i++) t.Place(t.Game.LstColors[i], -6 + 3 * i, 10);
        t.Game.Cannon!.color = BallTable.Blue;
        var row = t.RedRow(2);
        Assert.Contains(BallTable.Red, t.Game.LstColors);

        t.Fire(BallTable.Red, new Vector2(row[0].rb_2D!.Position.X, -9), Vector2.UnitY);
        t.StepUntil(() => GameScript.points > 0);

        Assert.DoesNotContain(BallTable.Red, t.Game.LstColors);
        Assert.Equal(4, t.Game.LstColors.Count);
        Assert.Single(t.TextsNamed("ColorRemovedText"));
        Assert.Equal(1, GameScript.LevelMultiplyer);
    }
}
