using System.Globalization;
using Microsoft.Data.Sqlite;
using Vexamo.Platform;
using Vexamo.Services;
using static Vexamo.Services.SqliteStatements;

namespace Vexamo.History;

/// <summary>
/// The kept games, in the <c>games</c> table of the leaderboard file (with <c>game_chains</c>, the
/// cleared chains of each game by length). The file's schema version (SQLite's user_version) says
/// what it holds: 0 is a file from before the history, 1 adds the two tables, 2 says which games went
/// to the high score and which were left at a save; opening an older file migrates it in one
/// transaction. A game that resumed the save another game was left at is added to that game's row. Each game is written in one transaction together with its kept
/// replay and the pruning of older replays. A write that fails is a warning; the game stays queued,
/// in memory and in a file beside (<see cref="QueuedGamesFile"/>), and goes in with the next write,
/// even one of a later run, so a busy, locked or damaged file loses no game. A game handed to
/// <see cref="Keep"/> is compressed and written on a worker, one game after another in the order they
/// came, so the frame a game ends in does not wait for the disk; every read, <see cref="Add"/> and
/// <see cref="Flush"/> first wait for those writes, so nothing reads the file without them.
/// </summary>
public sealed class GameHistoryStore
{
    public const int SchemaVersion = 2;
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private const string Migration1 = """
        CREATE TABLE IF NOT EXISTS games (
            id INTEGER PRIMARY KEY,
            started_at TEXT NOT NULL,
            ended_at TEXT NOT NULL,
            seed TEXT NOT NULL,
            start_level INTEGER NOT NULL,
            level_reached INTEGER NOT NULL,
            points INTEGER NOT NULL,
            shots INTEGER NOT NULL,
            chains INTEGER NOT NULL,
            longest_chain INTEGER NOT NULL,
            misses INTEGER NOT NULL,
            lives_lost INTEGER NOT NULL,
            game_seconds REAL NOT NULL,
            result TEXT NOT NULL CHECK (result IN ('lives', 'shots', 'ended', 'restarted', 'quit')),
            resumed INTEGER NOT NULL CHECK (resumed IN (0, 1)),
            daily TEXT,
            replay TEXT);
        CREATE INDEX IF NOT EXISTS games_by_daily ON games (daily) WHERE daily IS NOT NULL;
        CREATE TABLE IF NOT EXISTS game_chains (
            game INTEGER NOT NULL REFERENCES games (id),
            length INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (game, length));
        """;

    // Games kept before this knew no better: those quit count as not recorded to the high score, the others as recorded.
    private const string Migration2 = """
        ALTER TABLE games ADD COLUMN high_score INTEGER NOT NULL DEFAULT 1 CHECK (high_score IN (0, 1));
        UPDATE games SET high_score = 0 WHERE result = 'quit';
        ALTER TABLE games ADD COLUMN left_at_save TEXT;
        """;

    private readonly Log log;
    private readonly string connectionString;
    private readonly QueuedGamesFile queueFile;
    private readonly List<(GameRecord Game, byte[]? Replay)> queued;
    private bool migrated;
    // The lock keeps the worker and the caller's thread out of the file and the queue at the same time.
    private readonly object gate = new();
    // The games handed to Keep, written one after another. The chain has a lock of its own: handing a
    // game over must not wait for the game before it to be written.
    private readonly object chain = new();
    private Task writing = Task.CompletedTask;

