/*
 * Covers signing in to the leaderboard service, reporting scores and levels, and unlocking
 * achievements, as GooglePS_Manager does them in the menu and game scenes. Some tests use the
 * local store, whose sign-in result arrives frames later; others put in a
 * ScriptedLeaderboardClient that records calls and can refuse, fail or hold back a result. The
 * manager acts on results through the panels and the log, so tests read those along with the
 * client's records. The wish to sign in is followed across starts through the options file.
 */
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Menu;

public sealed class PlayGamesTests
{
    /// <summary>
    /// The client is made by the engine's factory, and arrange runs inside it, so the scripted
    /// behaviour is in place before the service is handed to anyone.
    /// </summary>
    private static GameHarness StartWithScripted(string scene, Action<ScriptedLeaderboardClient>? arrange = null, int highscore = 0,
        bool policyAgreed = true)
    {
        var game = GameHarness.Start(scene, policyAgreed: policyAgreed, options: o => o with
        {
            Leaderboards = e =>
            {
                var client = new ScriptedLeaderboardClient(e);
                arrange?.Invoke(client);
                return client;
            },
        });
        return game;
    }

    /// <summary>
    /// The cast holds only for games started with the scripted client; tests on the local store ask
    /// the services for ILeaderboardClient directly.
    /// </summary>
    private static ScriptedLeaderboardClient Client(GameHarness game) => (ScriptedLeaderboardClient)game.Engine.Services.Get<ILeaderboardClient>();

    private static GooglePS_Manager Manager(GameHarness game) => game.Scene.FindObjectOfType<GooglePS_Manager>()!;

    [Fact]
    public void Opening_the_menu_while_signed_in_shows_the_connected_panel_and_reports_the_high_score()
    {
        // The client is signed in before the first frame, so the panels and the report come from
        // opening the menu and not from a press.
        using var menu = GameHarness.Start(SceneCatalog.Menu, state: new GameState { HighScore = 2400 },
            options: o => o with { Leaderboards = e => new ScriptedLeaderboardClient(e) { IsSignedIn = true } });
        menu.Frames(1);
        Assert.Equal(1, Client(menu).Activations);
        Assert.True(menu.Object("ConnectedMenu").ActiveSelf);
        Assert.False(menu.Object("DisconnectedMenu").ActiveSelf);
        Assert.True(menu.Engine.Log.Contains("GooglePlayServices connected"));
        Assert.Equal([("Points", 2400L)], Client(menu).Scores);
        Assert.True(menu.Engine.Log.Contains("Reported Score to Leaderboard True"));
    }

    [Fact]
    public void The_game_scenes_manager_has_no_panels_and_touches_nothing_at_creation()
    {
        using var game = StartWithScripted(SceneCatalog.ClassicGame, c => c.IsSignedIn = true);
        game.Frames(2);
        // The same manager type runs here without panels, so it must neither touch them nor report
        // a score, although the client is signed in.
        Assert.Null(Manager(game).ConnectedMenu);
        Assert.Equal(1, Client(game).Activations);
        Assert.Empty(Client(game).Scores);
        Assert.False(game.Engine.Log.Contains("GooglePlayServices connected"));
    }

    [Fact]
    public void Signing_in_from_the_menu_switches_the_panels_reports_the_high_score_and_records_the_wish()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        Assert.True(menu.Object("DisconnectedMenu").ActiveSelf);
        Assert.False(menu.Object("ConnectedMenu").ActiveSelf);

        menu.ClickAndRun("SignInButton");
        // The wish is noted at the press, before any answer. The connected panel is still hidden
        // at this point and appears only once the result has come in during the next frames.
        Assert.True(MenuScript.ConnectGooglePlay);
        Assert.False(menu.Object("ConnectedMenu").ActiveSelf);
        menu.Frames(2);
        Assert.True(menu.Object("ConnectedMenu").ActiveSelf);
        Assert.False(menu.Object("DisconnectedMenu").ActiveSelf);
        Assert.True(menu.Engine.Log.Contains("GooglePlayServices connected"));
        Assert.True(menu.Engine.Log.Contains("Reported Score to Leaderboard True"));

        menu.ClickAndRun("LeaderboardButton");
        Assert.NotNull(menu.Scene.Find("LeaderboardPanel"));
        menu.ClickAndRun("LeaderboardCloseButton");
        menu.ClickAndRun("AchievementsButton");
        Assert.NotNull(menu.Scene.Find("AchievementsPanel"));
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void A_refused_sign_in_leaves_the_offer_to_sign_in()
    {
        using var menu = StartWithScripted(SceneCatalog.Menu, c => c.SignInSucceeds = false);
        menu.Frames(1);
        menu.ClickAndRun("SignInButton");
        menu.Frames(2);
        // One attempt shows that the press reached the client, so the unchanged panels come from
        // the refusal and not from a missed click.
        Assert.Equal(1, Client(menu).SignIns);
        Assert.True(menu.Object("DisconnectedMenu").ActiveSelf);
        Assert.False(menu.Object("ConnectedMenu").ActiveSelf);
        Assert.Empty(Client(menu).Scores);
    }

