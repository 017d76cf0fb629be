using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Bench;

/// <summary>
/// The menu's statistics screen over a history of very many kept games against one of a hundred:
/// opening it (the figures and charts: sums over every game, in the file), and switching to the games
/// page and to the daily page (a few rows each). Each is one frame's work: a page switch should fit in
/// a frame, the opening in a blink (a tenth of a second), where it held a frame for most of a second.
/// </summary>
internal sealed class StatsScreenBenchmark(RunLength length)
{
    private const double FrameMilliseconds = 1000.0 / 60;
    private const double BlinkMilliseconds = 100;

    public void Run()
    {
        int games = length.Pick(100_000, 5_000);
        int rounds = length.Pick(9, 2);
        Console.WriteLine($"10. The statistics screen over {games:N0} kept games against 100");
        using var few = new History(100);
        using var many = new History(games);
        var steps = new (string Page, Action<StatsPanel> Show, string GoalName, double Goal)[]
        {
            ("opening", p => p.Open(), "a blink", BlinkMilliseconds),
            ("games page", p => p.ShowGames(), "one frame", FrameMilliseconds),
            ("daily page", p => p.ShowDaily(), "one frame", FrameMilliseconds),
        };
        foreach (var (page, show, goalName, goal) in steps)
        {
            double small = few.Milliseconds(show, rounds), large = many.Milliseconds(show, rounds);
            Console.WriteLine($"  {page}, median of {rounds}: {small:F2} ms over 100 games, {large:F2} ms over {games:N0}");
            Console.WriteLine($"  goal: within {goalName} ({goal:F1} ms): {large / goal:F2} of it, {Stats.Verdict(large <= goal)}");
        }
    }

    /// <summary>A menu over a history file of the given number of games, each with two chain lengths; one a day is a daily challenge.</summary>
    private sealed class History : IDisposable
    {
        private readonly DataFolder folder = new();
        private readonly Engine engine;
        private readonly StatsPanel panel;

        public History(int games)
        {
            RealGame.MarkPolicyAgreed(folder.Path);
            engine = new Engine(new EngineOptions { StoragePath = folder.Path, Seed = 1 });
            SceneCatalog.RegisterAll(engine);
            engine.LoadScene(SceneCatalog.Menu);
            engine.Frame(RealGame.FrameTime);
            var store = GameHistoryStore.Of(engine);
            store.Add(new GameRecord { Points = 1, StartLevel = 1, LevelReached = 1, HighScore = true }, null);
            using (var db = new SqliteConnection($"Data Source={store.DatabasePath};Pooling=False"))
            {
                db.Open();
                using var fill = db.CreateCommand();
                fill.CommandText = """
                    WITH RECURSIVE n(i) AS (SELECT 2 UNION ALL SELECT i + 1 FROM n WHERE i < $games)
                    INSERT INTO games (started_at, ended_at, seed, start_level, level_reached, points, shots, chains,
                        longest_chain, misses, lives_lost, game_seconds, result, resumed, daily, high_score)
                    SELECT started_at, ended_at, seed, 1 + i % 20, 1 + i % 30, i * 7 % 100000, 120, 30, 3 + i % 9, 40, 2,
                        300.5, result, 0, CASE WHEN i % 24 = 0 THEN date('2026-01-01', '+' || (i / 24) || ' days') END, 1
                    FROM n, (SELECT started_at, ended_at, seed, result FROM games LIMIT 1);
                    INSERT INTO game_chains (game, length, count) SELECT id, 3, 4 FROM games;
                    INSERT INTO game_chains (game, length, count) SELECT id, 3 + id % 9, 1 FROM games WHERE id % 9 <> 0;
                    """;
                fill.Parameters.AddWithValue("$games", games);
                fill.ExecuteNonQuery();
            }
            panel = engine.ActiveScene!.Find(StatsPanelLayout.PanelName, includeInactive: true)!.GetComponent<StatsPanel>()!;
        }

        public double Milliseconds(Action<StatsPanel> show, int rounds)
        {
            var times = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                long start = Stopwatch.GetTimestamp();
                show(panel);
                times.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - start));
                engine.Frame(RealGame.FrameTime);
            }
            return Stats.Median(times);
        }

        public void Dispose()
        {
            SqliteConnection.ClearAllPools();
            folder.Dispose();
        }
    }
}
