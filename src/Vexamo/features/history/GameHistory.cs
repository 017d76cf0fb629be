using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Online;
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Settings;

namespace Vexamo.History;

/// <summary>
/// Keeps the game of this visit of the game scene (a restart and a restore load the scene anew, so a
/// visit holds one game): it listens to the controller's events, counts what the game did, and when
/// the game ends (End game, Restart, a restore, the scene left, the application quitting) writes its
/// row and its replay, which holds this visit alone. It also gives the game its own seed: the run's
/// random source is reseeded with it before the game draws anything, so a seeded run stays
/// reproducible. A game takes the source's own seed while nothing has been drawn from it (a run
/// started with --seed N plays its first game on N), else a fresh draw; a daily challenge takes the
/// day's seed, and so does each restart of it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component's life ends with OnDestroy, which disposes the recording.")]
public sealed class GameHistory : Behaviour
{
    public GameScript? Game;

    private HistoryMode mode = HistoryMode.Playing;
    private GameHistoryStore? store;
    private SceneRecording? recording;
    private Dictionary<string, string>? settings;
    private DateOnly? daily;
    private ulong seed;
    private byte[]? restored;
    private GameTally? current;

    protected internal override void Awake()
    {
        if (Game is null)
        {
            Log.Warning("GameHistory has no game to listen to; games are not kept.");
            return;
        }
        mode = Engine.Services.TryGet<HistoryMode>() ?? HistoryMode.Playing;
        daily = DailyChallenge.Requested;
        DailyChallenge.Requested = null;
        seed = SeedGame();
        if (mode.KeepsGames)
        {
            // Games that could not be sent before are sent as soon as a game scene opens.
            OnlineBoards.Of(Engine);
            store = GameHistoryStore.Of(Engine);
            settings = VisitSettings(seed);
            recording = new SceneRecording(Engine);
        }
        var events = Game.Events;
        // A restore comes before the game's start, in the same Start of the controller.
        events.LevelRestored += e => restored = e.Stream;
        events.GameStarted += e => current = NewTally(e);
        // Counted without closures: a shot or a cleared chain allocates nothing here.
        events.ShotFired += _ => current?.Shots += 1;
        events.ChainCleared += e => current?.Cleared(e.Balls.Count);
        events.ShotMissed += _ => current?.Misses += 1;
        events.LifeLost += _ => current?.LivesLost += 1;
        events.LevelSaved += e => current?.Saved(SaveHash(e.Stream), GameScript.points, GameScript.LevelMultiplyer);
        events.GameOver += e => current?.GameOverCause = e.Cause == GameOverCause.LivesRanOut ? GameResult.Lives : GameResult.Shots;
        // Ending and restarting record the game's result to the high score; the other ways out do not.
        events.GameEnded += e => End(GameResult.Ended, e.Points, e.Level, highScore: true);
        events.GameRestarted += e =>
        {
            End(GameResult.Restarted, e.Points, e.Level, highScore: true);
            // The next visit plays the challenge again.
            DailyChallenge.Requested = daily;
        };
        events.GameSceneLeft += e => End(GameResult.Ended, e.Points, e.Level, highScore: false);
        events.ApplicationQuitting += e => End(GameResult.Quit, e.Points, e.Level, highScore: false);
    }

    protected internal override void OnDestroy() => recording?.Dispose();

    /// <summary>
    /// The daily challenge the game in play plays: its day (yyyy-mm-dd) and whether the game counts for
    /// it (the day's first try, not resumed: <paramref name="resumed"/>, else as the running game
    /// began) or is practice; null for any other game, and for a game watched.
    /// </summary>
    public (string Day, bool Counts)? DailyTry(bool? resumed = null) =>
        daily is { } d && store is not null
            ? (DailySeed.Text(d), !(resumed ?? current?.Resumed ?? false) && !store.DailyPlayed(DailySeed.Text(d)))
            : null;

