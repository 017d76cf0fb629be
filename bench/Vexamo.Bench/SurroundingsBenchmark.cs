/*
 * Runs three measurements in turn and prints each beside a goal as a ratio. The first two build a
 * Store, a temporary folder with an engine and a leaderboard client whose file is filled by direct
 * SQL, and time ShowLeaderboardUI on it: once per round for a median, then once while a second
 * connection holds the file. The third feeds Replay.Read from OneLine, which makes up its text as
 * it is read, and counts bytes allocated instead of time. Goals are only printed, so a missed one
 * stops nothing.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vexamo.Platform;
using Vexamo.Services;

namespace Vexamo.Bench;

/// <summary>
/// What hostile or busy surroundings cost the game: the leaderboards screen over a store of very many
/// boards against one of two; an operation on a store that another connection holds against the store's
/// busy timeout; and the memory taken while a replay of one huge line is refused against that line's size.
/// </summary>
internal sealed class SurroundingsBenchmark(RunLength length)
{
    private const double ScreenGoal = 2.0;
    private const double HeldGoal = 1.5;
    /// <summary>
    /// A share of the line's length: for the short run's 67,108,864 characters it allows about
    /// 67,108 bytes.
    /// </summary>
    private const double RefusalGoal = 0.001;

    public void Run()
    {
        int boards = length.Pick(100_000, 5_000);
        Console.WriteLine($"5. Surroundings: the leaderboards screen over {boards:N0} boards, a held store, a replay of one huge line");
        int rounds = length.Pick(20, 3);
        double few = ScreenMilliseconds(2, rounds), many = ScreenMilliseconds(boards, rounds);
        Console.WriteLine($"  leaderboards screen, median of {rounds}: {few:F2} ms over 2 boards, {many:F2} ms over {boards:N0}");
        Console.WriteLine($"  goal: at most {ScreenGoal}x the cost over 2 boards: {many / few:F2}x, {Stats.Verdict(many / few <= ScreenGoal)}");

        double held = HeldMilliseconds();
        double timeout = ShortLockTransaction.BusyTimeoutMilliseconds;
        Console.WriteLine($"  an operation on a store held by another connection failed after {held:F0} ms (busy timeout {timeout:F0} ms)");
        Console.WriteLine($"  goal: at most {HeldGoal}x the busy timeout: {held / timeout:F2}x, {Stats.Verdict(held / timeout <= HeldGoal)}");

        // The shifts are done in long because 2L << 30 is 2,147,483,648, one more than an int can
        // hold.
        long line = length.IsShort ? 64L << 20 : 2L << 30;
        long taken = RefusalBytes(line);
        double share = taken / (double)line;
        Console.WriteLine($"  refusing a replay of one {line:N0}-character line allocated {taken:N0} bytes");
        Console.WriteLine($"  goal: at most {RefusalGoal} of the line: {share:F6}, {Stats.Verdict(share <= RefusalGoal)}");
    }

    private static double ScreenMilliseconds(int boards, int rounds)
    {
        using var store = new Store(boards);
        var times = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.Client.ShowLeaderboardUI();
            times.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - start));
            // Closing comes after the time is taken, so its frame isn't counted, and the next
            // round opens the screen anew.
            store.ClosePanel();
        }
        return Stats.Median(times);
    }

    private static double HeldMilliseconds()
    {
        using var store = new Store(2);
        // Declared after the store, so it is disposed first: the lock and the file are let go
        // before the folder is deleted. Without pooling, disposing really closes the connection.
        using var holder = new SqliteConnection($"Data Source={store.Client.DatabasePath};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // Takes the lock at once, with no write needed, and keeps it while the connection
            // stays open, since nothing commits.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        long start = Stopwatch.GetTimestamp();
        store.Client.ShowLeaderboardUI();
        return Stats.Milliseconds(Stopwatch.GetTimestamp() - start);
    }

    private static long RefusalBytes(long line)
    {
        using var reader = new OneLine(line);
        // This counter only grows, whatever the collector frees, so the difference is everything
        // allocated on this thread, the exception included. The reader is made before it and stays
        // out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { Replay.Read(reader); }
        catch (ReplayFormatException) { }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A leaderboard store in a folder of its own, filled with one score on each of so many boards.</summary>
    private sealed class Store : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("vexamo-store-bench-").FullName;
        private readonly Engine engine;

        public Store(int boards)
        {
            engine = new Engine(new EngineOptions { StoragePath = folder });
            engine.RegisterScene("Screen", _ => { });
            engine.LoadScene("Screen");
            engine.Frame(RealGame.FrameTime);
            Client = new SqliteLeaderboardClient(engine, System.IO.Path.Combine(folder, SqliteLeaderboardClient.FileName));
            Client.Activate();
            using var db = new SqliteConnection($"Data Source={Client.DatabasePath};Pooling=False");
            db.Open();
            using var fill = db.CreateCommand();
            // Counts from 1 up to $boards, one row each: 2 gives 'Board 000001' with score 1 and
            // 'Board 000002' with score 2. The insert creates no table, so scores must already
            // exist.
            fill.CommandText = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $boards) " +
                               "INSERT INTO scores SELECT printf('Board %06d', i), i, '2025-01-01 00:00:00' FROM n";
            fill.Parameters.AddWithValue("$boards", boards);
            fill.ExecuteNonQuery();
        }

        public SqliteLeaderboardClient Client { get; }

        public void ClosePanel()
        {
            if (engine.ActiveScene?.Find("LeaderboardPanel") is { } panel) engine.ActiveScene.Destroy(panel);
            engine.Frame(RealGame.FrameTime);
        }

        public void Dispose()
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A replay's header, then one frame line of the given length that never ends before it.</summary>
    private sealed class OneLine(long length) : TextReader
    {
        private const string Header = "vexamo-replay 1\nsetting seed 1\nsetting scene Menu\nframes 1\nf 3c888889 ";
        private long position;

        public override int Read(char[] buffer, int index, int count)
        {
            // The minimum is at most count, so the cast can't overflow. Once all is delivered it
            // is 0, which tells the caller the text has ended.
            int n = (int)Math.Min(count, Header.Length + length - position);
            for (int i = 0; i < n; i++, position++) buffer[index + i] = position < Header.Length ? Header[(int)position] : 'd';
            return n;
        }
    }
}
