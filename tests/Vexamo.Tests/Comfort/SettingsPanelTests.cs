/*
 * Drives the settings panel by clicks, from the pause panel and from the menu, and checks that
 * each change reaches the stored settings, the listeners, the captions and the running game.
 * OpenFromPausePanel brings most tests to the open panel; Caption and Read then give what a switch
 * says and what the settings hold, so the two can be compared. A click is followed by at least one
 * frame before anything is checked.
 */
using System.Numerics;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Checking here that the panel is open
    /// makes a failure to open show as such, not as a wrong caption later.
    /// </summary>
    private static GameHarness OpenFromPausePanel()
    {
        var game = ComfortGame.Playing();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("SettingsButton");
        Assert.True(game.Object(SettingsPanelLayout.PanelName).ActiveSelf);
        return game;
    }

    /// <summary>
    /// The text sits on the control's first child, so a child put before it would break this
    /// lookup.
    /// </summary>
    private static string Caption(GameHarness game, string control) =>
        game.Object(control).Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Gives the state as the switch words it, so sound is the reverse of Muted. An unknown name
    /// throws, so a misspelt control in the test data cannot pass unnoticed.
    /// </summary>
    private static bool Read(PlayerSettings s, string control) => control switch
    {
        "SoundToggle" => !s.Muted,
        "SymbolsToggle" => s.ColorBlindSymbols,
        "AimAssistToggle" => s.AimAssist,
        "ReducedMotionToggle" => s.ReducedMotion,
        "FullScreenToggle" => s.FullScreen,
        "AdsToggle" => s.AdsEnabled,
        _ => throw new ArgumentException(control),
    };

    [Theory]
    [InlineData("SoundToggle", "Sound: ")]
    [InlineData("FullScreenToggle", "Full screen: ")]
    public void A_setting_changed_by_its_key_while_the_panel_is_open_shows_and_its_switch_then_turns_it_back(string control, string caption)
    {
        using var game = OpenFromPausePanel();
        var settings = SettingsFile.Of(game.Engine);
        bool before = Read(settings.Current, control);
        // What the window does on M and F11.
        settings.Update(s => control == "SoundToggle" ? s with { Muted = !s.Muted } : s with { FullScreen = !s.FullScreen });
        game.Frames(1);
        // The caption must follow a change made outside the panel: sound that was on now reads
        // Off, without the panel being reopened.
        Assert.Equal(caption + (before ? "Off" : "On"), Caption(game, control));

        // The click has to flip the setting as it is now. A switch that remembered sound as on
        // from when the panel opened would turn it off a second time.
        game.ClickAndRun(control);
        Assert.Equal(before, Read(settings.Current, control));
        Assert.Equal(caption + (before ? "On" : "Off"), Caption(game, control));
    }

    [Theory]
    [InlineData("SoundToggle", "Sound: ", true)]
    [InlineData("SymbolsToggle", "Colour-blind symbols: ", false)]
    [InlineData("AimAssistToggle", "Aim assist: ", false)]
    [InlineData("ReducedMotionToggle", "Reduced motion: ", false)]
    [InlineData("FullScreenToggle", "Full screen: ", false)]
    [InlineData("AdsToggle", "Ads: ", true)]
    public void Each_toggle_is_stored_at_once_announced_and_told_on_its_caption(string control, string caption, bool byDefault)
    {
        using var game = OpenFromPausePanel();
        var heard = new List<PlayerSettings>();
        SettingsFile.Of(game.Engine).Changed += heard.Add;
        Assert.Equal(caption + (byDefault ? "On" : "Off"), Caption(game, control));

        game.ClickAndRun(control);

        Assert.Equal(!byDefault, Read(ComfortGame.Stored(game), control));
        // Single also fails on a second announcement, so one click must be heard exactly once. It
        // is checked before the next click adds another.
        Assert.Equal(!byDefault, Read(Assert.Single(heard), control));
        Assert.Equal(caption + (byDefault ? "Off" : "On"), Caption(game, control));

        game.ClickAndRun(control);
        Assert.Equal(byDefault, Read(ComfortGame.Stored(game), control));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void The_volume_slider_stores_tenths_and_back_returns_to_the_pause_panel()
    {
        using var game = OpenFromPausePanel();
        var slider = game.Object("VolumeSlider").GetComponent<Slider>()!;
        // The slider counts in tenths: 8 stands for a volume of 0.8 and is shown as 80 %.
        Assert.Equal(8f, slider.Value);
        Assert.Equal("Volume: 80 %", game.Object("VolumeCaption").GetComponent<TextLabel>()!.Text);

        // Three tenths of the way along the track.
        var point = slider.Transform.TransformPoint(new Vector3(-0.2f * slider.Transform.Size.X, 0, 0));
        // Across the track x runs from -0.5 to 0.5 of its width, so -0.2 lies 0.3 of the way
        // along; the slider gives 3, which is stored as 0.3.
        game.Engine.Input.ClickAt(game.ToScreen(point));
        game.Frames(1);

        Assert.Equal(0.3f, ComfortGame.Stored(game).Volume, 4);
        Assert.Equal("Volume: 30 %", game.Object("VolumeCaption").GetComponent<TextLabel>()!.Text);

        game.ClickAndRun("SettingsCloseButton");
        Assert.False(game.Object(SettingsPanelLayout.PanelName).ActiveSelf);
        // Closing the settings goes back one step only: the pause panel is still up and the game
        // still paused.
        Assert.True(game.Game.PausePanel!.ActiveSelf);
        Assert.True(game.Game.BoolPause);
    }

    [Fact]
    public void The_panel_takes_every_press_so_nothing_under_it_is_touched()
    {
        using var game = OpenFromPausePanel();

        // The pause panel's Resume control lies under the settings card.
        game.ClickAndRun("ResumeButton");

        // Had the press reached Resume, the pause would have ended.
        Assert.True(game.Game.BoolPause);
        Assert.True(game.Object(SettingsPanelLayout.PanelName).ActiveSelf);
    }

    [Fact]
    public void Ads_turned_off_in_game_take_effect_at_once_and_back_on_are_ready_again()
    {
        using var game = OpenFromPausePanel();
        game.ClickAndRun("AdsToggle");
        game.ClickAndRun("SettingsCloseButton");
        game.ClickAndRun("ResumeButton");

        // Taken after the switch was turned off, so it shows the change without a new scene or a
        // restart.
        var ads = game.Engine.Services.Get<IVideoAdService>();
        Assert.False(ads.IsReady(LocalAdService.RewardedPlacement));
        Assert.False(ads.IsReady(LocalAdService.SkippablePlacement));
        Assert.Null(ads.GetPlacementContent(LocalAdService.RewardedPlacement));

        // Zero lives bring up the game-over panel, which holds the button that offers a video.
        GameScript.Lives = 0;
        game.Game.GameOverCheck();
        game.ClickAndRun("RewardVideoButton");
        // Waits just past the time allowed for an ad to become ready; after that the button must
        // carry the text for ads being off, with no video overlay opened and the game still over.
        game.Seconds(GameScript.AdWaitSeconds + 0.1f);
        var offer = game.Game.RewardVideoButton!.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
        Assert.Equal(Vexamo.Presentation.AdsOffOffer.AdsOffText, offer.Text);
        Assert.Null(game.Scene.Find(LocalAdService.OverlayName));
        Assert.True(game.Game.GameOverPanel!.ActiveSelf);

        AdsSwitch.Apply(game.Engine, enabled: true);
        // The service is asked for again and not taken from the variable above, so the check holds
        // even if Apply registers another one.
        Assert.True(game.Engine.Services.Get<IVideoAdService>().IsReady(LocalAdService.RewardedPlacement));
    }

    [Fact]
    public void The_menu_opens_the_same_panel_and_a_change_there_holds_in_the_next_game()
    {
        using var menu = ComfortGame.Start(scene: SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("SettingsButton");
        menu.ClickAndRun("SymbolsToggle");
        menu.ClickAndRun("SettingsCloseButton");
        Assert.False(menu.Object(SettingsPanelLayout.PanelName).ActiveSelf);

        menu.Engine.LoadScene(SceneCatalog.ClassicGame);
        menu.Frames(1);
        // Assert.All passes on an empty list, so the balls must be on the field before their
        // symbols are checked.
        menu.WaitForStartBalls();

        Assert.True(ComfortGame.Stored(menu).ColorBlindSymbols);
        // A ball's first child carries its symbol, which is drawn while that renderer is enabled.
        Assert.All(GameScript.BallsList_2D, b => Assert.True(b.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled));
    }

    [Fact]
    public void Ads_off_in_the_settings_file_leave_the_next_game_without_videos()
    {
        using var menu = ComfortGame.Start(scene: SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("SettingsButton");
        menu.ClickAndRun("AdsToggle");
        // The same engine goes from menu to game, so the choice must carry over between scenes
        // without a restart.
        menu.Engine.LoadScene(SceneCatalog.ClassicGame);
        menu.Frames(2);

        Assert.True(menu.Engine.Log.Contains("Video ads are off; no placement will be ready"));
        Assert.False(menu.Engine.Services.Get<IVideoAdService>().IsReady(LocalAdService.RewardedPlacement));
    }

    [Fact]
    public void The_settings_note_names_the_folder_the_settings_are_kept_in()
    {
        // A settings folder apart from the data folder lets the test tell which of the two the
        // note names.
        string config = Directory.CreateTempSubdirectory("vexamo-config-").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it writes to.
            using var menu = GameHarness.Start(SceneCatalog.Menu, options: o => o with { ConfigPath = config });
            menu.Frames(1);
            menu.ClickAndRun("SettingsButton");
            menu.ClickAndRun("SymbolsToggle");

            string note = menu.Object("SettingsNote").GetComponent<TextLabel>()!.Text;
            Assert.Contains(config, note);
            Assert.DoesNotContain(menu.DataDir, note);
            Assert.True(File.Exists(Path.Combine(config, "settings.json")));
        }
        finally { Directory.Delete(config, recursive: true); }
    }
}
