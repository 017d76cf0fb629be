/*
 * Lets AutoPlayer run a real game through a pause and through a game over, and checks the state it
 * leaves behind. Play drives both tests frame by frame, while the harness brings the game to the
 * panel in question first. Points and lives are static fields of GameScript, so the tests set them
 * directly.
 */
using Vexamo.Game;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

/// <summary>What the built-in player presses on the panels it meets.</summary>
public sealed class AutoPlayerTests
{
    private static void Play(GameHarness game, AutoPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The player acts before the engine's frame, so that same frame can handle its input.
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(GameHarness.FrameTime);
        }
    }

    [Fact]
    public void A_pause_is_resumed_and_the_game_goes_on_with_its_points_and_shots()
    {
        using var game = GameHarness.Start(seed: 3);
        var player = new AutoPlayer(3);
        game.WaitForStartBalls();
        Play(game, player, 900);
        int shots = game.Game.Cannon!.ShootedBalls;
        // A restart would bring the points back to 0, so 420 tells resuming from restarting.
        GameScript.points = 420;
        Assert.True(shots > 0, "the player fired before the pause");

        game.ClickAndRun("PauseButton");
        Play(game, player, 60);

        Assert.False(game.Game.BoolPause);
        Assert.False(game.Game.PausePanel!.ActiveSelf);
        Assert.True(GameScript.points >= 420, $"points {GameScript.points}");
        Assert.True(game.Game.Cannon.ShootedBalls >= shots, $"shots {game.Game.Cannon.ShootedBalls}, {shots} before");
    }

    [Fact]
    public void At_game_over_without_a_video_it_restarts()
    {
        using var game = GameHarness.Start(options: o => o with { AdsEnabled = false });
        var player = new AutoPlayer(1);
        game.WaitForStartBalls();
        GameScript.Lives = 0;
        game.Game.GameOverCheck();
        game.Game.ShowRewardVideo();
        // Waits half a second past the ad wait, so the player meets the panel after that wait has
        // run out.
        game.Seconds(GameScript.AdWaitSeconds + 0.5f);

        Play(game, player, 60);

        Assert.False(game.Game.GameOverPanel!.ActiveSelf);
        Assert.Equal(3, GameScript.Lives);
        Assert.Equal(0, GameScript.points);
    }
}
