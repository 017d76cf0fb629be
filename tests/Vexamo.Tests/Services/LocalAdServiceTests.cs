/*
 * Checks the local ad service's breaks from readiness to result. Tests get an initialised service
 * from Started, show a placement's content and step real time forward, since the game's time scale
 * is zero. A rewarded break waits for its close button, while a skippable one can be left after
 * two seconds or ends by itself. In both cases the overlay goes away, the result is delivered
 * through the callback, and one break at a time may run.
 */
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Services;

public sealed class LocalAdServiceTests
{
    private const string Rewarded = LocalAdService.RewardedPlacement;
    private const string Skippable = LocalAdService.SkippablePlacement;

    /// <summary>
    /// The caller must dispose the returned engine, which is why the tests wrap it in a using
    /// block.
    /// </summary>
    private static (BlankEngine Blank, LocalAdService Ads) Started(bool adsEnabled = true)
    {
        var blank = BlankEngine.Start(adsEnabled);
        var ads = (LocalAdService)blank.Engine.Services.Get<IVideoAdService>();
        ads.Initialize("test-game", testMode: true);
        // Breaks count real time: they must run while the game stands still.
        blank.Engine.Time.TimeScale = 0f;
        return (blank, ads);
    }

    [Fact]
    public void Placements_are_ready_only_after_initialising_and_only_the_two_known_ones()
    {
        // Starts the engine without the helper, because the helper initialises the ads and the
        // state before that is needed here.
        using var blank = BlankEngine.Start();
        var ads = blank.Engine.Services.Get<IVideoAdService>();
        Assert.False(ads.IsReady(Rewarded));
        Assert.Null(ads.GetPlacementContent(Rewarded));
        ads.Initialize("test-game", testMode: false);
        Assert.True(ads.IsReady(Rewarded));
        Assert.True(ads.IsReady(Skippable));
        Assert.False(ads.IsReady("banner"));
        Assert.True(blank.Engine.Log.Contains("Video ads initialised for test-game"));
    }

    [Fact]
    public void With_ads_off_no_placement_is_ever_ready()
    {
        var (blank, ads) = Started(adsEnabled: false);
        using (blank)
        {
            // Gives a placement that becomes ready late the time to show itself.
            blank.Seconds(2);
            Assert.False(ads.IsReady(Rewarded));
            Assert.False(ads.IsReady(Skippable));
            Assert.Null(ads.GetPlacementContent(Skippable));
            Assert.True(blank.Engine.Log.Contains("Video ads are off"));
        }
    }

