using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>The row each way out of a game leaves, written through the real game scene.</summary>
public sealed class GameHistoryRowsTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 9, 0, 0, TimeSpan.Zero);
    private readonly GameHarness game;

    public GameHistoryRowsTests()
    {
        game = GameHarness.Start(level: 2, seed: 21, setup: e => e.Services.Set<TimeProvider>(new FixedClock(Now)));
        game.WaitForStartBalls();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        game.Dispose();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private List<GameRecord> Games() => GameHistoryStore.Of(game.Engine).Games();

    public static TheoryData<string, string> WaysOut => new()
    {
        { "end game", GameResult.Ended },
        { "restart", GameResult.Restarted },
        { "leave the scene", GameResult.Ended },
        { "quit", GameResult.Quit },
        { "lose the lives, then end", GameResult.Lives },
        { "run out of shots, continue, then restart", GameResult.Shots },
    };

    private void Leave(string way)
    {
        switch (way)
        {
            case "end game":
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("EndGameButton");
                game.ClickAndRun("ResultsContinueButton");
                break;
            case "restart":
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("RestartButton");
                break;
            case "leave the scene":
                game.Engine.LoadScene(SceneCatalog.Menu);
                game.Frames(1);
                break;
            case "quit":
                game.Engine.App.Quit();
                break;
            case "lose the lives, then end":
                GameScript.Lives = 0;
                game.Game.GameOverCheck();
                game.ClickAndRun("EndGameButton");
                break;
            case "run out of shots, continue, then restart":
                game.Game.startballs = game.Game.Cannon!.ShootedBalls;
                game.Game.GameOverCheck();
                game.Game.ContinueGame();
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("RestartButton");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_a_game_leaves_one_row_with_its_replay(string way, string result)
    {
        game.Seconds(2);
        double played = game.Engine.Time.Time;

        Leave(way);

        var row = Assert.Single(Games());
        Assert.Equal(result, row.Result);
        Assert.Equal((21UL, 2, 2, false, null), (row.Seed, row.StartLevel, row.LevelReached, row.Resumed, row.Daily));
        Assert.Equal(Now.UtcDateTime, row.EndedAt);
        Assert.InRange(row.GameSeconds, played - 0.5, played + 0.1);
        Assert.NotNull(row.Replay);
        Assert.True(File.Exists(GameHistoryStore.Of(game.Engine).Replays.FileOf(row.Replay)));
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level != LogLevel.Message && e.Text.StartsWith("Game history"));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void A_restart_begins_a_new_game_on_a_seed_of_its_own_that_is_kept_when_it_ends()
    {
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("RestartButton");
        game.WaitForStartBalls();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");

        var rows = Games();
        Assert.Equal([GameResult.Restarted, GameResult.Ended], rows.Select(r => r.Result));
        Assert.NotEqual(rows[0].Seed, rows[1].Seed);
        var second = Replay.Load(File.OpenRead(GameHistoryStore.Of(game.Engine).Replays.FileOf(rows[1].Replay!)!));
        // The second game's replay plays the visit from its start and marks where the game began.
        Assert.Equal(rows[0].Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), second.Setting("seed"));
        Assert.InRange(int.Parse(second.Setting(SceneRecording.FromKey)!, System.Globalization.CultureInfo.InvariantCulture), 1, second.Frames.Count - 1);
    }

    [Fact]
    public void Shots_chains_and_misses_are_counted_from_the_games_events()
    {
        var events = game.Game.Events;
        var balls = GameScript.BallsList_2D;
        // The events as the rules raise them, standing in for a played stretch of the game.
        events.Raise(new ShotFired(balls[0], 1, false));
        events.Raise(new ShotFired(balls[1], 2, false));
        events.Raise(new ShotFired(balls[2], 3, true));
        events.Raise(new ChainCleared([balls[3], balls[4], balls[5]], balls[3].Color1, 27));
        events.Raise(new ChainCleared([balls[6], balls[7], balls[8], balls[9]], balls[6].Color1, 44));
        events.Raise(new ShotMissed(balls[10], 1));
        events.Raise(new LifeLost(LifeLossCause.ShotLostAtEdge, 2));

        game.Engine.App.Quit();

        var row = Assert.Single(Games());
        Assert.Equal((3, 2, 4, 1, 1), (row.Shots, row.Chains, row.LongestChain, row.Misses, row.LivesLost));
        Assert.Equal(new Dictionary<int, int> { [3] = 1, [4] = 1 }, row.ClearedChains);
    }
}