    [Fact]
    public void The_screens_open_only_while_signed_in()
    {
        using var menu = StartWithScripted(SceneCatalog.Menu);
        menu.Frames(1);
        // Calling the handlers directly tests the sign-in check inside them, whatever the menu
        // happens to show.
        Manager(menu).OnLeaderboardClick();
        Manager(menu).OnAchievementClick();
        Assert.Empty(Client(menu).ScreensShown);
        Client(menu).IsSignedIn = true;
        Manager(menu).OnLeaderboardClick();
        Manager(menu).OnAchievementClick();
        Assert.Equal(["leaderboards", "achievements"], Client(menu).ScreensShown);
    }

    [Fact]
    public void A_sign_in_result_that_arrives_after_the_menu_was_left_touches_nothing()
    {
        using var menu = StartWithScripted(SceneCatalog.Menu, c => c.Hold = true);
        menu.Frames(1);
        // Taken while the menu is still loaded, so the old panel can be examined after the scene
        // has changed.
        var connected = menu.Object("ConnectedMenu");
        menu.ClickAndRun("SignInButton");
        menu.ClickAndRun("PlayButton");
        menu.ClickAndRun("Level1");
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);

        // The held result is delivered with the game scene already loaded, and the manager that
        // asked for it belongs to the menu that was left.
        Client(menu).Release();
        menu.Frames(2);
        Assert.False(connected.ActiveSelf);
        Assert.Empty(Client(menu).Scores);
        Assert.False(menu.Engine.Log.Contains("GooglePlayServices connected"));
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void With_the_local_store_a_sign_in_whose_menu_is_left_in_the_same_frame_touches_nothing()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("PlayButton");
        // The selector covers the sign-in control, so the level button also starts the sign-in.
        var manager = Manager(menu);
        menu.Object("Level1").GetComponent<Button>()!.AddClick(manager.ConnectGooglePlayServices);
        menu.ClickAndRun("Level1");
        // Still false here: the scene has changed before the result arrives. Two frames later the
        // sign-in itself has succeeded, yet the departed menu's manager has logged nothing.
        Assert.False(menu.Engine.Services.Get<ILeaderboardClient>().IsSignedIn);
        menu.Frames(2);
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        Assert.True(menu.Engine.Services.Get<ILeaderboardClient>().IsSignedIn);
        Assert.False(menu.Engine.Log.Contains("GooglePlayServices connected"));
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Every_report_logs_its_result(bool succeeds, string word)
    {
        using var game = StartWithScripted(SceneCatalog.ClassicGame, c => c.ReportsSucceed = succeeds);
        game.Frames(1);
        var manager = Manager(game);
        manager.ReportScore(900);
        manager.ReportLevel(4);
        manager.UnlockAchievement(GPGSIds.achievement_just_started);
        game.Frames(1);
        var log = game.Engine.Log;
        Assert.True(log.Contains("Reported Score to Leaderboard " + word));
        Assert.True(log.Contains("Reported Level to Leaderboard " + word));
        // The message has no space before the result, so it reads "Achievement UnlockedTrue" or
        // "Achievement UnlockedFalse"; the exact text is compared.
        Assert.Contains(log.Entries, e => e.Text == "Achievement Unlocked" + word);
        // The scripted client notes a report even when told to fail it, so both rows expect the
        // same records. An unlock is sent as progress of 100.
        Assert.Equal([(GPGSIds.leaderboard_points, 900L), (GPGSIds.leaderboard_level, 4L)], Client(game).Scores);
        Assert.Equal([(GPGSIds.achievement_just_started, 100.0)], Client(game).Progress);
    }

