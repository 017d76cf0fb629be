using Microsoft.Data.Sqlite;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Services;

public sealed class SqliteLeaderboardClientTests
{
    private static readonly DateTime Day1 = new(2025, 3, 14, 9, 30, 0);

    private sealed class Fixture : IDisposable
    {
        public readonly BlankEngine Blank = BlankEngine.Start();
        public DateTime Now = Day1;
        public readonly List<(string What, bool Ok)> Results = new();
        public SqliteLeaderboardClient Client;

        public Fixture()
        {
            Client = new SqliteLeaderboardClient(Blank.Engine, Path.Combine(Blank.DataDir, SqliteLeaderboardClient.FileName), () => Now);
            Client.Activate();
        }

        public Action<bool> Record(string what) => ok => Results.Add((what, ok));

        public void SignIn()
        {
            Client.SignIn(Record("sign in"));
            Blank.Frames(1);
        }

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

        f.SignIn();
        f.Client.ShowLeaderboardUI();
        Assert.Contains("No scores yet. Play a game!", f.Texts("LeaderboardPanel"));
    }

    [Fact]
    public void The_leaderboards_screen_lists_each_boards_best_entries_with_their_dates()
    {
        using var f = new Fixture();
        f.SignIn();
        foreach (var score in new[] { 300, 1500, 700, 100, 50, 900 }) f.Client.ReportScore(score, "Points", f.Record("score"));
        f.Now = Day1.AddDays(2);
        f.Client.ReportScore(1500, "Points", f.Record("same score again"));
        f.Client.ReportScore(2000, "Points", f.Record("score"));
        f.Client.ReportScore(4, "Level", f.Record("level"));
        f.Blank.Frames(1);
        Assert.All(f.Results, r => Assert.True(r.Ok));

        f.Client.ShowLeaderboardUI();
        var texts = f.Texts("LeaderboardPanel");
        Assert.Contains(SqliteLeaderboardClient.ProfileName, texts);
        Assert.Contains("1.   4   2025-03-16", texts);
        var points = texts.SkipWhile(t => t != "Points").Skip(1).Take(5).ToList();
        Assert.Equal(["1.   2000   2025-03-16", "2.   1500   2025-03-14", "3.   900   2025-03-14", "4.   700   2025-03-14", "5.   300   2025-03-14"], points);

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
        f.Client.ReportProgress("Half way", 25, f.Record("lower progress"));
        f.Client.ReportProgress("Just started", 100, f.Record("unlock"));
        f.Now = Day1.AddDays(5);
        f.Client.ReportProgress("Just started", 100, f.Record("unlock again"));
        f.Client.ReportProgress("Broken", double.NaN, f.Record("not a number"));
        f.Blank.Frames(1);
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
        const string hostile = "Points'); DROP TABLE scores; --";
        f.Client.ReportScore(10, hostile, f.Record("score"));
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
        File.WriteAllText(path, "this is not a database, just text that happens to be long enough to have a header");
        var client = new SqliteLeaderboardClient(f.Blank.Engine, path);
        client.Activate();
        client.SignIn(f.Record("sign in"));
        f.Blank.Frames(1);
        Assert.Equal([("sign in", false)], f.Results);
        Assert.False(client.IsSignedIn);
        Assert.True(f.Blank.Engine.Log.Contains("Leaderboard store: could not", LogLevel.Warning));

        client.ShowLeaderboardUI();
        Assert.Contains("The leaderboards cannot be read right now.", f.Texts("LeaderboardPanel"));
        Assert.Equal(0, f.Blank.Engine.ExceptionCount);
    }

    [Fact]
    public void Scores_survive_a_new_run_of_the_client_on_the_same_file()
    {
        using var f = new Fixture();
        f.SignIn();
        f.Client.ReportScore(1234, "Points", f.Record("score"));
        f.Blank.Frames(1);

        var again = new SqliteLeaderboardClient(f.Blank.Engine, f.Client.DatabasePath, () => f.Now);
        Assert.False(again.IsSignedIn);
        again.ShowLeaderboardUI();
        Assert.Contains("1.   1234   2025-03-14", f.Texts("LeaderboardPanel"));
        using var db = new SqliteConnection($"Data Source={f.Client.DatabasePath};Pooling=False");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT count(*) FROM profile";
        Assert.Equal(1L, count.ExecuteScalar());
    }
}
