/*
 * Checks how the engine hands out its services and how it runs posted callbacks. Services are
 * looked up by interface: a host can set its own before or after the local ones are added, and
 * GameServices.AddTo fills in only what is absent. Callbacks given to Post wait for the next
 * frame, which is how service results reach the game.
 */
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Services;

public sealed class EngineServicesTests
{
    [Fact]
    public void The_engine_offers_the_local_services_and_a_host_can_replace_one()
    {
        using var blank = BlankEngine.Start();
        var services = blank.Engine.Services;
        Assert.IsType<LocalAdService>(services.Get<IVideoAdService>());
        Assert.IsType<SqliteLeaderboardClient>(services.Get<ILeaderboardClient>());
        Assert.IsType<RecordingShareService>(services.Get<IShareService>());

        var clipboard = new List<string>();
        // Set replaces the service already registered for the interface, so the next Get returns
        // the new one.
        services.Set<IShareService>(new ClipboardShareService(clipboard.Add));
        Assert.Equal("Copied to the clipboard", services.Get<IShareService>().Share("Vexamo", "hello"));
        Assert.Equal(["hello"], clipboard);
        // An interface with no service makes Get throw, whereas TryGet returns null.
        Assert.Throws<InvalidOperationException>(() => services.Get<IComparable>());
    }

    [Fact]
    public void The_game_adds_its_local_services_only_where_the_engine_was_given_none()
    {
        var dir = Directory.CreateTempSubdirectory("vexamo-test-").FullName;
        try
        {
            // Built directly, so the ad service from the options is there but no leaderboard
            // client until AddTo runs.
            var engine = new Engine(new EngineOptions { StoragePath = dir, VideoAds = e => new ScriptedAdService(e) });
            Assert.Null(engine.Services.TryGet<ILeaderboardClient>());

            GameServices.AddTo(engine);

            Assert.IsType<ScriptedAdService>(engine.Services.Get<IVideoAdService>());
            Assert.IsType<SqliteLeaderboardClient>(engine.Services.Get<ILeaderboardClient>());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_posted_callback_runs_in_the_next_frame_and_one_posted_by_a_callback_in_the_frame_after()
    {
        using var blank = BlankEngine.Start();
        var engine = blank.Engine;
        var ran = new List<(string What, int Frame)>();
        engine.Post(() =>
        {
            ran.Add(("first", engine.Time.FrameCount));
            // Posted while frame 1 runs its callbacks, so it must wait for frame 2. A queue
            // emptied until nothing is left would run it in frame 1.
            engine.Post(() => ran.Add(("nested", engine.Time.FrameCount)));
        });
        engine.Post(() => ran.Add(("second", engine.Time.FrameCount)));
        Assert.Empty(ran);

        blank.Frames(1);
        Assert.Equal([("first", 1), ("second", 1)], ran);
        blank.Frames(1);
        Assert.Equal(("nested", 2), ran[^1]);
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_counted_and_the_others_still_run()
    {
        using var blank = BlankEngine.Start();
        bool laterRan = false;
        // The failing callback is posted first, so the second runs only if the exception is caught
        // for each callback separately.
        blank.Engine.Post(() => throw new InvalidOperationException("broken result"));
        blank.Engine.Post(() => laterRan = true);
        blank.Frames(1);
        Assert.True(laterRan);
        Assert.Equal(1, blank.Engine.ExceptionCount);
        Assert.True(blank.Engine.Log.Contains("broken result", LogLevel.Error));
    }
}