    public GameHistoryStore(string storagePath, Log log)
    {
        this.log = log;
        DatabasePath = Path.Combine(storagePath, SqliteLeaderboardClient.FileName);
        Replays = new ReplayFolder(Path.Combine(storagePath, ReplayFolder.FolderName), log);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Inside the short-locked transaction no statement meets a busy file; this only bounds the
            // provider's own retries (whole seconds) should one ever do.
            DefaultTimeout = 1,
        }.ToString();
        queueFile = new QueuedGamesFile(Path.Combine(storagePath, QueuedGamesFile.FileName), log);
        queued = queueFile.Load();
    }

    public string DatabasePath { get; }
    public ReplayFolder Replays { get; }

    /// <summary>The engine's store, made on first use in its storage path (so a queued game outlives the scene).</summary>
    public static GameHistoryStore Of(Engine engine)
    {
        if (engine.Services.TryGet<GameHistoryStore>() is { } store) return store;
        store = new GameHistoryStore(engine.App.PersistentDataPath, engine.Log);
        engine.Services.Set(store);
        return store;
    }

    /// <summary>Games not yet written because the file refused them; they go in with the next write.</summary>
    public int QueuedGames => Locked(() => queued.Count);

    /// <summary>
    /// Keeps a finished game off the caller's thread: its replay (if any) is compressed and the game
    /// written as <see cref="Add"/> writes it, after the games handed over before it.
    /// </summary>
    public void Keep(GameRecord game, Func<byte[]>? replay)
    {
        lock (chain) writing = writing.ContinueWith(_ => KeepNow(game, replay), TaskScheduler.Default);
    }

    private void KeepNow(GameRecord game, Func<byte[]>? replay)
    {
        // What the file and the queue refuse is handled inside; anything else is said here, as the
        // frame would have said it, and leaves the writes after this one, and every read, unharmed.
        try
        {
            // Compressed before the file is taken, so a read on the frame waits for the write alone.
            var compressed = Compress(replay, log);
            Locked(() => AddNow(game, compressed));
        }
        catch (Exception e)
        {
            log.Error($"Game history: the game could not be kept: {e}");
        }
    }

    /// <summary>Waits until every game handed to <see cref="Keep"/> is written (or queued, if the file refused it).</summary>
    public void Flush()
    {
        Task pending;
        lock (chain) pending = writing;
        pending.Wait();
    }

    /// <summary>
    /// Keeps a finished game (with its compressed replay, if any). Returns the game as stored, with
    /// its id and replay name, or null when the file could not take it (the game stays queued).
    /// </summary>
    public GameRecord? Add(GameRecord game, byte[]? compressedReplay)
    {
        Flush();
        return Locked(() => AddNow(game, compressedReplay));
    }

    /// <summary>Runs a replay's compression; one that fails is a warning and no replay, and the game is kept without it.</summary>
    internal static byte[]? Compress(Func<byte[]>? replay, Log log)
    {
        try { return replay?.Invoke(); }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            log.Warning($"Game history: the replay could not be kept: {e.Message}");
            return null;
        }
    }

    private T Locked<T>(Func<T> work)
    {
        lock (gate) return work();
    }

    private GameRecord? AddNow(GameRecord game, byte[]? compressedReplay)
    {
        queued.Add((game, compressedReplay));
        GameRecord? stored = null;
        while (queued.Count > 0)
        {
            var (next, replay) = queued[0];
            GameRecord? written = null;
            if (!Use("keep a game", db => written = Insert(db, next, replay)))
            {
                queueFile.Save(queued);
                return null;
            }
            queued.RemoveAt(0);
            if (queued.Count == 0) queueFile.Save(queued);
            DeleteUnkeptReplays();
            if (ReferenceEquals(next, game)) stored = written;
        }
        return stored;
    }

    /// <summary>Removes the replay files that no kept game names, once the pruning is committed.</summary>
    private void DeleteUnkeptReplays()
    {
        HashSet<string>? kept = null;
        Use("list the kept replays", db =>
            kept = Query(db, "SELECT replay FROM games WHERE replay IS NOT NULL", r => r.GetString(0)).ToHashSet(StringComparer.Ordinal));
        if (kept is not null) Replays.DeleteAllBut(kept);
    }

    /// <summary>Every kept game, oldest first; an empty list (and a warning) when the file cannot be read.</summary>
    public List<GameRecord> Games()
    {
        Flush();
        List<GameRecord> games = [];
        Locked(() => Use("read the games", db => games = ReadGames(db)));
        return games;
    }

    /// <summary>The games whose replay is kept, newest first: the few the statistics screen lists; null (and a warning) when the file cannot be read.</summary>
    public List<GameRecord>? KeptGames()
    {
        List<GameRecord>? games = null;
        Use("read the kept games", db => games = ReadGames(db, "replay IS NOT NULL"));
        games?.Reverse();
        return games;
    }

    /// <summary>What the statistics screen's figures and charts show; null (and a warning) when the file cannot be read.</summary>
    /// <param name="highScore">The high score kept beside the history, which may hold games from before it.</param>
    public GameStatistics? Statistics(int highScore = 0)
    {
        GameStatistics? statistics = null;
        Use("read the statistics", db => statistics = GameStatistics.Read(db, highScore));
        return statistics;
    }

    /// <summary>The daily challenge's board as of today; null (and a warning) when the file cannot be read.</summary>
    public DailyBoard? DailyBoard(DateOnly today)
    {
        DailyBoard? board = null;
        Use("read the daily challenges", db => board = History.DailyBoard.Read(db, today));
        return board;
    }

    /// <summary>Whether a counted daily challenge of that date (yyyy-MM-dd) is kept.</summary>
    public bool DailyPlayed(string date)
    {
        Flush();
        bool played = false;
        Locked(() => Use("read the daily challenges", db => played = Scalar(db, "SELECT count(*) FROM games WHERE daily = $d", ("$d", date)) > 0));
        return played;
    }

    private GameRecord Insert(SqliteConnection db, GameRecord game, byte[]? replay)
    {
        if (game.ResumedSave is { } save
            && Scalar(db, "SELECT coalesce(max(id), 0) FROM games WHERE left_at_save = $s", ("$s", save)) is > 0 and var continued)
            return Continue(db, continued, game, replay);
        long id = Scalar(db, """
            INSERT INTO games (started_at, ended_at, seed, start_level, level_reached, points, shots, chains,
                longest_chain, misses, lives_lost, game_seconds, result, resumed, daily, high_score, left_at_save)
            VALUES ($started, $ended, $seed, $start, $reached, $points, $shots, $chains, $longest, $misses,
                $lost, $seconds, $result, $resumed, $daily, $high, $left);
            SELECT last_insert_rowid();
            """,
            ("$started", Text(game.StartedAt)), ("$ended", Text(game.EndedAt)),
            ("$seed", game.Seed.ToString(CultureInfo.InvariantCulture)), ("$start", game.StartLevel),
            ("$reached", game.LevelReached), ("$points", game.Points), ("$shots", game.Shots),
            ("$chains", game.Chains), ("$longest", game.LongestChain), ("$misses", game.Misses),
            ("$lost", game.LivesLost), ("$seconds", game.GameSeconds), ("$result", game.Result),
            ("$resumed", game.Resumed ? 1 : 0), ("$daily", (object?)game.Daily ?? DBNull.Value),
            ("$high", game.HighScore ? 1 : 0), ("$left", (object?)game.LeftAtSave ?? DBNull.Value));
        return WithChainsAndReplay(db, id, game, replay);
    }

    /// <summary>Adds a resumed game to the row of the game whose save it resumed: one game, with the latest part's replay.</summary>
    private GameRecord Continue(SqliteConnection db, long id, GameRecord game, byte[]? replay)
    {
        Execute(db, """
            UPDATE games SET ended_at = $ended, level_reached = $reached, points = $points, shots = shots + $shots,
                chains = chains + $chains, longest_chain = max(longest_chain, $longest), misses = misses + $misses,
                lives_lost = lives_lost + $lost, game_seconds = game_seconds + $seconds, result = $result,
                high_score = $high, left_at_save = $left, replay = NULL
            WHERE id = $id
            """,
            ("$ended", Text(game.EndedAt)), ("$reached", game.LevelReached), ("$points", game.Points), ("$shots", game.Shots),
            ("$chains", game.Chains), ("$longest", game.LongestChain), ("$misses", game.Misses), ("$lost", game.LivesLost),
            ("$seconds", game.GameSeconds), ("$result", game.Result), ("$high", game.HighScore ? 1 : 0),
            ("$left", (object?)game.LeftAtSave ?? DBNull.Value), ("$id", id));
        WithChainsAndReplay(db, id, game, replay);
        return ReadGames(db, "id = $id", ("$id", id)).Single();
    }

    private GameRecord WithChainsAndReplay(SqliteConnection db, long id, GameRecord game, byte[]? replay)
    {
        foreach (var (length, count) in game.ClearedChains)
            Execute(db, """
                INSERT INTO game_chains (game, length, count) VALUES ($g, $l, $c)
                ON CONFLICT (game, length) DO UPDATE SET count = count + excluded.count
                """, ("$g", id), ("$l", length), ("$c", count));

        string? name = null;
        try
        {
            name = KeepReplay(db, id, replay);
            PruneReplays(db);
        }
        catch (SqliteException)
        {
            if (name is not null) Replays.Delete(name);
            throw;
        }
        return game with { Id = id, Replay = name };
    }

    private string? KeepReplay(SqliteConnection db, long id, byte[]? replay)
    {
        if (replay is null) return null;
        string name = ReplayFolder.NameOf(id);
        if (!Replays.Write(name, replay)) return null;
        Execute(db, "UPDATE games SET replay = $r WHERE id = $id", ("$r", name), ("$id", id));
        return name;
    }

    /// <summary>Only the replays of the best and of the latest games stay; the others lose their file.</summary>
    private static void PruneReplays(SqliteConnection db) => Execute(db, """
        UPDATE games SET replay = NULL WHERE replay IS NOT NULL
          AND id NOT IN (SELECT id FROM games WHERE replay IS NOT NULL ORDER BY points DESC, id DESC LIMIT $best)
          AND id NOT IN (SELECT id FROM games WHERE replay IS NOT NULL ORDER BY id DESC LIMIT $latest)
        """, ("$best", ReplayFolder.KeptBest), ("$latest", ReplayFolder.KeptLatest));

    /// <summary>
    /// The games that meet the condition (every game without one), oldest first. The file is read as
    /// untrusted: an empty value reads as 0 or none, a number too large as the largest a game holds.
    /// </summary>
    private static List<GameRecord> ReadGames(SqliteConnection db, string? condition = null, params (string Name, object Value)[] parameters)
    {
        string where = condition is null ? "" : " WHERE " + condition;
        var chains = new Dictionary<long, Dictionary<int, int>>();
        foreach (var (game, length, count) in Query(db, "SELECT game, length, count FROM game_chains WHERE game IN (SELECT id FROM games" + where + ")",
                     r => (r.GetInt64(0), Int(r, 1), Int(r, 2)), parameters))
        {
            if (!chains.TryGetValue(game, out var lengths)) chains[game] = lengths = new Dictionary<int, int>();
            lengths[length] = count;
        }
        return Query(db, """
            SELECT id, started_at, ended_at, seed, start_level, level_reached, points, shots, chains, longest_chain,
                misses, lives_lost, game_seconds, result, resumed, daily, replay, high_score, left_at_save
            FROM games
            """ + where + " ORDER BY id", r => new GameRecord
        {
            Id = r.GetInt64(0),
            StartedAt = ParseTime(Text(r, 1)),
            EndedAt = ParseTime(Text(r, 2)),
            Seed = ulong.TryParse(Text(r, 3), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) ? seed : 0,
            StartLevel = Int(r, 4),
            LevelReached = Int(r, 5),
            Points = Int(r, 6),
            Shots = Int(r, 7),
            Chains = Int(r, 8),
            LongestChain = Int(r, 9),
            Misses = Int(r, 10),
            LivesLost = Int(r, 11),
            GameSeconds = r.IsDBNull(12) ? 0 : r.GetDouble(12),
            Result = Text(r, 13),
            Resumed = Int(r, 14) != 0,
            Daily = r.IsDBNull(15) ? null : r.GetString(15),
            Replay = r.IsDBNull(16) ? null : r.GetString(16),
            HighScore = Int(r, 17) != 0,
            LeftAtSave = r.IsDBNull(18) ? null : r.GetString(18),
            ClearedChains = chains.TryGetValue(r.GetInt64(0), out var lengths) ? lengths : new Dictionary<int, int>(),
        }, parameters);
    }

    private static int Int(SqliteDataReader r, int column) => GameStatistics.Int(r, column);

    private static string Text(SqliteDataReader r, int column) => r.IsDBNull(column) ? "" : r.GetString(column);

    /// <summary>
    /// Opens the file and, in one transaction whose lock waits at most a quarter second for another
    /// program holding the file, brings its schema up to date once and runs the work; a failure is a
    /// warning and false, and nothing of the work is kept.
    /// </summary>
    private bool Use(string what, Action<SqliteConnection> work)
    {
        try
        {
            if (Path.GetDirectoryName(DatabasePath) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using var db = new SqliteConnection(connectionString);
            db.Open();
            ShortLockTransaction.Run(db, () =>
            {
                if (!migrated) Migrate(db);
                work(db);
            });
            migrated = true;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Game history: could not {what}: {e.Message}");
            return false;
        }
    }

    private static void Migrate(SqliteConnection db)
    {
        long version = Scalar(db, "PRAGMA user_version");
        if (version > SchemaVersion)
            throw new InvalidDataException($"{SqliteLeaderboardClient.FileName} has schema version {version}, newer than this game's {SchemaVersion}");
        if (version < 1) Execute(db, Migration1);
        if (version < 2) Execute(db, Migration2);
        if (version < SchemaVersion) Execute(db, $"PRAGMA user_version = {SchemaVersion}");
    }

    private static string Text(DateTime t) => t.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static DateTime ParseTime(string s) =>
        DateTime.TryParseExact(s, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t
            : default;
}
