/*
 * Plays the daily challenge twice in one run under a clock that stands still, and compares the
 * banner and the results line on each pass. The first pass uses up the day's try, so the second
 * must be worded as practice though the date, level and balls are the same. An ordinary game is
 * then checked to show no date.
 */
using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

/// <summary>A daily challenge names its day in play: on the level's banner and on the results card; a later try is practice.</summary>
public sealed class DailyWordsTests
{
    /// <summary>
    /// Time never moves on, so both tries fall on the same day however long the test takes.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static string Text(GameHarness game, string name) => game.Object(name).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_first_try_of_the_day_is_named_the_daily_challenge_and_a_later_one_practice()
    {
        using var game = GameHarness.Start(SceneCatalog.Menu, options: o => o with { AdsEnabled = false },
            setup: e => e.Services.Set<TimeProvider>(new FixedClock(new DateTimeOffset(2026, 12, 25, 21, 30, 0, TimeSpan.Zero))));
        // The order matters: the second pair holds only because the first pass has already played
        // the day's challenge.
        foreach (var (banner, results) in new[]
        {
            ("Daily challenge 2026-12-25\nLevel 3 · 70 balls · 7 colours", "Level 3 reached · Daily challenge 2026-12-25"),
            ("Practice · daily challenge 2026-12-25\nLevel 3 · 70 balls · 7 colours", "Level 3 reached · Practice · daily challenge 2026-12-25"),
        })
        {
            game.Frames(1);
            game.ClickAndRun("DailyButton");
            game.Frames(2);
            Assert.Equal(banner, Text(game, "LevelIntroText"));
            game.WaitForStartBalls();
            game.ClickAndRun("PauseButton");
            game.ClickAndRun("EndGameButton");
            Assert.Equal(results, game.Scene.Find("ResultsLevel")!.GetComponent<TextLabel>()!.Text);
            game.ClickAndRun("ResultsContinueButton");
            // The next pass clicks the daily button, so the menu must be loaded and the button
            // present, not just the scene's name changed.
            game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu && game.Scene.Find("DailyButton") is not null);
        }
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void An_ordinary_game_names_no_day()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        Assert.Equal("Level 1 · 50 balls · 5 colours", Text(game, "LevelIntroText"));
    }
}
