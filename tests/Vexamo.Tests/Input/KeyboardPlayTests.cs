/*
 * Drives the menu and the game scene with key events and checks which control holds the focus,
 * which panel is open and whether the game is paused. Tap sends one key stroke and runs the frame
 * that handles it, and Focused reads the name of the control it led to; the longer tests are walks
 * made of these two. Where the way to a panel is not the point, ClickAndRun opens it instead. The
 * order of the taps matters, since a move starts from the focus left by the one before.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Input;

/// <summary>The real menu and game worked with the keyboard alone.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// Press and release reach the engine in the same frame. A key that is to be held needs
    /// PressKey and ReleaseKey with frames between them, as in the test of Space.
    /// </summary>
    private static void Tap(GameHarness game, Key key)
    {
        game.Engine.Input.PressKey(key);
        game.Engine.Input.ReleaseKey(key);
        game.Frames(1);
    }

    /// <summary>
    /// Null when no control has the focus, as during play.
    /// </summary>
    private static string? Focused(GameHarness game) => game.Engine.Focus.Current?.Name;

    [Fact]
    public void The_menu_from_the_policy_to_the_first_level_with_arrows_and_enter()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false);
        menu.Frames(1);

        // The policy card is open: it holds the focus, the menu under it does not.
        Tap(menu, Key.Down);
        Assert.Equal("AgreeButton", Focused(menu));
        Tap(menu, Key.Up);
        Assert.Equal("AgreeButton", Focused(menu));
        Tap(menu, Key.Enter);
        Assert.True(MenuScript.AcceptPrivPol);
        Assert.False(menu.Object("PrivacyPolicyPanel").ActiveSelf);
        Assert.Equal("PlayButton", Focused(menu));

        // Two steps down from the play control reach the share control. The rate control lies
        // beside it, so Right gets there, and two steps up lead back to play.
        Tap(menu, Key.Down);
        Tap(menu, Key.Down);
        Assert.Equal("ShareButton", Focused(menu));
        Tap(menu, Key.Right);
        Assert.Equal("RateButton", Focused(menu));
        Tap(menu, Key.Up);
        Tap(menu, Key.Up);
        Assert.Equal("PlayButton", Focused(menu));

        // Only level 1 is open: the locked ones are passed over, down leads to the back control.
        Tap(menu, Key.Enter);
        Assert.True(menu.Object("LevelSelectorPanel").ActiveSelf);
        Assert.Equal("Level1", Focused(menu));
        Tap(menu, Key.Right);
        Assert.Equal("Level1", Focused(menu));
        Tap(menu, Key.Down);
        Assert.Equal("BackButton", Focused(menu));
        Tap(menu, Key.Enter);
        Assert.False(menu.Object("LevelSelectorPanel").ActiveSelf);
        Assert.Equal("PlayButton", Focused(menu));

        // The first Enter opens the level choice again, the second takes level 1, which has the
        // focus on opening.
        Tap(menu, Key.Enter);
        Tap(menu, Key.Enter);
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        // One frame lets the loaded scene start before its level is read.
        menu.Frames(1);
        Assert.Equal(1, GameScript.LevelMultiplyer);
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void P_pauses_once_the_pause_control_shows_and_the_pause_panel_is_worked_with_the_keys()
    {
        using var game = GameHarness.Start();
        // After two frames the start balls are still being released and the pause control is
        // hidden, so P must do nothing.
        game.Frames(2);
        Tap(game, Key.P);
        Assert.False(game.Game.BoolPause);

        game.WaitForStartBalls();
        Tap(game, Key.P);
        Assert.True(game.Game.BoolPause);
        Assert.True(game.Game.PausePanel!.ActiveSelf);
        // The key showed the focus, on the panel's first control.
        Assert.True(game.Engine.Focus.Visible);
        Assert.Equal("ResumeButton", Focused(game));

        Tap(game, Key.Down);
        Assert.Equal("SaveLevelButton", Focused(game));
        Tap(game, Key.Enter);
        Assert.True(SaveSystem.LevelFileExists());
        // Saving leaves the game paused; it is Escape below that resumes it.
        Assert.True(game.Game.BoolPause);

        Tap(game, Key.Escape);
        Assert.False(game.Game.BoolPause);
        Assert.False(game.Game.PausePanel.ActiveSelf);
        // A time scale of 1 shows that the clock runs at its normal rate again, which the flag and
        // the panel alone would not.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void At_game_over_the_pause_keys_do_nothing_and_the_panel_takes_the_focus()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        // With no lives left, the check ends the game without it being played to that point.
        GameScript.Lives = 0;
        game.Game.GameOverCheck();
        game.Frames(1);

        // In play, P opens the pause panel and Escape closes it. Neither may lay it over the game
        // over panel.
        Tap(game, Key.P);
        Tap(game, Key.Escape);
        Assert.False(game.Game.PausePanel!.ActiveSelf);
        Assert.True(game.Game.GameOverPanel!.ActiveSelf);

        Tap(game, Key.Down);
        Assert.Equal("RewardVideoButton", Focused(game));
        Tap(game, Key.Down);
        Assert.Equal("RestartButton", Focused(game));
        // Enter presses the restart control, which puts the lives from 0 back to 3.
        Tap(game, Key.Enter);
        Assert.False(game.Game.GameOverPanel.ActiveSelf);
        Assert.Equal(3, GameScript.Lives);
    }

    [Fact]
    public void Space_aims_while_held_and_fires_on_release_with_no_button_focused()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Game.Cannon!;

        game.Engine.Input.PressKey(Key.Space);
        // Five frames of holding only show the aim; the count stays at 0 until the release.
        game.Frames(5);
        Assert.True(cannon.ShootButtonPressed);
        Assert.Equal(0, cannon.ShootedBalls);

        game.Engine.Input.ReleaseKey(Key.Space);
        game.Frames(1);
        Assert.Equal(1, cannon.ShootedBalls);
        Assert.False(cannon.ShootButtonPressed);
        Assert.Null(Focused(game));
    }

    [Theory]
    [InlineData("PlayButton", "LevelSelectorPanel")]
    [InlineData("SettingsButton", "SettingsPanel")]
    [InlineData("StatsButton", "StatsPanel")]
    [InlineData("LeaderboardButton", "LeaderboardPanel")]
    [InlineData("AchievementsButton", "AchievementsPanel")]
    public void Escape_closes_the_open_menu_panel_as_its_back_control_does(string opener, string panel)
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("SignInButton");
        menu.Frames(2);
        menu.ClickAndRun(opener);
        // Proves that the panel was open, so that its absence after Escape means something.
        Assert.NotNull(menu.Scene.Find(panel));

        Tap(menu, Key.Escape);
        menu.Frames(1);
        Assert.Null(menu.Scene.Find(panel));
        Assert.Equal(SceneCatalog.Menu, menu.Scene.Name);
        // With no panel left to close, a second Escape does not quit the application.
        Tap(menu, Key.Escape);
        Assert.False(menu.Engine.App.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_settings_over_the_pause_panel_closes_the_settings_alone()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        Tap(game, Key.P);
        game.ClickAndRun("SettingsButton");
        Tap(game, Key.Escape);
        Assert.False(game.Object("SettingsPanel").ActiveSelf);
        // Still paused: the Escape that would resume from the bare pause panel was used up by the
        // settings.
        Assert.True(game.Game.BoolPause);
    }

    [Fact]
    public void Shift_tab_moves_the_focus_back_the_way_tab_came()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        Tap(menu, Key.Tab);
        var first = Focused(menu);
        Tap(menu, Key.Tab);
        Tap(menu, Key.Tab);
        var third = Focused(menu);
        // Shift stays down over the next three taps, which go from the third control to the
        // second, to the first, and round to the last.
        menu.Engine.Input.PressKey(Key.Shift);
        Tap(menu, Key.Tab);
        Assert.NotEqual(third, Focused(menu));
        Tap(menu, Key.Tab);
        Assert.Equal(first, Focused(menu));
        // Round the back: from the first to the last.
        Tap(menu, Key.Tab);
        // With Shift up, Tab goes forward again, from the last control round to the first.
        menu.Engine.Input.ReleaseKey(Key.Shift);
        Tap(menu, Key.Tab);
        Assert.Equal(first, Focused(menu));
    }
}