    [Fact]
    public void An_achievement_reported_before_signing_in_to_the_local_store_fails()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        // No sign-in has been made, so the local store refuses the unlock, and the refusal is
        // logged a frame later.
        Manager(game).UnlockAchievement(GPGSIds.achievement_just_started);
        game.Frames(1);
        Assert.Contains(game.Engine.Log.Entries, e => e.Text == "Achievement UnlockedFalse");
    }

    [Fact]
    public void Ending_a_game_reports_its_points_and_level_not_the_high_score()
    {
        // The high score of 5000 and the 1200 points set below differ on purpose, so a report of
        // the wrong one shows.
        using var game = GameHarness.Start(level: 3, state: new GameState { HighScore = 5000 },
            options: o => o with { Leaderboards = e => new ScriptedLeaderboardClient(e) });
        game.WaitForStartBalls();
        GameScript.points = 1200;
        game.Game.EndGame();
        Assert.Equal([(GPGSIds.leaderboard_points, 1200L), (GPGSIds.leaderboard_level, 3L)], Client(game).Scores);
    }

    [Fact]
    public void A_sign_in_from_the_menu_is_remembered_so_the_next_start_signs_in_by_itself()
    {
        using var first = GameHarness.Start(SceneCatalog.Menu);
        first.Frames(1);
        first.ClickAndRun("SignInButton");
        first.Frames(2);
        Assert.True(SaveSystem.LoadOptions()!.ConnectGooglePlay);

        using var next = GameHarness.Start(SceneCatalog.Menu, dataDir: first.DataDir);
        // Before the first frame nobody is signed in, which shows that the service does not carry
        // the state over and that the menu itself signs in from the stored wish.
        Assert.False(next.Engine.Services.Get<ILeaderboardClient>().IsSignedIn);
        next.Frames(3);
        Assert.True(next.Engine.Services.Get<ILeaderboardClient>().IsSignedIn);
        Assert.True(next.Object("ConnectedMenu").ActiveSelf);
        Assert.True(next.Engine.Log.Contains("GooglePlayServices connected"));
    }

    [Fact]
    public void Accepting_the_policy_in_a_later_run_keeps_the_wish_to_sign_in()
    {
        // An options file with the wish and no agreement, as a version whose menu worked under the
        // policy card wrote it when the player signed in first.
        using var first = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false);
        first.Frames(1);
        // Written directly, because the card would cover the sign-in control in this menu.
        Assert.True(SaveSystem.SaveOptions(new SavedOptions(connectGooglePlay: true, acceptPrivacyPolicy: false)));

        using var second = GameHarness.Start(SceneCatalog.Menu, dataDir: first.DataDir);
        second.Frames(1);
        second.ClickAndRun("AgreeButton");
        // Agreeing must change one value and carry the other over; saving fresh defaults would
        // lose the wish.
        Assert.Equal(new SavedOptions(connectGooglePlay: true, acceptPrivacyPolicy: true), SaveSystem.LoadOptions());

        using var third = GameHarness.Start(SceneCatalog.Menu, dataDir: first.DataDir);
        // The third start finds both values set, so the menu signs in without any press.
        third.Frames(3);
        Assert.True(third.Engine.Services.Get<ILeaderboardClient>().IsSignedIn);
    }

    [Fact]
    public void Without_the_wish_in_the_options_file_the_menu_does_not_sign_in()
    {
        using var menu = StartWithScripted(SceneCatalog.Menu, policyAgreed: false);
        menu.ClickAndRun("AgreeButton");
        // Loading the menu again gives it a second chance to sign in by itself, and the count of 0
        // shows that it did not.
        menu.Engine.LoadScene(SceneCatalog.Menu);
        menu.Frames(3);
        Assert.False(SaveSystem.LoadOptions()!.ConnectGooglePlay);
        Assert.Equal(0, Client(menu).SignIns);
        Assert.True(menu.Object("DisconnectedMenu").ActiveSelf);
    }

    /// <summary>
    /// A chain of exactly three reports the achievement once per ball, which makes three reports; a
    /// chain of four makes none.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    public void Each_ball_of_a_cleared_chain_of_three_unlocks_the_first_achievement(int length, int reports)
    {
        using var t = BallTable.Start();
        var client = t.Engine.Services.Get<ILeaderboardClient>();
        client.SignIn(_ => { });
        t.Step();
        var row = new List<Ball_2D>();
        // Places one ball fewer than the length, since the fired ball completes the chain. For
        // length 3 they stand at x = -2 and -2 + 0.98 = -1.02.
        for (int i = 0; i < length - 1; i++) row.Add(t.Place(BallTable.Red, -2f + 0.98f * i, -6));
        // The row must have joined into one chain before the shot, or the fired ball could meet a
        // shorter one.
        t.StepUntil(() => row.All(b => b.Chain is not null && b.Chain == row[0].Chain));
        t.Place(BallTable.Blue, 5, 10);

        // Takes the first ball's present x, as it may have moved while linking, and fires straight
        // up at it from below.
        t.Fire(BallTable.Red, new System.Numerics.Vector2(row[0].rb_2D!.Position.X, -9), System.Numerics.Vector2.UnitY);
        t.StepUntil(() => GameScript.points > 0);
        // The results of the reports arrive after the points do, so two more steps pass before the
        // log is counted.
        t.Step(2);
        Assert.Equal(reports, t.Engine.Log.Entries.Count(e => e.Text == "Achievement UnlockedTrue"));
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Text == "Achievement UnlockedFalse");
        if (reports > 0)
        {
            client.ShowAchievementsUI();
            // Children without a text label yield null, which compared with true counts as no
            // match.
            Assert.Contains(t.Scene.Find("AchievementsPanel")!.Transform.Children(),
                c => c.GameObject.GetComponent<TextLabel>()?.Text.StartsWith(GPGSIds.achievement_just_started + "   unlocked ", StringComparison.Ordinal) == true);
        }
    }
}
