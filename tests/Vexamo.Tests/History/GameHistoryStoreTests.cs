/*
 * Drives GameHistoryStore directly on a temporary folder, without an engine: older, newer, locked
 * and broken database files, games that have to wait in a queue, and the clearing out of replay
 * files. Sql prepares the database before the store sees it, and Game builds a record with fixed
 * figures. The tests then add games and look at rows, files and log entries. A second store on the
 * same folder stands for the next run of the program, so whatever it knows must have come from
 * disk.
 */
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Services;

namespace Vexamo.Tests.History;

public sealed class GameHistoryStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-history-").FullName;
    /// <summary>
    /// Shared by the stores a test opens, so the checks see the entries of all of them. xUnit
    /// builds a new instance per test, which gives each its own log and folder.
    /// </summary>
    private readonly Log log = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        // A folder that cannot be deleted yet, say because a file in it is still open, is left
        // behind rather than failing the test.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The history lives in the same database file as the leaderboard, so its schema changes must
    /// leave the leaderboard's tables alone.
    /// </summary>
    private string DbPath => Path.Combine(dir, SqliteLeaderboardClient.FileName);

    /// <summary>
    /// The seed is larger than a signed 64-bit integer can hold, which an INTEGER column could not
    /// store exactly. GameSeconds is 312.5 although start and end lie 330 s apart, so a store that
    /// worked one out from the other would be noticed.
    /// </summary>
    private static GameRecord Game(int points, string result = GameResult.Ended) => new()
    {
        StartedAt = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc),
        EndedAt = new DateTime(2026, 12, 24, 20, 5, 30, DateTimeKind.Utc),
        Seed = ulong.MaxValue - 3,
        StartLevel = 2,
        LevelReached = 3,
        Points = points,
        Shots = 40,
        Chains = 6,
        LongestChain = 5,
        Misses = 11,
        LivesLost = 2,
        GameSeconds = 312.5,
        Result = result,
        ClearedChains = new Dictionary<int, int> { [3] = 4, [5] = 2 },
    };

    private void Sql(string sql)
    {
        // Without pooling the file is closed when the connection is disposed, so no handle or lock
        // is left for the store to meet.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_leaderboard_file_from_before_the_history_gains_the_games_and_keeps_its_scores()
    {
        // No user_version is set, so the file reads as version 0, with the leaderboard's tables
        // and none for games.
        Sql("""
            CREATE TABLE profile (id INTEGER PRIMARY KEY CHECK (id = 1), name TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE scores (board TEXT NOT NULL, score INTEGER NOT NULL, reached TEXT NOT NULL, UNIQUE (board, score));
            INSERT INTO profile VALUES (1, 'Local player', '2025-03-14 09:30:00');
            INSERT INTO scores VALUES ('Points', 900, '2025-03-14 09:31:00');
            """);
        var store = new GameHistoryStore(dir, log);

        var stored = store.Add(Game(777), compressedReplay: null);

        Assert.NotNull(stored);
        var game = Assert.Single(store.Games());
        // Record equality compares the dictionaries by reference, so the one read back is put into
        // the expected record and its contents are compared on the next line. The Id is copied
        // because the database assigns it.
        Assert.Equal(Game(777) with { Id = game.Id, ClearedChains = game.ClearedChains }, game);
        Assert.Equal(new Dictionary<int, int> { [3] = 4, [5] = 2 }, game.ClearedChains);
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT (SELECT user_version FROM pragma_user_version), (SELECT score FROM scores), (SELECT started_at FROM games)";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal(GameHistoryStore.SchemaVersion, reader.GetInt32(0));
        Assert.Equal(900, reader.GetInt32(1));
        // Times are stored as ISO text in UTC, ending in Z.
        Assert.Equal("2026-12-24T20:00:00Z", reader.GetString(2));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Message);
    }

    [Fact]
    public void Games_kept_before_the_high_score_was_recorded_count_for_it_unless_they_were_quit()
    {
        // A version 1 file, whose games table has no columns for the high score or for being left
        // at a save; the store has to add both for rows already there.
        Sql("""
            CREATE TABLE games (id INTEGER PRIMARY KEY, started_at TEXT NOT NULL, ended_at TEXT NOT NULL, seed TEXT NOT NULL,
                start_level INTEGER NOT NULL, level_reached INTEGER NOT NULL, points INTEGER NOT NULL, shots INTEGER NOT NULL,
                chains INTEGER NOT NULL, longest_chain INTEGER NOT NULL, misses INTEGER NOT NULL, lives_lost INTEGER NOT NULL,
                game_seconds REAL NOT NULL,
                result TEXT NOT NULL CHECK (result IN ('lives', 'shots', 'ended', 'restarted', 'quit')),
                resumed INTEGER NOT NULL CHECK (resumed IN (0, 1)), daily TEXT, replay TEXT);
            CREATE TABLE game_chains (game INTEGER NOT NULL REFERENCES games (id), length INTEGER NOT NULL, count INTEGER NOT NULL,
                PRIMARY KEY (game, length));
            INSERT INTO games VALUES (1, '2026-12-20T10:00:00Z', '2026-12-20T10:05:00Z', '5', 1, 2, 898, 30, 4, 3, 2, 1, 300, 'quit', 0, NULL, NULL);
            INSERT INTO games VALUES (2, '2026-12-21T10:00:00Z', '2026-12-21T10:05:00Z', '6', 1, 1, 420, 30, 4, 3, 2, 3, 300, 'lives', 0, NULL, NULL);
            PRAGMA user_version = 1;
            """);

        var games = new GameHistoryStore(dir, log).Games();

        // The quit game does not count although it has more points; the one lost by lives does.
        Assert.Equal([(898, false), (420, true)], games.Select(g => (g.Points, g.HighScore)));
        Assert.All(games, g => Assert.Null(g.LeftAtSave));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Message);
    }

    [Fact]
    public void A_file_made_by_a_newer_game_is_left_alone_and_the_game_waits_in_the_queue()
    {
        Sql("PRAGMA user_version = 99");
        var store = new GameHistoryStore(dir, log);

        // Null means the game did not reach the database; it is held in the queue instead.
        Assert.Null(store.Add(Game(10), null));

        Assert.Equal(1, store.QueuedGames);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("schema version 99"));
    }

    [Fact]
    public void A_game_the_locked_file_refused_goes_in_with_the_next_write()
    {
        var store = new GameHistoryStore(dir, log);
        // Creates the file and its tables first, so that the lock below is the one thing in the
        // way.
        Assert.NotNull(store.Add(Game(1), null));
        using (var locker = new SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=0"))
        {
            locker.Open();
            using var begin = locker.CreateCommand();
            // The lock lasts until the connection is disposed at the end of the block, which rolls
            // the open transaction back.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
            var busy = new GameHistoryStore(dir, log);
            Assert.Null(busy.Add(Game(2), null));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Game history: could not keep a game"));
            // Goes on with the store that queued game 2, since the first store's queue does not
            // hold it.
            store = busy;
        }

        Assert.NotNull(store.Add(Game(3), null));

        // The queued game is written before the new one, so the rows stay in the order in which
        // the games were handed over.
        Assert.Equal([1, 2, 3], store.Games().Select(g => g.Points));
        Assert.Equal(0, store.QueuedGames);
    }

    [Fact]
    public void A_game_the_file_refused_until_the_game_quit_goes_in_with_the_first_write_of_the_next_run()
    {
        File.WriteAllText(DbPath, "this is no database");
        var first = new GameHistoryStore(dir, log);
        Assert.Null(first.Add(Game(321), [4, 5, 6]));
        // The queue is on disk as soon as Add returns, so it outlives a program that ends right
        // after.
        Assert.True(File.Exists(Path.Combine(dir, "games-queued.json")));

        // With the unreadable file out of the way, the next store can create a new database.
        File.Delete(DbPath);
        var next = new GameHistoryStore(dir, log);
        Assert.Equal(1, next.QueuedGames);
        next.Add(Game(654), null);

        var games = next.Games();
        Assert.Equal([321, 654], games.Select(g => g.Points));
        Assert.Equal(Game(321).ClearedChains, games[0].ClearedChains);
        // The replay bytes waited in the queue along with the game and become a file only now that
        // the row has an id.
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(next.Replays.FileOf(games[0].Replay!)!));
        // An emptied queue removes its file; one left behind would bring the games in again on the
        // next run.
        Assert.False(File.Exists(Path.Combine(dir, "games-queued.json")));
    }

    [Fact]
    public void A_damaged_queue_file_is_set_aside_and_read_as_no_games()
    {
        // JSON that breaks off in the middle, as an interrupted write could leave it.
        File.WriteAllText(Path.Combine(dir, "games-queued.json"), "[{\"Game\": 12");

        var store = new GameHistoryStore(dir, log);

        Assert.Equal(0, store.QueuedGames);
        // The damaged file is renamed rather than deleted, so its contents can still be looked at.
        Assert.True(File.Exists(Path.Combine(dir, "games-queued.json.damaged")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("games-queued.json cannot be read"));
    }

    [Fact]
    public void Only_the_replays_of_the_ten_best_and_the_ten_latest_games_stay()
    {
        var store = new GameHistoryStore(dir, log);
        // 30 games; the best points come early, so the best and the latest are different games.
        int[] points = Enumerable.Range(0, 30).Select(i => i < 12 ? 1000 - i : i).ToArray();
        // The cast keeps the low eight bits, so the game with 1000 points gets 1000 - 3 * 256 =
        // 232 as its last byte, which the final check looks for.
        foreach (int p in points) store.Add(Game(p), [1, 2, (byte)p]);

        var games = store.Games();
        var expected = games.OrderByDescending(g => g.Points).ThenByDescending(g => g.Id).Take(10)
            .Concat(games.TakeLast(10)).Select(g => ReplayFolder.NameOf(g.Id)).ToHashSet();
        // Twenty names show that the two groups do not overlap: the first ten games hold 1000 down
        // to 991 points, and the last ten are the latest. The ten between keep their rows and lose
        // their replays.
        Assert.Equal(20, expected.Count);
        Assert.Equal(expected.Order(), games.Where(g => g.Replay is not null).Select(g => g.Replay!).Order());
        // Rows and folder must agree: no row names a missing file, and no file is left without a
        // row.
        Assert.Equal(expected.Order(), Directory.GetFiles(Path.Combine(dir, ReplayFolder.FolderName)).Select(Path.GetFileName).Order());
        var best = games.First(g => g.Points == 1000);
        Assert.Equal(new byte[] { 1, 2, 232 }, File.ReadAllBytes(store.Replays.FileOf(best.Replay!)!));
    }

    [Fact]
    public void A_replay_file_no_kept_game_names_is_removed_with_the_next_write()
    {
        var store = new GameHistoryStore(dir, log);
        string folder = Path.Combine(dir, ReplayFolder.FolderName);
        Directory.CreateDirectory(folder);
        // Three leftovers: a replay without a row, a half-written one, and a file whose name is
        // not a replay's. The first two go; the last stays.
        File.WriteAllBytes(Path.Combine(folder, ReplayFolder.NameOf(41)), [9]);
        File.WriteAllBytes(Path.Combine(folder, ReplayFolder.NameOf(42) + ".tmp"), [9]);
        File.WriteAllBytes(Path.Combine(folder, "notes.txt"), [9]);

        var stored = store.Add(Game(5), [7]);

        Assert.Equal(new[] { "notes.txt", stored!.Replay! }.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_is_left_alone_and_the_folder_it_leads_to_keeps_its_files()
    {
        string other = Directory.CreateDirectory(Path.Combine(dir, "other")).FullName;
        File.WriteAllBytes(Path.Combine(other, ReplayFolder.NameOf(41)), [9]);
        // Creating a symbolic link can need extra rights on Windows, where this line would throw
        // without them.
        Directory.CreateSymbolicLink(Path.Combine(dir, ReplayFolder.FolderName), other);
        var store = new GameHistoryStore(dir, log);

        var stored = store.Add(Game(5), [7]);

        // In a real replay folder this file would be removed, having no row; behind a link it must
        // stay, and no new file may join it.
        Assert.Equal([ReplayFolder.NameOf(41)], Directory.GetFiles(other).Select(Path.GetFileName));
        // The game itself is still stored, just without a replay.
        Assert.Null(stored!.Replay);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("is a link"));
    }

    [Fact]
    public async Task Handing_over_a_game_does_not_wait_for_the_one_before_it_to_be_compressed_and_written()
    {
        var store = new GameHistoryStore(dir, log);
        // One event reports that the work on the first replay has begun; the other holds that work
        // until the test lets it go.
        using var compressing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Keep has to run the delegate on another thread: on this one it would wait for release,
        // which is set further down, and the test would hang.
        store.Keep(Game(10), () =>
        {
            compressing.Set();
            release.Wait();
            return [1];
        });
        Assert.True(compressing.Wait(TimeSpan.FromSeconds(30)));

        // The wait is bounded only so a fault ends the test: the second hand-over, and a look at the
        // queue, must return while the first game's replay is still being made.
        var second = Task.Run(() =>
        {
            store.Keep(Game(20), () => [2]);
            return store.QueuedGames;
        });
        // True if the second hand-over finished before the ten-second limit.
        bool returned = await Task.WhenAny(second, Task.Delay(TimeSpan.FromSeconds(10))) == second;
        // Released before anything is asserted, so a failing check does not leave the worker
        // waiting. Flush then waits for both games to be written.
        release.Set();
        store.Flush();

        Assert.True(returned);
        // The queue counts games the database refused, not those still being worked on.
        Assert.Equal(0, await second);
        Assert.Equal([10, 20], store.Games().Select(g => g.Points));
    }

    /// <summary>
    /// The names lead up out of the folder, are absolute (Path.Combine would then drop the folder),
    /// begin like a proper name and go on elsewhere, or lack the number.
    /// </summary>
    [Theory]
    [InlineData("../leaderboard.db")]
    [InlineData("/etc/passwd")]
    [InlineData("game-000001.vxr.gz/../../x")]
    [InlineData("game-.vxr.gz")]
    public void A_replay_name_that_is_not_one_of_ours_reaches_no_file(string name)
    {
        // FileOf judges the name itself and returns null, so callers must be ready for a row whose
        // replay cannot be reached.
        Assert.Null(new ReplayFolder(dir, log).FileOf(name));
    }
}
