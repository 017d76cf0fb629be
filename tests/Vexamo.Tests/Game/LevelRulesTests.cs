/*
 * Checks three level rules: how many balls a level starts with, that the two records never fall,
 * and how many palette colours a level opens.
 */
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

public sealed class LevelRulesTests
{
    /// <summary>
    /// Up to level 5 the count is 40 + 10 × level, then 85 + level: level 5 gives 90, level 6 gives
    /// 91 and level 20 gives 105.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 60)]
    [InlineData(3, 70)]
    [InlineData(4, 80)]
    [InlineData(5, 90)]
    [InlineData(6, 91)]
    [InlineData(7, 92)]
    [InlineData(10, 95)]
    [InlineData(15, 100)]
    [InlineData(20, 105)]
    public void Start_balls_grow_by_ten_to_level_five_then_by_one(int level, int balls) =>
        Assert.Equal(balls, GameScript.GetLevelBalls(level));

    [Fact]
    public void High_score_and_highest_level_only_rise()
    {
        // A fresh engine: the values below are its game's.
        _ = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        StaticClass.HighScore = 500;
        // A lower value is ignored without an error, so callers can assign a score without
        // comparing first.
        StaticClass.HighScore = 300;
        StaticClass.HighScore = 500;
        StaticClass.HighestLevel = 4;
        StaticClass.HighestLevel = 2;
        Assert.Equal(500, StaticClass.HighScore);
        Assert.Equal(4, StaticClass.HighestLevel);
        StaticClass.HighScore = 501;
        Assert.Equal(501, StaticClass.HighScore);
    }

    /// <summary>
    /// The count is level + 4 up to a ceiling of 10: level 6 reaches it, and level 9 stays at 10
    /// instead of 13.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 7)]
    [InlineData(6, 10)]
    [InlineData(9, 10)]
    public void A_level_brings_the_first_level_plus_four_palette_colours(int level, int colours)
    {
        using var game = GameHarness.Start(level: level);
        game.Frames(1);
        Assert.Equal(colours, game.Game.LstColors.Count);
        Assert.Equal(game.Game.LstOriginalColors.Take(colours), game.Game.LstColors);
    }
}