    [Fact]
    public void A_rewarded_break_counts_down_and_finishes_only_through_its_close_control_at_the_end()
    {
        var (blank, ads) = Started();
        using (blank)
        {
            var results = new List<(ShowResult Result, int Frame)>();
            // The frame is kept with the result, so the test can tell a delivery in the click's
            // own frame from one in the next.
            ads.GetPlacementContent(Rewarded)!.Show(r => results.Add((r, blank.Engine.Time.FrameCount)));
            Assert.True(ads.IsShowing);
            // A running break blocks both placements, not only its own.
            Assert.False(ads.IsReady(Rewarded));
            Assert.False(ads.IsReady(Skippable));

            blank.Frames(1);
            Assert.Equal("Sponsor break (test)", blank.Find("SponsorTitle")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal("Your reward in 5 s", blank.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);
            var close = blank.Find("AdCloseButton")!.GetComponent<Button>()!;
            Assert.False(close.Interactable);
            // The button is visible but not interactable, so this press must neither close the
            // break nor be remembered for later.
            blank.ClickAndRun("AdCloseButton");
            blank.Seconds(1);
            Assert.Empty(results);
            Assert.Equal("Your reward in 4 s", blank.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);

            // Together with the second and the frames already run, this ends just past the full
            // break.
            blank.Seconds(LocalAdService.BreakSeconds - 1f);
            Assert.True(close.Interactable);
            Assert.StartsWith("Reward earned", blank.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);
            // Unlike a skippable break, a finished rewarded one stays open until it is closed,
            // however long that takes.
            blank.Seconds(3);
            Assert.Empty(results);

            blank.ClickAndRun("AdCloseButton");
            // Taken once the click has been handled; the result must come exactly one frame later.
            int clickFrame = blank.Engine.Time.FrameCount;
            blank.Frames(1);
            Assert.Equal([(ShowResult.Finished, clickFrame + 1)], results);
            Assert.Null(blank.Find(LocalAdService.OverlayName));
            Assert.True(ads.IsReady(Rewarded));
        }
    }

    [Fact]
    public void A_skippable_break_offers_its_skip_after_two_seconds()
    {
        var (blank, ads) = Started();
        using (blank)
        {
            var results = new List<ShowResult>();
            ads.GetPlacementContent(Skippable)!.Show(results.Add);
            // The two steps land at 1.9 s and about 2.1 s, on either side of the moment the skip
            // button appears.
            blank.Seconds(1.9f);
            Assert.Null(blank.Find("AdSkipButton"));
            blank.Seconds(0.2f);
            Assert.NotNull(blank.Find("AdSkipButton"));

            blank.ClickAndRun("AdSkipButton");
            blank.Frames(1);
            Assert.Equal([ShowResult.Skipped], results);
            Assert.Null(blank.Find(LocalAdService.OverlayName));
        }
    }

    [Fact]
    public void A_skippable_break_watched_to_the_end_closes_by_itself_as_finished()
    {
        var (blank, ads) = Started();
        using (blank)
        {
            var results = new List<ShowResult>();
            ads.GetPlacementContent(Skippable)!.Show(results.Add);
            // Stops 0.1 s before the end, then runs to 0.2 s past it, which leaves frames for the
            // result to be delivered.
            blank.Seconds(LocalAdService.BreakSeconds - 0.1f);
            Assert.NotNull(blank.Find(LocalAdService.OverlayName));
            Assert.Empty(results);
            blank.Seconds(0.3f);
            Assert.Null(blank.Find(LocalAdService.OverlayName));
            Assert.Equal([ShowResult.Finished], results);
        }
    }

    [Fact]
    public void Content_shown_while_another_break_runs_fails_without_a_second_overlay()
    {
        var (blank, ads) = Started();
        using (blank)
        {
            // Both contents are fetched before either is shown, because no placement is ready once
            // a break is running.
            var first = ads.GetPlacementContent(Rewarded)!;
            var second = ads.GetPlacementContent(Skippable)!;
            var results = new List<ShowResult>();
            first.Show(results.Add);
            second.Show(results.Add);
            blank.Frames(1);
            // The only result is the second content's failure; the first break is still running
            // and has reported nothing.
            Assert.Equal([ShowResult.Failed], results);
            Assert.Single(blank.Scene.Objects, o => o.Name == LocalAdService.OverlayName);
        }
    }

    [Fact]
    public void A_break_plays_on_over_a_scene_change_with_the_time_it_has_left()
    {
        var (blank, ads) = Started();
        using (blank)
        {
            var results = new List<ShowResult>();
            ads.GetPlacementContent(Skippable)!.Show(results.Add);
            // One second is played before the scene changes, so about 4 s remain. Had the change
            // started the break afresh, the 4.2 s below would not be enough to finish it.
            blank.Seconds(1);
            blank.Engine.LoadScene(BlankEngine.Second);
            blank.Frames(2);
            Assert.Equal(BlankEngine.Second, blank.Scene.Name);
            Assert.Equal("The break ends in 4 s", blank.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);
            blank.Seconds(4.2f);
            Assert.Equal([ShowResult.Finished], results);
            Assert.Null(blank.Find(LocalAdService.OverlayName));
            Assert.Equal(0, blank.Engine.ExceptionCount);
        }
    }
}
