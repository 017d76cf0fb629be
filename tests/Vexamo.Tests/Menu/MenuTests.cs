/*
 * Drives the menu scene by pressing its controls by name and checking the objects, log lines,
 * static flags and save files that result. StartMenu brings up a menu that has run one frame, and
 * ClickAndRun presses a control and lets the engine handle it. A choice travels to the game scene
 * through StaticClass: StartLevel from a level button, LoadLevel from Continue. Tests that concern
 * a later start open a second harness on the first one's data directory.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Menu;

public sealed class MenuTests
{
    /// <summary>
    /// The policy counts as agreed unless a test says otherwise, because the card swallows presses
    /// on the controls beneath it. One frame is run so that tests begin with a menu that has
    /// already been updated.
    /// </summary>
    private static GameHarness StartMenu(bool developerMode = false, Func<EngineOptions, EngineOptions>? options = null,
        Action<Engine>? setup = null, bool policyAgreed = true)
    {
        var menu = GameHarness.Start(SceneCatalog.Menu, developerMode: developerMode, options: options, setup: setup,
            policyAgreed: policyAgreed);
        menu.Frames(1);
        return menu;
    }

    /// <summary>
    /// Also works for hidden objects: the tests rely on menu.Object finding panels whose ActiveSelf
    /// is false.
    /// </summary>
    private static string Text(GameHarness menu, string name) => menu.Object(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Keeps the selector's own order, so index 0 is Level1 and index i is level i + 1.
    /// </summary>
    private static List<Button> LevelButtons(GameHarness menu) =>
        menu.Object("LevelSelectorPanel").GetComponent<LevelSelector>()!.ButtonsList.Select(b => b.GetComponent<Button>()!).ToList();

    [Fact]
    public void The_first_start_holds_the_menu_under_the_policy_then_offers_only_the_first_level()
    {
        using var menu = StartMenu(policyAgreed: false);
        Assert.True(menu.Object("PrivacyPolicyPanel").ActiveSelf);
        Assert.Equal("Highscore: 0", Text(menu, "UIHighscore"));
        Assert.Equal(1, StaticClass.HighestLevel);
        Assert.False(menu.Object("LevelSelectorPanel").ActiveSelf);

        // Under the card nothing can be started: the presses land on its backdrop.
        foreach (string control in new[] { "PlayButton", "ContinueButton", "SettingsButton" })
        {
            menu.ClickAndRun(control);
            Assert.Equal(SceneCatalog.Menu, menu.Scene.Name);
            Assert.False(menu.Object("LevelSelectorPanel").ActiveSelf);
            Assert.False(menu.Object(SettingsPanelLayout.PanelName).ActiveSelf);
        }
        // Continue logs this when there is no save, as here, so its absence shows that the press
        // did not get through the card.
        Assert.False(menu.Engine.Log.Contains("No Saved Games found"));

        menu.ClickAndRun("AgreeButton");
        menu.ClickAndRun("PlayButton");
        Assert.True(menu.Object("LevelSelectorPanel").ActiveSelf);
        var buttons = LevelButtons(menu);
        Assert.True(buttons.Count >= 30);
        Assert.Equal(Enumerable.Range(1, buttons.Count).Select(i => "Level" + i), buttons.Select(b => b.Name));
        // Comparing with a list of one true value demands exactly one enabled button and that it
        // is Level1.
        Assert.Equal([true], buttons.Where(b => b.Interactable).Select(b => b.Name == "Level1"));
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    /// <summary>
    /// The first two rows follow the highest level reached, 45 lies past the last level on offer
    /// and gives 30, and developer mode gives 30 even at level 1.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(12, false, 12)]
    [InlineData(45, false, 30)]
    [InlineData(1, true, 30)]
    public void The_selector_enables_the_levels_up_to_the_highest_reached_or_all_in_developer_mode(int highest, bool developerMode, int enabled)
    {
        using var menu = StartMenu(developerMode);
        // Set before the selector is opened, so that opening it works from this value.
        StaticClass.HighestLevel = highest;
        menu.ClickAndRun("PlayButton");
        var buttons = LevelButtons(menu);
        // Compares the whole row of buttons: for 3, the first three must be enabled and the rest
        // disabled, so a gap would fail too.
        Assert.Equal(Enumerable.Range(0, buttons.Count).Select(i => i < enabled), buttons.Select(b => b.Interactable));
        // A locked level looks locked.
        Assert.Equal(buttons.Select(b => !b.Interactable), buttons.Select(b => menu.Object(b.Name).Transform.Children().Any(c => c.GameObject is { Name: "Lock", ActiveSelf: true })));
    }

    [Fact]
    public void A_press_on_a_locked_level_says_which_level_opens_it_and_starts_nothing()
    {
        using var menu = StartMenu();
        StaticClass.HighestLevel = 3;
        menu.ClickAndRun("PlayButton");
        var hint = menu.Object("LevelHint").GetComponent<TextLabel>()!;
        Assert.Equal("", hint.Text);

        menu.ClickAndRun("Level9");
        Assert.Equal("Reach level 9 to start here", hint.Text);
        Assert.Equal(SceneCatalog.Menu, menu.Scene.Name);

        // Closing and reopening the selector must clear the hint, or it would speak of a press
        // from the earlier visit.
        menu.ClickAndRun("BackButton");
        menu.ClickAndRun("PlayButton");
        Assert.Equal("", hint.Text);
    }

    [Fact]
    public void A_level_button_starts_the_game_at_its_level_with_the_load_flag_untouched()
    {
        using var menu = StartMenu();
        // Levels 7 and 8 lie on either side of the limit: 8 is refused and leaves the menu open, 7
        // starts the game.
        StaticClass.HighestLevel = 7;
        menu.ClickAndRun("PlayButton");
        menu.ClickAndRun("Level8");
        Assert.Equal(SceneCatalog.Menu, menu.Scene.Name);

        menu.ClickAndRun("Level7");
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        Assert.Equal(7, StaticClass.StartLevel);
        Assert.False(StaticClass.LoadLevel);
        // The chosen level is in StartLevel at once, but LevelMultiplyer is read after the game
        // scene has had a frame to take it over.
        menu.Frames(1);
        Assert.Equal(7, GameScript.LevelMultiplyer);
    }

    [Fact]
    public void The_back_control_closes_the_selector()
    {
        using var menu = StartMenu();
        menu.ClickAndRun("PlayButton");
        menu.ClickAndRun("BackButton");
        Assert.False(menu.Object("LevelSelectorPanel").ActiveSelf);
        Assert.NotNull(menu.Scene.Find("PlayButton"));
    }

    [Fact]
    public void Agreeing_hides_the_policy_and_a_return_to_the_menu_in_the_same_run_does_not_show_it_again()
    {
        using var menu = StartMenu(policyAgreed: false);
        menu.ClickAndRun("AgreeButton");
        Assert.True(MenuScript.AcceptPrivPol);
        Assert.False(menu.Object("PrivacyPolicyPanel").ActiveSelf);

        // Going through the game scene builds the menu anew, so a hidden card has to come from the
        // remembered agreement and not from the old panel.
        menu.Engine.LoadScene(SceneCatalog.ClassicGame);
        menu.Frames(2);
        menu.Engine.LoadScene(SceneCatalog.Menu);
        menu.Frames(2);
        Assert.False(menu.Object("PrivacyPolicyPanel").ActiveSelf);
    }

    /// <summary>Level files the game scene could not restore: a colour of no level, no lives left.</summary>
    public static TheoryData<string, LevelProgress?> UnplayableSaves => new()
    {
        { "no level file", null },
        { "a ball of no level's colour", SavedLevel(lives: 3, red: 0.5f) },
        { "no lives", SavedLevel(lives: -1, red: 0.90f) },
    };

    /// <summary>
    /// One value is wrong per row: red 0.5 spoils the colour while three lives remain, and lives -1
    /// spoils the save while the colour stays at red 0.90.
    /// </summary>
    private static LevelProgress SavedLevel(int lives, float red)
    {
        var level = new LevelProgress(10, 1, 0, lives, 2);
        level.AddBall(0f, 1f, red, 0.16f, 0.16f);
        return level;
    }

    [Theory]
    [MemberData(nameof(UnplayableSaves))]
    public void Continue_without_a_playable_saved_level_stays_in_the_menu_and_says_so_with_one_tilted_text(string save, LevelProgress? level)
    {
        using var menu = StartMenu();
        // A null row writes no file, so Continue meets a missing save; the other rows give it a
        // readable but unusable one.
        if (level is not null) SaveSystem.SaveLevel(level);
        menu.ClickAndRun("ContinueButton");
        menu.Frames(1);
        Assert.True(menu.Scene.Name == SceneCatalog.Menu, save);
        Assert.False(StaticClass.LoadLevel);
        Assert.True(menu.Engine.Log.Contains("No Saved Games found", LogLevel.Error));
        var container = menu.Object("Container").Transform;
        // Exactly one message may be in the container, and its tilt may be anywhere from -20 to 20
        // with both ends included.
        Assert.Equal(1, container.ChildCount);
        var text = container.GetChild(0);
        Assert.Equal("No saved data found", text.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.InRange(text.Rotation, -20f, 20f);
    }

    [Fact]
    public void The_version_label_shows_the_version_the_build_settings_give()
    {
        using var menu = StartMenu();
        Assert.Equal("Version: " + BuildSettingsVersion(), Text(menu, "Version"));
        Assert.Equal(menu.Engine.App.Version, AppInfo.Version);
    }

    /// <summary>The one place the version is written: the build settings at the top of the source tree.</summary>
    private static string BuildSettingsVersion()
    {
        // Climbs from the test's output directory towards the root until the settings file is
        // found. At the root Parent is null, which ends the loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // No Version element gives null, which the next assertion rejects; two or more make
        // SingleOrDefault throw, so an ambiguous version fails as well.
        string? version = props.Descendants("Version").SingleOrDefault()?.Value;
        Assert.False(string.IsNullOrWhiteSpace(version));
        return version;
    }

    [Fact]
    public void Quit_logs_and_quits_the_application()
    {
        using var menu = StartMenu();
        menu.ClickAndRun("QuitButton");
        // Quitting is seen as a request flag on the application object, so the test can still read
        // the log afterwards.
        Assert.True(menu.Engine.App.QuitRequested);
        Assert.True(menu.Engine.Log.Contains("Application would be closed now", LogLevel.Error));
    }

    [Fact]
    public void The_scripted_run_from_the_menu_through_the_first_level_button_ends_in_the_game_at_level_one()
    {
        // As --scene Menu --click PlayButton@5 --click Level1@10 --frames 200 does it.
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        // Frames count from 1 and a click is queued before its frame runs, as the script notation
        // has it. StartMenu would already have used up a frame and shifted the count.
        for (int frame = 1; frame <= 200; frame++)
        {
            if (frame == 5) menu.Click("PlayButton");
            if (frame == 10) menu.Click("Level1");
            menu.Frames(1);
        }
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        Assert.Equal(1, GameScript.LevelMultiplyer);
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void The_agreement_is_kept_in_the_options_file_so_the_next_start_does_not_show_the_policy()
    {
        using var first = StartMenu(policyAgreed: false);
        first.ClickAndRun("AgreeButton");
        var options = SaveSystem.LoadOptions();
        Assert.NotNull(options);
        Assert.True(options.AcceptPrivacyPolicy);
        // Agreeing to the policy must not record a wish to sign in as well.
        Assert.False(options.ConnectGooglePlay);

        // The shared data directory is what makes this a next start: the options file written
        // above is there to be read.
        using var next = GameHarness.Start(SceneCatalog.Menu, dataDir: first.DataDir);
        next.Frames(1);
        Assert.False(next.Object("PrivacyPolicyPanel").ActiveSelf);
        Assert.True(MenuScript.AcceptPrivPol);
    }

    [Fact]
    public void An_accepted_policy_stays_accepted_in_the_same_run_even_without_the_options_file()
    {
        using var menu = StartMenu(policyAgreed: false);
        menu.ClickAndRun("AgreeButton");
        // With the file gone, only the agreement held in memory can keep the card away when the
        // menu loads again.
        File.Delete(menu.DataDir + SaveSystem.OptionsFileName);
        menu.Engine.LoadScene(SceneCatalog.Menu);
        menu.Frames(2);
        Assert.False(menu.Object("PrivacyPolicyPanel").ActiveSelf);
    }

    [Fact]
    public void Continue_with_a_saved_level_sets_the_load_flag_and_resumes_it_in_the_game()
    {
        using var menu = StartMenu();
        var saved = new LevelProgress(points: 450, level: 4, notscoredballs: 2, lives: 2, shootedBalls: 9);
        // A palette colour keeps the save playable; a colour of no level would make Continue
        // refuse it.
        var colour = Palette.Colors[1];
        saved.AddBall(1.5f, 2.5f, colour.R, colour.G, colour.B);
        Assert.True(SaveSystem.SaveLevel(saved));

        menu.ClickAndRun("ContinueButton");
        Assert.True(StaticClass.LoadLevel);
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        menu.Frames(1);
        // The flag is used up by the game scene's first frame, so a later start does not resume by
        // accident. The level file itself stays on disk.
        Assert.False(StaticClass.LoadLevel);
        Assert.Equal(4, GameScript.LevelMultiplyer);
        Assert.Equal(450, GameScript.points);
        Assert.True(File.Exists(menu.DataDir + SaveSystem.LevelProgressFileName));
    }
}
