using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Shooting;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

/// <summary>A mode plugs in through its rules: the game starts, plays and ends as they say, not as the classic game does.</summary>
public sealed class ModeRulesTests
{
    /// <summary>A mode of a few shots on a small field of two colours, with no levels to clear.</summary>
    private sealed class FewShots : IGameRules
    {
        public int BallsOfLevel(int level) => 12;
        public List<Color> ColorsOfLevel(int level, IReadOnlyList<Color> palette) => palette.Take(2).ToList();
        public int ShotsOfLevel(int level, int configured) => 3;
        public bool LevelCleared(int ballsInPlay) => false;
        public int LevelAfter(int level) => level;
        public GameOverCause? GameOver(int lives, int shotsLeft, int ballsInPlay) => shotsLeft < 1 ? GameOverCause.ShotsRanOut : null;
        public int SentToOpponent(int chainLength) => 0;
    }

    [Fact]
    public void The_game_starts_and_ends_as_its_rules_say()
    {
        using var game = GameHarness.Start();
        game.Game.Rules = new FewShots();
        game.WaitForStartBalls();

        Assert.Equal(12, GameScript.BallsList_2D.Count);
        Assert.Equal(game.Game.LstOriginalColors.Take(2), game.Game.LstColors);
        Assert.All(GameScript.BallsList_2D, b => Assert.Contains(b.Color1, game.Game.LstColors));
        Assert.Equal(3, game.Game.ShotsLeft);

        for (int shot = 0; shot < 3; shot++)
        {
            Assert.False(game.Game.GameOverPanel!.ActiveSelf);
            game.ShootAndTakeBall();
            game.Game.GameOverCheck();
        }
        Assert.True(game.Game.GameOverPanel!.ActiveSelf);
        Assert.Equal("Oh No! You run out of shots!", game.Game.UIGameOverText!.Text);
    }
}