    private GameTally NewTally(GameStarted e)
    {
        return new GameTally
        {
            StartedAt = Now(),
            Seed = seed,
            StartLevel = e.Level,
            Resumed = e.Resumed,
            ResumedSave = e.Resumed && restored is { } bytes ? SaveHash(bytes) : null,
            StartGameTime = Time.TimeExact,
        };
    }

    /// <summary>Reseeds the run's random source for the game about to start; returns the game's seed.</summary>
    private ulong SeedGame()
    {
        if (!mode.SeedsGames) return Engine.Options.Seed;
        var random = Engine.Random;
        ulong s = daily is { } day ? DailySeed.Of(day) : random.Untouched ? random.Seed : random.NextSeed();
        random.Reseed(s);
        return s;
    }

    private void End(string leftBy, int points, int level, bool highScore)
    {
        if (current is not { } game) return;
        current = null;
        if (store is null || recording is null || settings is null) return;
        // A resumed game is no daily try: a saved level cannot stand in for the day's game.
        string? day = daily is { } d && !game.Resumed && !store.DailyPlayed(DailySeed.Text(d)) ? DailySeed.Text(d) : null;
        var row = game.Finish(Now(), Time.TimeExact, points, level, leftBy, day, highScore);
        var replay = recording.GameReplay(ReplaySettings(points));
        if (OnlineBoards.Of(Engine) is { } online && points > 0)
        {
            // The online boards take the replay on this thread, so it is compressed here, once for both.
            var bytes = GameHistoryStore.Compress(replay, Log);
            store.Keep(row, bytes is null ? null : () => bytes);
            online.Send(points, level, bytes);
        }
        // Otherwise compressed and written off the frame.
        else store.Keep(row, replay);
        // A quitting run waits for the write, as the process ends next.
        if (leftBy == GameResult.Quit) store.Flush();
    }

    /// <summary>
    /// The visit's settings, with the saved level the game resumed, exactly as the restore read it, and
    /// the place its points had on the local board (as its results card said), which watching shows.
    /// </summary>
    private Dictionary<string, string> ReplaySettings(int points)
    {
        var s = new Dictionary<string, string>(settings!, StringComparer.Ordinal);
        if (Engine.Services.TryGet<ILeaderboardClient>() is SqliteLeaderboardClient { IsSignedIn: true } board
            && board.PlaceOf(points, GPGSIds.leaderboard_points) is { } place)
            s[KeptGamePlayback.PlaceKey] = place.ToString(CultureInfo.InvariantCulture);
        if (restored is { } level)
        {
            var pieces = new Replay();
            pieces.SetLong(HistoryMode.SavedLevelKey, Convert.ToBase64String(level));
            foreach (var (key, value) in pieces.Settings) s[key] = value;
        }
        return s;
    }

    /// <summary>What the visit started with, as the replay settings that play it again.</summary>
    private Dictionary<string, string> VisitSettings(ulong gameSeed)
    {
        var player = SettingsFile.CurrentOf(Engine);
        var s = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["seed"] = gameSeed.ToString(CultureInfo.InvariantCulture),
            ["scene"] = Scene.Name,
            ["dev"] = App.IsEditor ? "1" : "0",
            ["resume"] = StaticClass.LoadLevel ? "1" : "0",
            ["invariants"] = "0",
            ["noads"] = Engine.Options.AdsEnabled && player.AdsEnabled ? "0" : "1",
            ["help"] = player.HelpShown ? "1" : "0",
            ["reducedmotion"] = player.ReducedMotion ? "1" : "0",
            ["level"] = StaticClass.StartLevel.ToString(CultureInfo.InvariantCulture),
            [HistoryMode.SeedsGamesKey] = mode.SeedsGames ? "1" : "0",
            [KeptGamePlayback.KeptKey] = KeptGamePlayback.KeptVersion,
            [KeptGameCheck.VersionKey] = App.Version,
        };
        if (daily is { } day) s[HistoryMode.DailyKey] = DailySeed.Text(day);
        return s;
    }

    /// <summary>What names a saved level: the hash of its save stream, so a resume finds the game that saved it.</summary>
    private static string SaveHash(byte[] stream) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(stream));

    private DateTime Now() => (Engine.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
}
