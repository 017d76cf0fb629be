/*
 * Checks the SQLite leaderboard client against real database files in the test engine's data
 * folder. Fixture supplies an activated client, a clock the tests can move and a list of the
 * results reported back. Sign-in and reports answer through callbacks in the next frame, so tests
 * run a frame before reading that list, while the screens are read as soon as they are shown.
 * Several tests write the file directly or hold it locked, to see that bad data or a failing store
 * leads to a warning or a message on the screen and not to an exception.
 */
using Microsoft.Data.Sqlite;
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Services;

public sealed class SqliteLeaderboardClientTests
{
    /// <summary>
    /// A fixed start date, so the dates in the expected texts are known: this day reads 2025-03-14
    /// and two days later 2025-03-16.
    /// </summary>
    private static readonly DateTime Day1 = new(2025, 3, 14, 9, 30, 0);

    /// <summary>
    /// Owns the engine and, through it, the data folder. The client is activated but not signed in,
    /// so a test that reports scores calls SignIn first.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly BlankEngine Blank = BlankEngine.Start();
        public DateTime Now = Day1;
        public readonly List<(string What, bool Ok)> Results = new();
        public SqliteLeaderboardClient Client;

        public Fixture()
        {
            // The clock is a lambda over the field, so a change to Now applies to the next report
            // without a new client.
            Client = new SqliteLeaderboardClient(Blank.Engine, Path.Combine(Blank.DataDir, SqliteLeaderboardClient.FileName), () => Now);
            Client.Activate();
        }

        /// <summary>
        /// Labels a callback, so that one list shows which operations answered, in what order and
        /// with what outcome.
        /// </summary>
        public Action<bool> Record(string what) => ok => Results.Add((what, ok));

        public void SignIn()
        {
            Client.SignIn(Record("sign in"));
            // Delivers the sign-in result. It becomes the first entry in Results, which later
            // checks include or skip.
            Blank.Frames(1);
        }

