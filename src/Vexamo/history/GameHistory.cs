using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.History;

/// <summary>
/// Keeps every game of the game scene: it listens to the controller's events, counts what the game
/// did, and when the game ends (End game, Restart, the scene left, the application quitting) writes
/// its row and its replay. It also gives each game its own seed at its start: the run's random
/// source is reseeded with it before the game draws anything, so a seeded run stays reproducible.
/// A game takes the source's own seed while nothing has been drawn from it (a run started with
/// --seed N plays its first game on N), else a fresh draw; a daily challenge takes the day's seed.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component's life ends with OnDestroy, which disposes the recording.")]
public sealed class GameHistory : Behaviour
{
    public GameScript? Game;

    private HistoryMode mode = HistoryMode.Playing;
    private GameHistoryStore? store;
    private SceneRecording? recording;
    private DateOnly? daily;
    private ulong nextSeed;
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
        nextSeed = SeedNextGame();
        if (mode.KeepsGames)
        {
            store = GameHistoryStore.Of(Engine);
            recording = new SceneRecording(Engine, VisitSettings(nextSeed));
        }
        var events = Game.Events;
        events.GameStarted += e => current = new GameTally
        {
            StartedAt = Now(),
            Seed = nextSeed,
            StartLevel = e.Level,
            Resumed = e.Resumed,
            StartGameTime = Time.TimeExact,
            FromFrame = recording is { } r ? Math.Max(0, r.Frames - (Engine.InFrame ? 1 : 0)) : 0,
        };
        // Counted without closures: a shot or a cleared chain allocates nothing here.
        events.ShotFired += _ => current?.Shots += 1;
        events.ChainCleared += e => current?.Cleared(e.Balls.Count);
        events.ShotMissed += _ => current?.Misses += 1;
        events.LifeLost += _ => current?.LivesLost += 1;
        events.LevelRestored += _ => current?.Resumed = true;
        events.GameOver += e => current?.GameOverCause = e.Cause == GameOverCause.LivesRanOut ? GameResult.Lives : GameResult.Shots;
        events.GameEnded += e => End(GameResult.Ended, e.Points, e.Level);
        events.GameRestarted += e =>
        {
            End(GameResult.Restarted, e.Points, e.Level);
            nextSeed = SeedNextGame();
        };
        events.GameSceneLeft += e => End(GameResult.Ended, e.Points, e.Level);
        events.ApplicationQuitting += e => End(GameResult.Quit, e.Points, e.Level);
    }

    protected internal override void OnDestroy() => recording?.Dispose();

    /// <summary>Reseeds the run's random source for the game about to start; returns the game's seed.</summary>
    private ulong SeedNextGame()
    {
        if (!mode.SeedsGames) return Engine.Options.Seed;
        var random = Engine.Random;
        ulong seed = daily is { } day ? DailySeed.Of(day) : random.Untouched ? random.Seed : random.NextSeed();
        random.Reseed(seed);
        return seed;
    }

    private void End(string leftBy, int points, int level)
    {
        if (current is not { } game) return;
        current = null;
        if (store is null || recording is null) return;
        string? day = daily is { } d && !store.DailyPlayed(DailySeed.Text(d)) ? DailySeed.Text(d) : null;
        var row = game.Finish(Now(), Time.TimeExact, points, level, leftBy, day);
        // Written off the frame; a quitting run waits for it, as the process ends next.
        store.Keep(row, recording.GameReplay(game.FromFrame));
        if (leftBy == GameResult.Quit) store.Flush();
    }

    /// <summary>What the visit started with, as the replay settings that play it again.</summary>
    private Dictionary<string, string> VisitSettings(ulong seed)
    {
        var settings = SettingsFile.CurrentOf(Engine);
        var s = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["seed"] = seed.ToString(CultureInfo.InvariantCulture),
            ["scene"] = Scene.Name,
            ["dev"] = App.IsEditor ? "1" : "0",
            ["resume"] = StaticClass.LoadLevel ? "1" : "0",
            ["invariants"] = "0",
            ["noads"] = Engine.Options.AdsEnabled && settings.AdsEnabled ? "0" : "1",
            ["help"] = settings.HelpShown ? "1" : "0",
            ["reducedmotion"] = settings.ReducedMotion ? "1" : "0",
            ["level"] = StaticClass.StartLevel.ToString(CultureInfo.InvariantCulture),
            [HistoryMode.SeedsGamesKey] = mode.SeedsGames ? "1" : "0",
        };
        if (daily is { } day) s[HistoryMode.DailyKey] = DailySeed.Text(day);
        if (SavedLevelBytes() is { } level)
        {
            var pieces = new Replay();
            pieces.SetLong(HistoryMode.SavedLevelKey, Convert.ToBase64String(level));
            foreach (var (key, value) in pieces.Settings) s[key] = value;
        }
        return s;
    }

    /// <summary>The saved level as the visit found it, which a restore in this visit reads.</summary>
    private byte[]? SavedLevelBytes()
    {
        string file = App.PersistentDataPath + SaveSystem.LevelProgressFileName;
        try { return File.Exists(file) ? File.ReadAllBytes(file) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game history: the saved level could not be read for the replay: {e.Message}");
            return null;
        }
    }

    private DateTime Now() => (Engine.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
}
