/*
 * Plays a real game with the built-in player, lets it be kept in the history, and watches it from
 * the Games page, checking playback, speeds, layout and the refusal of replays that cannot be
 * played. The constructor runs for each test case and leaves the menu open with exactly one kept
 * game. OpenTheWatch clicks from there into the watch scene, where Viewer and Status read the
 * current state. Tests of unplayable replays rewrite the kept file before opening the watch.
 */
using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>Watching a kept game from the statistics screen, through the watch scene's controls.</summary>
public sealed class WatchingTests : IDisposable
{
    private readonly GameHarness run;
    private readonly GameRecord kept;

    /// <summary>A returning player's game, played by the built-in player, ended, and the menu back.</summary>
    public WatchingTests()
    {
        // The fixed seed here and in AutoPlayer makes the same game come out each time.
        run = GameHarness.Start(seed: 8, options: o => o with { AdsEnabled = false });
        // Signed in, with a better score on the board than this game's.
        var board = (SqliteLeaderboardClient)run.Engine.Services.Get<ILeaderboardClient>();
        board.SignIn(_ => { });
        run.Frames(1);
        // Far above what the built-in player scores, so the kept game ranks second, which the
        // results card test relies on.
        board.ReportScore(1_000_000, GPGSIds.leaderboard_points, _ => { });
        var player = new AutoPlayer(8);
        for (int i = 0; i < 2400; i++)
        {
            // Must come before the frame, so that the input it gives is handled in that same
            // frame.
            player.BeforeFrame(run.Engine);
            run.Frames(1);
        }
        // The built-in player may be holding the fire control.
        run.Engine.Input.ReleasePointer();
        run.Frames(1);
        // The game may be over already, or be at a moment when neither the pause control nor the
        // game over panel is up, so frames run until one of them can be used.
        run.FramesUntil(() => run.Game.PauseButton is { ActiveSelf: true } || run.Game.GameOverPanel is { ActiveSelf: true });
        // Remembered before the clicks, which change the panels, because the same answer is needed
        // again after EndGameButton.
        bool over = run.Game.GameOverPanel is { ActiveSelf: true };
        if (!over) run.ClickAndRun("PauseButton");
        run.ClickAndRun("EndGameButton");
        // From the pause panel, ending shows the results first.
        if (!over) run.ClickAndRun("ResultsContinueButton");
        run.FramesUntil(() => run.Scene.Name == SceneCatalog.Menu);
        run.Frames(2);
        // Single also proves that the visit left one row and no more.
        kept = GameHistoryStore.Of(run.Engine).Games().Single();
        // A game of 0 points would let the comparison of the end status pass too easily.
        Assert.True(kept.Points > 0);
    }

    public void Dispose()
    {
        // Leaving drops the watched game's temporary folder, which a test left in the watch would leave behind.
        if (run.Scene.Name == SceneCatalog.Watch) run.ClickAndRun("WatchLeaveButton");
        SqliteConnection.ClearAllPools();
        run.Dispose();
    }

    /// <summary>
    /// Looked up on each use in the scene now active, so it is only usable while the watch scene is
    /// open.
    /// </summary>
    private ReplayViewer Viewer => run.Scene.FindObjectOfType<ReplayViewer>()!;

    private string Status => run.Object("WatchStatus").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Needs the menu to be the active scene. WatchButton1 belongs to the first listed game, here
    /// the only one, and one more frame runs before the scene is checked.
    /// </summary>
    private void OpenTheWatch()
    {
        run.ClickAndRun("StatsButton");
        run.ClickAndRun("StatsGamesButton");
        run.ClickAndRun("WatchButton1");
        run.Frames(1);
        Assert.Equal(SceneCatalog.Watch, run.Scene.Name);
    }

    /// <summary>Every file of the storage folder with its bytes.</summary>
    private Dictionary<string, byte[]> Files() => Directory.EnumerateFiles(run.DataDir, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(run.DataDir, f), File.ReadAllBytes);

