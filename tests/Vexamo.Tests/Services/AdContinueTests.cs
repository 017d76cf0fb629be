/*
 * Plays real games through the harness to check what happens around a video ad: a rewarded one
 * that continues a lost game, and a skippable one on the way to the menu. A test starts a game
 * with StartWith, loses it with Lose, presses the offer and runs frames, because results and scene
 * changes only take effect as frames pass. The local ad service is used where its overlay or
 * timing matters, and the scripted one where the test must choose the result, hold it back or
 * withhold the video. Lives and points are static on GameScript, so they outlive a scene, and some
 * tests depend on that.
 */
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Services;

public sealed class AdContinueTests
{
    /// <summary>
    /// Waits for the start balls, so a test begins with a game in play. Without scripted, the
    /// VideoAds option is null and the engine gets its local ad service.
    /// </summary>
    private static GameHarness StartWith(bool scripted = false, bool adsEnabled = true)
    {
        var game = GameHarness.Start(
            options: o => o with { AdsEnabled = adsEnabled, VideoAds = scripted ? e => new ScriptedAdService(e) : null });
        game.WaitForStartBalls();
        return game;
    }

    /// <summary>
    /// Works only for a game started with scripted: true; with the local service the cast throws.
    /// </summary>
    private static ScriptedAdService Scripted(GameHarness game) => (ScriptedAdService)game.Engine.Services.Get<IVideoAdService>();

    /// <summary>Loses the game the way named: all lives gone, or no shot left with balls in play.</summary>
    private static void Lose(GameHarness game, string how)
    {
        var g = game.Game;
        // Lives is static, so the loss is set on the type and not on this game's instance.
        if (how == "lives") GameScript.Lives = 0;
        else
        {
            // Balls in play, whether the start balls are counted yet or not.
            g.ActiveBalls = Math.Max(g.ActiveBalls, 12);
            // Counts all start balls as already shot, which leaves no shot, while the raised
            // ActiveBalls keeps balls in play.
            g.Cannon!.ShootedBalls = g.startballs;
        }
        // The check is called directly, so the game is over before another frame runs. The
        // assertion below stops a test whose loss did not take hold.
        g.GameOverCheck();
        Assert.True(g.GameOverPanel!.ActiveSelf);
    }