        /// <summary>
        /// Lists the texts of the panel's direct children in order, with an empty string for a
        /// child that has no label. The panel must exist, or the call throws.
        /// </summary>
        public List<string> Texts(string panel) =>
            Blank.Find(panel)!.Transform is var t
                ? Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.GetComponent<TextLabel>()?.Text ?? "").ToList()
                : [];

        public void Dispose() => Blank.Dispose();
    }

    [Fact]
    public void Signing_in_opens_the_local_profile_and_its_result_arrives_in_the_next_frame()
    {
        using var f = new Fixture();
        f.Client.SignIn(f.Record("sign in"));
        // Nothing is reported, and the client does not count as signed in, until the frame has
        // run.
        Assert.Empty(f.Results);
        Assert.False(f.Client.IsSignedIn);
        f.Blank.Frames(1);
        Assert.Equal([("sign in", true)], f.Results);
        Assert.True(f.Client.IsSignedIn);
        Assert.True(File.Exists(f.Client.DatabasePath));
    }

    [Fact]
    public void Reports_before_signing_in_fail_and_store_nothing()
    {
        using var f = new Fixture();
        f.Client.ReportScore(900, "Points", f.Record("score"));
        f.Client.ReportProgress("Just started", 100, f.Record("achievement"));
        f.Blank.Frames(1);
        Assert.Equal([("score", false), ("achievement", false)], f.Results);

        // Signing in afterwards must not bring the refused score back, so the screen still says
        // there are none.
        f.SignIn();
        f.Client.ShowLeaderboardUI();
        Assert.Contains("No scores yet. Play a game!", f.Texts("LeaderboardPanel"));
    }

    [Fact]
    public void The_leaderboards_screen_lists_each_boards_best_entries_with_their_dates()
    {
        using var f = new Fixture();
        f.SignIn();
        // Six scores for a board that shows five. With the 2000 added later, 100 and 50 drop off
        // the end.
        foreach (var score in new[] { 300, 1500, 700, 100, 50, 900 }) f.Client.ReportScore(score, "Points", f.Record("score"));
        f.Now = Day1.AddDays(2);
        // A score equal to an earlier one adds no second entry and leaves the date alone: 1500
        // stays at 2025-03-14.
        f.Client.ReportScore(1500, "Points", f.Record("same score again"));
        f.Client.ReportScore(2000, "Points", f.Record("score"));
        f.Client.ReportScore(4, "Level", f.Record("level"));
        f.Blank.Frames(1);
        Assert.All(f.Results, r => Assert.True(r.Ok));

        f.Client.ShowLeaderboardUI();
        var texts = f.Texts("LeaderboardPanel");
        Assert.Contains(SqliteLeaderboardClient.ProfileName, texts);
        Assert.Contains("1.   4   2025-03-16", texts);
        // Skips to the board's heading and takes the five rows after it, so rows of the Level
        // board are not mixed in.
        var points = texts.SkipWhile(t => t != "Points").Skip(1).Take(5).ToList();
        Assert.Equal(["1.   2000   2025-03-16", "2.   1500   2025-03-14", "3.   900   2025-03-14", "4.   700   2025-03-14", "5.   300   2025-03-14"], points);

        // Asking again while the screen is open must leave one panel, and one press of its close
        // button must remove it.
        f.Client.ShowLeaderboardUI();
        Assert.Single(f.Blank.Scene.Objects, o => o.Name == "LeaderboardPanel");
        f.Blank.ClickAndRun("LeaderboardCloseButton");
        Assert.Null(f.Blank.Find("LeaderboardPanel"));
    }

    [Fact]
    public void Achievement_progress_only_rises_and_the_unlock_keeps_its_first_date()
    {
        using var f = new Fixture();
        f.SignIn();
        f.Client.ReportProgress("Half way", 40, f.Record("progress"));
        // Accepted as a successful report, yet the stored value stays at 40.
        f.Client.ReportProgress("Half way", 25, f.Record("lower progress"));
        f.Client.ReportProgress("Just started", 100, f.Record("unlock"));
        f.Now = Day1.AddDays(5);
        f.Client.ReportProgress("Just started", 100, f.Record("unlock again"));
        // Not a number cannot be ordered against stored progress, so it is refused and no row is
        // written.
        f.Client.ReportProgress("Broken", double.NaN, f.Record("not a number"));
        f.Blank.Frames(1);
        // Skips the sign-in entry; of the five reports only the last one fails.
        Assert.Equal([true, true, true, true, false], f.Results.Skip(1).Select(r => r.Ok));

        f.Client.ShowAchievementsUI();
        var texts = f.Texts("AchievementsPanel");
        Assert.Contains("Half way   40 %", texts);
        Assert.Contains("Just started   unlocked 2025-03-14", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Names_reach_the_store_as_values_never_as_statement_text()
    {
        using var f = new Fixture();
        f.SignIn();
        // Pasted into a statement, the quote would end the string and the rest would drop the
        // table. Passed as a value, it is just an odd board name.
        const string hostile = "Points'); DROP TABLE scores; --";
        f.Client.ReportScore(10, hostile, f.Record("score"));
        // Needs the scores table to be intact after the report before it.
        f.Client.ReportScore(20, "Points", f.Record("score"));
        f.Blank.Frames(1);
        Assert.All(f.Results, r => Assert.True(r.Ok));

        f.Client.ShowLeaderboardUI();
        var texts = f.Texts("LeaderboardPanel");
        Assert.Contains(hostile, texts);
        Assert.Contains("1.   20   2025-03-14", texts);
    }

    [Fact]
    public void A_damaged_store_fails_the_operations_with_a_warning_and_the_game_goes_on()
    {
        using var f = new Fixture();
        var path = Path.Combine(f.Blank.DataDir, "damaged.db");
        // SQLite recognises a database by its header, so a file of plain text is refused when it
        // is read.
        File.WriteAllText(path, "this is not a database, just text that happens to be long enough to have a header");
        var client = new SqliteLeaderboardClient(f.Blank.Engine, path);
        client.Activate();
        client.SignIn(f.Record("sign in"));
        f.Blank.Frames(1);
        Assert.Equal([("sign in", false)], f.Results);
        Assert.False(client.IsSignedIn);
        Assert.True(f.Blank.Engine.Log.Contains("Leaderboard store: could not", LogLevel.Warning));

        // The screen still opens, with a message in place of the scores.
        client.ShowLeaderboardUI();
        Assert.Contains("The leaderboards cannot be read right now.", f.Texts("LeaderboardPanel"));
        Assert.Equal(0, f.Blank.Engine.ExceptionCount);
    }

    [Fact]
    public void The_store_is_opened_once_each_scene_asking_again_finds_it_open_and_one_that_failed_is_tried_again()
    {
        using var f = new Fixture();
        var path = Path.Combine(f.Blank.DataDir, "later.db");
        var client = new SqliteLeaderboardClient(f.Blank.Engine, path);
        // A folder at the database path makes opening the file fail, until the folder is removed.
        Directory.CreateDirectory(path);
        client.Activate();
        Assert.Single(f.Blank.Engine.Log.Entries, e => e.Text.Contains("could not open the leaderboard store"));

        Directory.Delete(path);
        // The failed attempt was not taken as final: this call opens the store and creates the
        // file.
        client.Activate();
        Assert.True(File.Exists(path));
        // With the file gone, another real opening would create it again and give itself away.
        File.Delete(path);
        client.Activate();

        // The second activation after the store opened went nowhere near the disk.
        Assert.False(File.Exists(path));
        Assert.Single(f.Blank.Engine.Log.Entries, e => e.Text.Contains("could not open the leaderboard store"));
    }

    [Fact]
    public void Scores_survive_a_new_run_of_the_client_on_the_same_file()
    {
        using var f = new Fixture();
        f.SignIn();
        f.Client.ReportScore(1234, "Points", f.Record("score"));
        f.Blank.Frames(1);

        // The new client is not signed in, yet it can show the scores already stored; only
        // reporting needs a sign-in.
        var again = new SqliteLeaderboardClient(f.Blank.Engine, f.Client.DatabasePath, () => f.Now);
        Assert.False(again.IsSignedIn);
        again.ShowLeaderboardUI();
        Assert.Contains("1.   1234   2025-03-14", f.Texts("LeaderboardPanel"));
        // Without pooling, the connection lets go of the file when it is disposed, so the data
        // folder can be deleted afterwards.
        using var db = new SqliteConnection($"Data Source={f.Client.DatabasePath};Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT count(*) FROM profile";
        // SQLite returns a count as a 64-bit integer, hence 1L. There is one profile row even
        // though two clients used the file.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    /// <summary>Another process's exclusive hold on the store, given up by the test or, at the latest, after a few seconds.</summary>
    private sealed class HeldStore : IDisposable
    {
        private readonly SqliteConnection holder;
        private readonly Timer deadline;
        /// <summary>
        /// The test and the timer's thread may both call Dispose, so the check and the release
        /// happen under one lock.
        /// </summary>
        private readonly Lock gate = new();
        private bool released;

        public HeldStore(string path)
        {
            holder = new SqliteConnection($"Data Source={path};Pooling=False");
            holder.Open();
            // The transaction is left open on purpose: it keeps other connections out and is
            // rolled back when the connection is disposed. The scores table must already exist.
            Sql(holder, "BEGIN EXCLUSIVE; INSERT INTO scores (board, score, reached) VALUES ('Held', 1, '2025-01-01')");
            // A client that waited for the hold to end would then succeed, and the test would see it.
            deadline = new Timer(_ => Dispose(), null, TimeSpan.FromSeconds(5), Timeout.InfiniteTimeSpan);
        }

        public void Dispose()
        {
            lock (gate)
            {
                if (released) return;
                // Set before the release, so a second call returns at once and the connection is
                // disposed a single time.
                released = true;
                deadline.Dispose();
                holder.Dispose();
            }
        }
    }

    private static void Sql(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Opens, runs and closes in one go, creating the file if needed, so no lock is left when the
    /// client under test uses it.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        Sql(db, sql);
    }

    [Fact]
    public void A_store_held_by_another_process_fails_each_operation_at_once_and_works_again_when_let_go()
    {
        using var f = new Fixture();
        f.SignIn();
        using (new HeldStore(f.Client.DatabasePath))
        {
            f.Client.ReportScore(500, "Points", f.Record("score"));
            f.Client.ReportProgress("Just started", 100, f.Record("achievement"));
            f.Client.ShowLeaderboardUI();
            f.Client.ShowAchievementsUI();
            f.Blank.Frames(1);

            // Both reports have failed after a single frame, so the client did not wait for the
            // lock to end.
            Assert.Equal([("sign in", true), ("score", false), ("achievement", false)], f.Results);
            Assert.Contains("The leaderboards cannot be read right now.", f.Texts("LeaderboardPanel"));
            Assert.Contains("The achievements cannot be read right now.", f.Texts("AchievementsPanel"));
            // Two reports and two screens make four warnings, one for each operation.
            Assert.Equal(4, f.Blank.Engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("database is locked")));
        }
        // Removes the panel with the failure message, so the texts read below come from one built
        // after the lock was released.
        f.Blank.Scene.Destroy(f.Blank.Find("LeaderboardPanel")!);

        f.Client.ReportScore(500, "Points", f.Record("score after"));
        f.Blank.Frames(1);
        f.Client.ShowLeaderboardUI();
        Assert.Equal(("score after", true), f.Results[^1]);
        var texts = f.Texts("LeaderboardPanel");
        Assert.Contains("1.   500   2025-03-14", texts);
        // What the holder wrote was never committed.
        Assert.DoesNotContain("Held", texts);
    }

    [Fact]
    public void A_store_of_another_making_shows_its_well_formed_rows_and_passes_over_the_rest()
    {
        using var f = new Fixture();
        string path = Path.Combine(f.Blank.DataDir, "foreign.db");
        // The columns have no types or constraints, so SQLite accepts nulls, words and fractions
        // in places where the client expects a name, a whole number or a date.
        Sql(path, """
            CREATE TABLE scores (board, score, reached);
            INSERT INTO scores VALUES (NULL, 9, '2025-01-01'), ('Points', NULL, '2025-01-01'), ('Points', 'many', '2025-01-01'),
                (7, 8, '2025-01-01'), ('Points', 40, NULL), ('Points', 30, '2025-02-02 10:00:00'), ('Points', 2.5, '2025-01-01');
            CREATE TABLE achievements (id, progress, unlocked);
            INSERT INTO achievements VALUES (NULL, 100, NULL), ('Unknown', NULL, NULL), ('Words', 'half', NULL),
                ('Far', 1e300, NULL), ('Done', 100, '2025-03-03 08:00:00'), ('Begun', 12.5, NULL);
            """);
        var client = new SqliteLeaderboardClient(f.Blank.Engine, path);

        // Shown without activating or signing in, so the screens read the file as they find it.
        client.ShowLeaderboardUI();
        client.ShowAchievementsUI();

        var boards = f.Texts("LeaderboardPanel");
        // The null, the word and the 2.5 are passed over. A missing date leaves the row with an
        // empty end, and a date with a time is cut to its day.
        Assert.Equal(["Points", "1.   40   ", "2.   30   2025-02-02"], boards.SkipWhile(t => t != "Points").Take(3).ToList());
        // Just two rows of Points are usable, so there is no third, and the board named by the
        // number 7 is left out because its name is not text.
        Assert.DoesNotContain(boards, t => t.StartsWith("3.", StringComparison.Ordinal) || t == "7");
        var achievements = f.Texts("AchievementsPanel").Where(t => t.Contains("   ", StringComparison.Ordinal)).ToList();
        // The filter keeps entry rows, which have three spaces in them. 12.5 is shown as 12, 1e300
        // is capped at 100, and Far has no unlock date, so it shows a percentage and not a day.
        Assert.Equal(["Begun   12 %", "Done   unlocked 2025-03-03", "Far   100 %"], achievements);
        Assert.Equal(0, f.Blank.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("CREATE TABLE scores (board TEXT, score INTEGER); INSERT INTO scores VALUES ('Points', 5)")]
    [InlineData("CREATE VIEW scores AS SELECT 'Points' AS board")]
    public void A_store_whose_tables_lack_columns_reads_as_unavailable(string schema)
    {
        using var f = new Fixture();
        string path = Path.Combine(f.Blank.DataDir, "foreign.db");
        // One schema is a table without the date column, the other a view with nothing but the
        // board name; reading either fails as a whole and not row by row.
        Sql(path, schema);
        var client = new SqliteLeaderboardClient(f.Blank.Engine, path);

        client.ShowLeaderboardUI();

        Assert.Contains("The leaderboards cannot be read right now.", f.Texts("LeaderboardPanel"));
        Assert.True(f.Blank.Engine.Log.Contains("Leaderboard store: could not read the leaderboards", LogLevel.Warning));
        Assert.Equal(0, f.Blank.Engine.ExceptionCount);
    }

    [Fact]
    public void The_leaderboards_screen_reads_only_the_boards_and_entries_it_has_room_for()
    {
        using var f = new Fixture();
        // Writes 3000 rows into the table that activation created. Integer division puts 1 to 9 on
        // Board 0000, 10 to 19 on Board 0001 and so on, which makes 301 boards.
        Sql(f.Client.DatabasePath, """
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 3000)
            INSERT INTO scores SELECT printf('Board %04d', i / 10), i, '2025-01-01' FROM n
            """);

        f.Client.ShowLeaderboardUI();

        var texts = f.Texts("LeaderboardPanel");
        Assert.Equal(["Board 0000", "Board 0001"], texts.Where(t => t.StartsWith("Board", StringComparison.Ordinal)).ToList());
        // Two boards with five entries each, out of the 3000 rows.
        Assert.Equal(2 * 5, texts.Count(t => t.Contains("   2025-01-01", StringComparison.Ordinal)));
        // The best entry of Board 0001 is 19, so the limit keeps a board's highest scores and not
        // the first ones written.
        Assert.Contains("1.   19   2025-01-01", texts);
    }
}