    [Fact]
    public void A_watched_game_plays_to_its_rows_points_and_level_and_leaving_finds_everything_as_it_was()
    {
        // Taken before the watch opens, so any file written, added or removed while watching shows
        // up at the end.
        var files = Files();
        // These are static, so the watched game, running in the same process, could overwrite the
        // player's values; they are compared again after leaving.
        int highScore = StaticClass.HighScore, highestLevel = StaticClass.HighestLevel, startLevel = StaticClass.StartLevel;
        var settings = File.ReadAllText(Path.Combine(run.DataDir, "settings.json"));

        OpenTheWatch();
        run.ClickAndRun("WatchSpeed8Button");
        // At ×8 the game's 2400-odd recorded frames need only some 300 frames here, well inside
        // the limit.
        run.FramesUntil(() => Viewer.Ended, limit: 2000);
        run.Frames(1);

        Assert.Equal($"The game ended here: {kept.Points} points, level {kept.LevelReached}", Status);
        // The watched game has an engine of its own with its own count; the outer engine's is
        // checked at the end.
        Assert.Equal(0, Viewer.Watched!.ExceptionCount);
        Assert.True(Viewer.Watched.ActiveScene!.FindObjectOfType<GameScript>()!.BoolPause, "it stops where the game was ended: paused");

        run.ClickAndRun("WatchRestartButton");
        // 30 frames at ×8 replay 240 recorded ones, only seconds into the game, so the time still
        // begins with 0:0. The status also shows that the chosen speed outlives a restart.
        run.Frames(30);
        Assert.StartsWith("Watching · ×8 · 0:0", Status);
        run.ClickAndRun("WatchLeaveButton");
        run.Frames(1);

        Assert.Equal(SceneCatalog.Menu, run.Scene.Name);
        // Back on the Games page the watch came from.
        Assert.True(run.Object("StatsGamesPage").ActiveInHierarchy);
        Assert.NotNull(run.Scene.Find("WatchButton1"));
        // Comparing the names first catches added or missing files and makes the lookup by key in
        // the next check valid.
        Assert.Equal(files.Keys.Order(), Files().Keys.Order());
        Assert.All(Files(), f => Assert.True(files[f.Key].SequenceEqual(f.Value), $"{f.Key} changed"));
        Assert.Equal(settings, File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
        Assert.Equal((highScore, highestLevel, startLevel), (StaticClass.HighScore, StaticClass.HighestLevel, StaticClass.StartLevel));
        // Static game state too: after leaving it must read 0 points and 3 lives, not what the
        // watched game ended with.
        Assert.Equal((0, 3), (GameScript.points, GameScript.Lives));
        Assert.Single(GameHistoryStore.Of(run.Engine).Games());
        // The save files are the player's again.
        Assert.Equal(run.DataDir, SaveSystem.Store.StoragePath);
        Assert.Equal(0, run.Engine.ExceptionCount);
    }

    [Fact]
    public void The_watched_games_results_card_shows_the_place_it_had_when_it_was_played()
    {
        OpenTheWatch();
        run.ClickAndRun("WatchSpeed8Button");
        run.FramesUntil(() => Viewer.Ended, limit: 2000);
        run.Frames(1);

        // Inactive objects of that name are left out, and Assert.Single then requires exactly one
        // card on show.
        var shown = Viewer.Watched!.ActiveScene!.Objects.Where(o => o.Name == "ResultsPlace" && o.ActiveInHierarchy);
        Assert.Equal("2nd on the local points board", Assert.Single(shown).GetComponent<TextLabel>()!.Text);
    }

    /// <summary>The watched game's preview queue and fire button sit along the bottom, where the bar is.</summary>
    [Fact]
    public void The_watched_game_is_drawn_whole_above_the_watch_bar()
    {
        OpenTheWatch();
        var bar = run.Object("WatchBar").Transform;
        var camera = run.Scene.MainCamera!;
        // Position is the bar's centre, so half its height, scaled from canvas to world units,
        // gives the top edge.
        var barTopEdge = bar.Position + new System.Numerics.Vector3(0, bar.Size.Y / 2 * Canvas.Scale, 0);
        // Screen points count Y upwards from the bottom, while the drawn area counts from the top,
        // hence the subtraction.
        float barTop = camera.PixelHeight - camera.WorldToScreenPoint(barTopEdge).Y;

        var area = run.Scene.DrawnBeneathArea;

        Assert.NotNull(area);
        Assert.True(area.Value.Y >= 0f && area.Value.X >= 0f && area.Value.X + area.Value.Z <= camera.PixelWidth,
            $"{area} lies in the view");
        // It ends where the bar begins: above it, and losing no more of the view than the bar takes.
        Assert.Equal(barTop, area.Value.Y + area.Value.W, 0.5f);
    }

    [Theory]
    [InlineData("WatchSpeed1Button", 1)]
    [InlineData("WatchSpeed2Button", 2)]
    [InlineData("WatchSpeed4Button", 4)]
    [InlineData("WatchSpeed8Button", 8)]
    public void Each_speed_plays_that_many_recorded_frames_a_frame_and_pause_holds_the_game(string control, int speed)
    {
        OpenTheWatch();
        run.ClickAndRun(control);
        // Read after the speed click, which runs frames itself. Ten frames at ×4, for example,
        // must then add exactly 40.
        int before = Viewer.Watched!.Time.FrameCount;
        run.Frames(10);
        Assert.Equal(before + 10 * speed, Viewer.Watched.Time.FrameCount);

        run.ClickAndRun("WatchPlayButton");
        // Read after the click for the same reason: the game may still advance while the click is
        // handled.
        int paused = Viewer.Watched.Time.FrameCount;
        run.Frames(10);

        Assert.Equal(paused, Viewer.Watched.Time.FrameCount);
        // The control names what pressing it does next, so it reads Play while the game is held.
        Assert.Equal("Play", run.Object("WatchPlayButton").Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text);
        Assert.StartsWith($"Paused · ×{speed} ·", Status);
    }

    [Fact]
    public void A_game_kept_by_an_earlier_version_is_not_watched_and_says_why()
    {
        var file = GameHistoryStore.Of(run.Engine).Replays.FileOf(kept.Replay!)!;
        var replay = Replay.Load(File.OpenRead(file));
        // An earlier version kept the whole visit, marking the frame its game began in.
        replay.Settings.Remove(KeptGamePlayback.KeptKey);
        replay.Settings["from"] = "0";
        // The rewritten replay is still well formed and loads, so the refusal has to come from its
        // settings and not from a read error.
        File.WriteAllBytes(file, replay.Compress());

        OpenTheWatch();

        Assert.Equal(ReplayViewer.EarlierVersionText, Status);
        Assert.Null(Viewer.Watched);
    }

    [Fact]
    public void A_damaged_kept_replay_is_not_watched_and_says_so()
    {
        var file = GameHistoryStore.Of(run.Engine).Replays.FileOf(kept.Replay!)!;
        // Starts with the gzip signature but holds no valid stream after it, so reading fails in
        // the unpacking.
        File.WriteAllBytes(file, [0x1f, 0x8b, 1, 2, 3]);

        OpenTheWatch();

        Assert.Equal("This game cannot be watched.", Status);
        Assert.Null(Viewer.Watched);
        // The failure is logged as a warning, and the watch scene stays usable enough to be left
        // for the menu.
        Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Cannot watch game-"));
        run.ClickAndRun("WatchLeaveButton");
        run.Frames(1);
        Assert.Equal(SceneCatalog.Menu, run.Scene.Name);
    }
}
