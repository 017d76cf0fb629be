/*
 * Checks when the help panel opens, how it holds the game, and what closing it leads back to. In a
 * first game it pauses play until closed, and closing it saves that it was shown; opened from the
 * pause panel, it returns to the pause. The tests read the panel's state, the pause flag and the
 * time scale together, since these have to agree.
 */
using Vexamo.Game;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class HelpPanelTests
{
    private static bool HelpOpen(GameHarness game) => game.Object(HelpPanelLayout.PanelName).ActiveSelf;

    [Fact]
    public void The_first_game_opens_with_the_help_holding_play_until_it_is_closed()
    {
        using var game = ComfortGame.Start(helpSeen: false);
        // A full 60 frames, so that start balls would have had time to appear if play were not
        // held.
        game.Frames(60);

        Assert.True(HelpOpen(game));
        Assert.True(game.Game.BoolPause);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(game.Game.Cannon!.Enabled);
        Assert.False(game.Game.PausePanel!.ActiveSelf);
        Assert.Empty(GameScript.BallsList_2D);
        // Read afresh from the file: opening the help does not yet mark it as shown, only closing
        // it does.
        Assert.False(ComfortGame.Stored(game).HelpShown);

        game.ClickAndRun("HelpCloseButton");

        Assert.False(HelpOpen(game));
        Assert.False(game.Game.BoolPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Game.Cannon.Enabled);
        Assert.True(ComfortGame.Stored(game).HelpShown);
        // The start balls arrive only now, which shows that the game was held and not broken.
        game.FramesUntil(() => GameScript.BallsList_2D.Count == GameScript.GetLevelBalls(1));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void Once_closed_the_help_does_not_open_again_in_later_games_or_runs()
    {
        using var game = ComfortGame.Start(helpSeen: false);
        game.Frames(2);
        game.ClickAndRun("HelpCloseButton");

        game.Engine.LoadScene(SceneCatalog.ClassicGame);
        game.Frames(3);
        Assert.False(HelpOpen(game));
        Assert.False(game.Game.BoolPause);

        // A second run on the same data directory. It does not claim the help was seen, so only
        // the flag saved by the first run can keep the panel shut.
        using var nextRun = GameHarness.Start(dataDir: game.DataDir, helpSeen: false);
        nextRun.Frames(3);
        Assert.False(HelpOpen(nextRun));
        Assert.False(nextRun.Game.BoolPause);
    }

    [Fact]
    public void The_pause_panel_shows_the_help_again_and_closing_it_returns_to_the_pause()
    {
        using var game = ComfortGame.Playing();
        Assert.False(HelpOpen(game));
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("HelpButton");

        Assert.True(HelpOpen(game));
        game.ClickAndRun("HelpCloseButton");

        Assert.False(HelpOpen(game));
        Assert.True(game.Game.PausePanel!.ActiveSelf);
        // Closing the help must not resume play here, unlike in a first game.
        Assert.True(game.Game.BoolPause);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_control_that_lets_the_game_go_on_closes_the_help_with_it()
    {
        using var game = ComfortGame.Start(helpSeen: false);
        game.Frames(2);

        // As a pause key pressed while the help holds the game would: the pause toggles off.
        game.Game.Pause();
        game.Frames(1);

        // The help closes without its own button being clicked, so it must follow the pause state;
        // otherwise it would cover a running game.
        Assert.False(HelpOpen(game));
        Assert.False(game.Game.BoolPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }
}