    /// <summary>
    /// Reads the label from the button's first child, so the offer text must stay first under the
    /// button.
    /// </summary>
    private static string OfferText(GameScript g) => g.RewardVideoButton!.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData("lives")]
    [InlineData("shots")]
    public void A_rewarded_break_watched_to_the_end_continues_the_game(string how)
    {
        using var game = StartWith();
        var g = game.Game;
        Assert.True(game.Engine.Log.Contains("Video ads initialised for " + g.gameID));
        Lose(game, how);
        // Read after the loss, so the ten extra shots are measured from the moment the game was
        // over.
        int shotsBefore = g.ShotsLeft;

        game.ClickAndRun("RewardVideoButton");
        Assert.NotNull(game.Scene.Find(LocalAdService.OverlayName));
        // Runs just past the end of the break. The game must still be paused then, because a
        // rewarded break pays out only once its close button is pressed.
        game.Seconds(LocalAdService.BreakSeconds + 0.1f);
        Assert.True(g.BoolPause);
        game.ClickAndRun("AdCloseButton");
        // The click only closes the break; its result arrives a frame later, so one more frame is
        // needed before the game goes on.
        game.Frames(1);

        Assert.False(g.BoolPause);
        Assert.False(g.GameOverPanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(g.ShootButton!.ActiveSelf);
        Assert.True(g.PauseButton!.ActiveSelf);
        Assert.Equal(1, g.RewardVideoCounter);
        if (how == "lives")
        {
            // Lost by lives: 0 becomes 1 and the shots stay as they were.
            Assert.Equal(1, GameScript.Lives);
            Assert.Equal(shotsBefore, g.ShotsLeft);
        }
        else
        {
            // Lost by shots: the three lives are untouched and ten shots are added.
            Assert.Equal(3, GameScript.Lives);
            Assert.Equal(shotsBefore + 10, g.ShotsLeft);
        }
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_rewarded_video_not_watched_to_the_end_leaves_the_game_over_as_it_was(ShowResult result)
    {
        using var game = StartWith(scripted: true);
        Scripted(game).Result = result;
        var g = game.Game;
        Lose(game, "lives");
        game.ClickAndRun("RewardVideoButton");
        game.Frames(2);
        // One press led to one request, for the rewarded placement and not the skippable one.
        Assert.Equal([g.rewardedVideo], Scripted(game).Shown);
        Assert.True(g.BoolPause);
        Assert.True(g.GameOverPanel!.ActiveSelf);
        Assert.True(g.RewardVideoButton!.ActiveSelf);
        Assert.Equal(0, g.RewardVideoCounter);
        Assert.Equal(0, GameScript.Lives);
        // Time stands still as long as the game is over, so an unsuccessful video must not start
        // it again.
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        // A second press on the same offer now pays out, which shows that a skipped or failed
        // result also closes the request.
        Scripted(game).Result = ShowResult.Finished;
        game.ClickAndRun("RewardVideoButton");
        game.Frames(1);
        Assert.Equal(1, GameScript.Lives);
    }

    [Fact]
    public void Once_the_video_limit_is_used_up_the_next_game_over_offers_no_video_until_a_restart()
    {
        using var game = StartWith(scripted: true);
        var g = game.Game;
        Assert.Equal(2, g.RewardVideoLimit);
        // Uses up the limit of two: the counter reads 1, then 2, and the offer is still shown at
        // both losses. The third loss comes with the counter at the limit and hides it.
        for (int bought = 1; bought <= 2; bought++)
        {
            Lose(game, "lives");
            Assert.True(g.RewardVideoButton!.ActiveSelf);
            game.ClickAndRun("RewardVideoButton");
            game.Frames(1);
            Assert.Equal(bought, g.RewardVideoCounter);
            Assert.False(g.BoolPause);
        }
        Lose(game, "lives");
        Assert.False(g.RewardVideoButton!.ActiveSelf);

        game.ClickAndRun("RestartButton");
        // The restart sets the counter back to 0, so the loss that follows counts as the first
        // again.
        Assert.Equal(0, g.RewardVideoCounter);
        Lose(game, "lives");
        Assert.True(g.RewardVideoButton.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_offer_again_while_a_request_is_open_never_buys_a_second_continue()
    {
        using var game = StartWith(scripted: true);
        var ads = Scripted(game);
        // The result is held until Release, which keeps the request open while the offer is
        // pressed again.
        ads.Hold = true;
        var g = game.Game;
        Lose(game, "lives");
        // Two presses come before a frame has run, then a direct call to ShowRewardVideo comes
        // after one. The request has to be guarded in the method too, as the last call does not
        // pass through the button.
        game.Click("RewardVideoButton");
        game.Click("RewardVideoButton");
        game.Frames(1);
        g.ShowRewardVideo();
        Assert.Single(ads.Shown);

        ads.Release();
        game.Frames(1);
        // A single release grants a single life: counter 1 and lives from 0 to 1, not 2.
        Assert.Equal(1, g.RewardVideoCounter);
        Assert.Equal(1, GameScript.Lives);

        // The request is closed by its result, so the next game over can ask again.
        Lose(game, "lives");
        game.ClickAndRun("RewardVideoButton");
        Assert.Equal(2, ads.Shown.Count);
    }

    [Fact]
    public void A_rewarded_request_waits_a_few_seconds_at_most_and_then_says_no_video_is_available()
    {
        // Ads on, but no video becomes ready (no network, say).
        using var game = StartWith(scripted: true);
        // Only readiness is taken away. The service still counts as enabled, so the normal offer
        // is shown and a press starts the wait.
        Scripted(game).Ready = false;
        var g = game.Game;
        Lose(game, "lives");
        game.ClickAndRun("RewardVideoButton");
        // Stops 0.2 s short of the limit, where the offer must be unchanged; the next 0.3 s ends
        // about 0.1 s past it.
        game.Seconds(GameScript.AdWaitSeconds - 0.2f);
        Assert.Equal("Watch a video and continue with another life", OfferText(g));
        game.Seconds(0.3f);
        Assert.Equal(GameScript.NoVideoText, OfferText(g));
        Assert.True(g.BoolPause);
        Assert.True(g.GameOverPanel!.ActiveSelf);
        Assert.Equal(0, GameScript.Lives);
        Assert.Equal(0, g.RewardVideoCounter);
        Assert.Null(game.Scene.Find(LocalAdService.OverlayName));
    }

    [Theory]
    [InlineData("lives", "Watch a video and continue with another life")]
    [InlineData("shots", "Watch a video and continue with 10 more balls")]
    public void With_ads_off_the_offer_says_so_the_moment_the_game_is_over_and_cannot_be_pressed(string how, string offerWithAds)
    {
        // The game with ads is disposed before the next one starts, so the two never run side by
        // side on the same static state.
        using (var withAds = StartWith())
        {
            Lose(withAds, how);
            withAds.Frames(1);
            Assert.Equal(offerWithAds, OfferText(withAds.Game));
            Assert.True(withAds.Game.RewardVideoButton!.GetComponent<Button>()!.Interactable);
        }
        using var game = StartWith(adsEnabled: false);
        var g = game.Game;
        Lose(game, how);
        Assert.Equal(Vexamo.Presentation.AdsOffOffer.AdsOffText, OfferText(g));
        Assert.False(g.RewardVideoButton!.GetComponent<Button>()!.Interactable);

        game.ClickAndRun("RewardVideoButton");
        // Runs beyond the longest wait. Had the press opened a request, the text would have
        // changed to NoVideoText by now.
        game.Seconds(GameScript.AdWaitSeconds + 0.5f);
        Assert.Equal(Vexamo.Presentation.AdsOffOffer.AdsOffText, OfferText(g));
        Assert.Equal(0, g.RewardVideoCounter);
        Assert.True(g.GameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void An_ads_service_given_to_the_engine_with_ads_off_has_the_offer_say_so()
    {
        using var game = StartWith(scripted: true);
        // Switched off after the game has started but before it is lost. No frame runs after the
        // loss, so the offer must take its text from the service during the game over check
        // itself.
        Scripted(game).Enabled = false;
        Scripted(game).Ready = false;
        Lose(game, "lives");

        Assert.Equal(Vexamo.Presentation.AdsOffOffer.AdsOffText, OfferText(game.Game));
        Assert.False(game.Game.RewardVideoButton!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Ending_a_game_with_the_video_ready_shows_it_and_loads_the_menu_in_the_same_frame()
    {
        using var game = StartWith();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");
        Assert.Equal(SceneCatalog.Menu, game.Scene.Name);
        var ads = (LocalAdService)game.Engine.Services.Get<IVideoAdService>();
        // The break started in the game scene and is still running now that the menu is loaded.
        Assert.True(ads.IsShowing);
        game.Frames(1);
        // The skip button stays inactive for the first two seconds, so a plain Find would not see
        // it yet.
        Assert.NotNull(game.Scene.Find("AdSkipButton", includeInactive: true));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void Ending_a_game_with_ads_off_gives_up_on_the_video_and_still_reaches_the_menu()
    {
        using var game = StartWith(adsEnabled: false);
        var g = game.Game;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");
        // No video is ready, so the game scene stays loaded for the wait, with the pause panel
        // already closed.
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
        Assert.False(g.PausePanel!.ActiveSelf);
        Assert.False(g.BoolPause);
        // Allows the longest wait plus 0.2 s, turned into whole frames.
        game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu, limit: (int)((GameScript.AdWaitSeconds + 0.2f) / GameHarness.FrameTime));
        Assert.True(game.Engine.Log.Contains("No video is ready", LogLevel.Warning));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Leaving_through_the_skippable_video_resets_the_game_so_the_next_one_starts_clean()
    {
        using var game = StartWith(scripted: true);
        var g = game.Game;
        // These values are static and would carry over into the next game if leaving did not reset
        // them; none is at its starting value here.
        GameScript.points = 700;
        GameScript.Lives = 1;
        GameScript.NotScoredBalls = 3;
        // A ball left in the static list would still be there after its scene is gone.
        GameScript.BallsList_2D.Add(game.Scene.CreateObject("Stray").AddComponent<Ball_2D>());
        g.Pause();

        g.ShowSkipAbleVideo();
        game.Frames(1);
        Assert.Equal(SceneCatalog.Menu, game.Scene.Name);
        Assert.Equal([g.skipableVideo], Scripted(game).Shown);
        Assert.Equal(0, GameScript.points);
        Assert.Equal(3, GameScript.Lives);
        Assert.Equal(0, GameScript.NotScoredBalls);
        Assert.Empty(GameScript.BallsList_2D);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_result_that_arrives_after_the_game_scene_was_left_grants_nothing()
    {
        using var game = StartWith(scripted: true);
        var ads = Scripted(game);
        ads.Hold = true;
        var g = game.Game;
        Lose(game, "lives");
        game.ClickAndRun("RewardVideoButton");
        // Leaves the scene while the request is open, without going through the game's own way
        // out, so Lives stays at 0.
        game.Engine.LoadScene(SceneCatalog.Menu);
        game.Frames(1);

        ads.Release();
        game.Frames(2);
        // The script of the scene that was left can still be read. A grant would show here as
        // counter 1 and below as one life.
        Assert.Equal(0, g.RewardVideoCounter);
        Assert.Equal(0, GameScript.Lives);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
