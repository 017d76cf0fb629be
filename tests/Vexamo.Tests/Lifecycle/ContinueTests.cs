/*
 * Ends a game on purpose, by spent shots or by lost lives, and checks what ContinueGame gives back
 * in each case. GameOverCheck runs before it, since the counters set by a test end the game only
 * there.
 */
using Vexamo.Game;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Lifecycle;

public sealed class ContinueTests
{
    [Fact]
    public void A_continue_after_the_shots_ran_out_adds_ten_shots_and_resumes_play()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        // As many shots fired as given leaves none, while the lives are untouched. The ten added
        // shots then make ShotsLeft exactly 10.
        g.Cannon!.ShootedBalls = g.startballs;
        g.GameOverCheck();
        Assert.True(g.GameOverPanel!.ActiveSelf);

        g.ContinueGame();

        Assert.Equal(10, g.ShotsLeft);
        Assert.False(g.GameOverPanel.ActiveSelf);
        Assert.False(g.BoolPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(g.PauseButton!.ActiveSelf);
        Assert.True(g.Cannon.Enabled);
    }

    [Fact]
    public void A_continue_after_the_lives_ran_out_gives_one_life_and_no_shots()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        GameScript.Lives = 0;
        // Taken before the game over, to show that this continue leaves the shots as they were.
        int shots = g.ShotsLeft;
        g.GameOverCheck();

        g.ContinueGame();

        Assert.Equal(1, GameScript.Lives);
        Assert.Equal(shots, g.ShotsLeft);
    }

    [Fact]
    public void A_ball_in_flight_at_a_continue_is_no_longer_fired()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        var ball = GameScript.BallsList_2D[0];
        // Flagged by hand instead of being fired, so no flight has to be simulated.
        ball.Shooted = true;
        GameScript.Lives = 0;
        g.GameOverCheck();

        g.ContinueGame();

        Assert.False(ball.Shooted);
    }
}
