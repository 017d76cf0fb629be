using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

/// <summary>
/// Two games in one process, each on an engine of its own, stepped frame by frame in turn, end
/// exactly as each one run alone: the same summary, the same kept game with the same replay.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    private const int Frames = 1500;
    private readonly string savedLevel = Directory.CreateTempSubdirectory("vexamo-saved-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(savedLevel, recursive: true);
    }

    [Theory]
    [InlineData(11UL, 1, false, 29UL, 3, false)]
    [InlineData(5UL, 2, false, 6UL, 2, false)]
    [InlineData(7UL, 1, true, 8UL, 4, false)]   // the first continues a saved level
    public void Two_games_stepped_in_turn_end_as_each_does_alone(ulong seedA, int levelA, bool resumeA, ulong seedB, int levelB, bool resumeB)
    {
        if (resumeA || resumeB) SaveALevel();
        var alone = new[] { Play(new Player(seedA, levelA, resumeA, savedLevel)), Play(new Player(seedB, levelB, resumeB, savedLevel)) };

        using var a = new Player(seedA, levelA, resumeA, savedLevel);
        using var b = new Player(seedB, levelB, resumeB, savedLevel);
        for (int frame = 0; frame < Frames; frame++)
        {
            a.Step();
            b.Step();
        }
        var together = new[] { a.End(), b.End() };

        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(alone[i], together[i]);
        }
        Assert.Equal((resumeA, resumeB), (together[0].Resumed, together[1].Resumed));
        // The pair is no pair of copies: the two games went their own ways.
        Assert.NotEqual(together[0].Replay, together[1].Replay);
    }

    private static Outcome Play(Player player)
    {
        using (player)
        {
            for (int frame = 0; frame < Frames; frame++) player.Step();
            return player.End();
        }
    }

    /// <summary>A level in progress, saved by a game played for a while, for a game to continue.</summary>
    private void SaveALevel()
    {
        using var game = GameHarness.Start(level: 2, seed: 3);
        var player = new AutoPlayer(3);
        for (int frame = 0; frame < 600; frame++)
        {
            player.BeforeFrame(game.Engine);
            game.Frames(1);
        }
        game.Game.SaveLevel();
        File.Copy(game.DataDir + SaveSystem.LevelProgressFileName, savedLevel + SaveSystem.LevelProgressFileName);
    }

    private sealed record Outcome(string Summary, string Row, string Replay, bool Resumed);

    /// <summary>One game played by the built-in player; it ends by quitting, which keeps the game.</summary>
    private sealed class Player : IDisposable
    {
        private readonly GameHarness game;
        private readonly AutoPlayer player;

        public Player(ulong seed, int level, bool resume, string savedLevel)
        {
            game = GameHarness.Start(level: level, seed: seed, setup: engine =>
            {
                if (!resume) return;
                File.Copy(savedLevel + SaveSystem.LevelProgressFileName, engine.App.PersistentDataPath + SaveSystem.LevelProgressFileName);
                GameState.Of(engine).LoadLevel = true;
            });
            player = new AutoPlayer(seed);
        }

        public void Step()
        {
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(GameHarness.FrameTime);
        }

        public Outcome End()
        {
            game.Engine.App.Quit();
            var store = GameHistoryStore.Of(game.Engine);
            var row = Assert.Single(store.Games());
            var kept = Replay.Load(File.OpenRead(store.Replays.FileOf(row.Replay!)!));
            var text = new StringWriter();
            kept.Write(text);
            Assert.Equal(0, game.Engine.ExceptionCount);
            string chains = string.Join(",", row.ClearedChains.OrderBy(c => c.Key).Select(c => $"{c.Key}:{c.Value}"));
            return new Outcome(GameSummary.ToJson(game.Engine),
                $"{row.Seed} {row.StartLevel}-{row.LevelReached} {row.Points} {row.Shots} {row.Chains} {row.LongestChain} {row.Misses} " +
                $"{row.LivesLost} {row.GameSeconds} {row.Result} {chains}", text.ToString(), row.Resumed);
        }

        public void Dispose() => game.Dispose();
    }
}
