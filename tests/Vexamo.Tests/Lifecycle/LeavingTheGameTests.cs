/*
 * Leaves a running game for the menu and checks that its controls are gone during the wait and
 * that its values do not carry into the next game. PlayingWithoutVideos stretches the leaving,
 * because the scene then changes only when the wait for a video is over, and the tests look at the
 * game in between. Other tests cover the speed burst, which hides controls for its duration, and
 * the refusal to save a field without balls. The counters in GameScript are static, so they
 * outlive a scene unless they are reset.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Lifecycle;

/// <summary>What the game offers while it is left for the menu, and what a save of an empty field does.</summary>
public sealed class LeavingTheGameTests
{
    /// <summary>
    /// Looked up by object name. Saving and loading sit in the pause panel, the others on the
    /// playing screen.
    /// </summary>
    private static readonly string[] GameControls = ["PauseButton", "SpeedUpButton", "ShootButton", "SaveLevelButton", "LoadLevelButton"];

    /// <summary>A game whose skippable video never becomes ready, so leaving it takes the whole wait.</summary>
    private static GameHarness PlayingWithoutVideos() =>
        GameHarness.Start(options: o => o with { VideoAds = e => new ScriptedAdService(e) { Ready = false } });

    [Theory]
    [InlineData("from the pause panel")]
    [InlineData("at game over")]
    public void While_the_video_is_awaited_no_control_of_the_game_is_offered(string from)
    {
        using var game = PlayingWithoutVideos();
        game.WaitForStartBalls();
        // Lives at 0 bring up the game over panel, a click on the pause control brings up the
        // pause panel. Both offer an EndGameButton.
        if (from == "at game over")
        {
            GameScript.Lives = 0;
            game.Game.GameOverCheck();
        }
        else game.ClickAndRun("PauseButton");
        // Set to something other than 0, so that the label reading 0 later shows a reset.
        GameScript.points = 250;

        game.ClickAndRun("EndGameButton");
        // Ending from the pause panel shows the results first, which need a click of their own; at
        // game over they do not come.
        if (from != "at game over") game.ClickAndRun("ResultsContinueButton");
        // Less than the whole wait, so the game scene is still there to be examined.
        game.Seconds(1f);

        Assert.Equal(GameScript.GameSceneName, game.Scene.Name);
        foreach (var name in GameControls) Assert.True(game.Scene.Find(name) is null, $"{name} is offered {from}");
        Assert.False(game.Game.Cannon!.Enabled);
        Assert.Equal("Points: 0", game.Game.UIPointsText!.Text);
        Assert.Equal("0/100", game.Game.UIActiveBalls!.Text);
        // Together with the second above this is longer than the whole wait, so the menu must have
        // come.
        game.Seconds(GameScript.AdWaitSeconds);
        Assert.Equal(GameScript.MenuSceneName, game.Scene.Name);
    }

    [Fact]
    public void A_speed_burst_that_ends_while_the_game_is_left_brings_no_control_back()
    {
        using var game = PlayingWithoutVideos();
        game.WaitForStartBalls();
        game.ClickAndRun("SpeedUpButton");
        // Called right after the burst began, so the end of the burst falls into the wait.
        game.Game.EndGame();

        // A burst lasts about 2.4 seconds, so it is over by now, while the wait is not, as the
        // scene name shows.
        game.Seconds(2.5f);

        Assert.Equal(GameScript.GameSceneName, game.Scene.Name);
        Assert.Null(game.Scene.Find("PauseButton"));
        Assert.Null(game.Scene.Find("SpeedUpButton"));
    }

    [Fact]
    public void A_game_ended_at_game_over_leaves_the_next_game_from_the_menu_a_clean_start()
    {
        using var game = GameHarness.Start(level: 1, options: o => o with { AdsEnabled = false });
        game.WaitForStartBalls();
        // A copy, because the static list holds other balls once the next game has started.
        var ended = GameScript.BallsList_2D.ToList();
        // Values that a fresh game does not have, so one that survived the way through the menu
        // would show below.
        GameScript.points = 640;
        GameScript.NotScoredBalls = 3;
        GameScript.Lives = 0;
        game.Game.GameOverCheck();
        game.ClickAndRun("EndGameButton");
        game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu);

        game.ClickAndRun("PlayButton");
        game.ClickAndRun("Level1");
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
        game.Frames(1);

        Assert.Equal(0, GameScript.points);
        Assert.Equal(3, GameScript.Lives);
        Assert.Equal(0, GameScript.NotScoredBalls);
        Assert.Equal(1, GameScript.LevelMultiplyer);
        // Looks for the old balls themselves, since a matching count alone would not reveal a
        // leftover.
        Assert.DoesNotContain(GameScript.BallsList_2D, ended.Contains);
        Assert.Equal(game.Game.ActiveBalls, GameScript.BallsList_2D.Count);
    }

    [Fact]
    public void A_field_without_balls_is_not_saved_and_the_saved_level_stays()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("SaveLevelButton");
        // The bytes of a good save, which the refused saves must leave as they are.
        var saved = File.ReadAllBytes(game.DataDir + SaveSystem.LevelProgressFileName);

        game.Game.ResetAll();
        // Called twice, since a save over an existing file would also leave a backup. Neither call
        // writes, and each shows its own message, which makes the two labels counted below.
        game.Game.SaveLevel();
        game.Game.SaveLevel();

        Assert.Equal(saved, File.ReadAllBytes(game.DataDir + SaveSystem.LevelProgressFileName));
        Assert.False(File.Exists(game.DataDir + SaveSystem.LevelProgressFileName + ".bak"));
        Assert.Equal(2, game.Scene.Objects.Count(o => o.GetComponent<TextLabel>()?.Text == "Level could not be saved"));
    }

    [Fact]
    public void The_end_of_a_speed_burst_keeps_the_pause_control_hidden_while_start_balls_are_released()
    {
        using var game = GameHarness.Start(level: 9);
        game.Frames(2);
        game.ClickAndRun("SpeedUpButton");
        // The burst ramps up, holds a real second and ramps back: about 2.4 s, while 94 balls take 9.4 s of game time.
        game.FramesUntil(() => game.Scene.Find("SpeedUpButton") is not null);

        // The burst is over but the release is not, so the speed control may come back and the
        // pause control may not.
        Assert.True(game.Game.StartBallsReleasing);
        Assert.Null(game.Scene.Find("PauseButton"));
        game.FramesUntil(() => !game.Game.StartBallsReleasing);
        Assert.NotNull(game.Scene.Find("PauseButton"));
        Assert.Equal(GameScript.GetLevelBalls(9), GameScript.BallsList_2D.Count);
    }
}
