using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The classic game: 10 more start balls per level up to level 5, then one more per level; the first
/// L + 4 palette colours; the configured shots every level; a level is cleared when no ball is left,
/// and the last level is played again; the game is over without lives, or without shots while balls
/// remain. A game alone sends nothing.
/// </summary>
public sealed class ClassicRules : IGameRules
{
    /// <summary>The start balls of a classic level, for those who ask without a game at hand.</summary>
    public static int StartBalls(int level) => level <= 5 ? 10 * level + 40 : level + 85;

    public int BallsOfLevel(int level) => StartBalls(level);

    public List<Color> ColorsOfLevel(int level, IReadOnlyList<Color> palette) =>
        palette.Take(Math.Clamp(level + 4, 0, palette.Count)).ToList();

    public int ShotsOfLevel(int level, int configured) => configured;

    public bool LevelCleared(int ballsInPlay) => ballsInPlay < 1;

    // A level beyond the bound could be neither saved nor resumed.
    public int LevelAfter(int level) => Math.Min(level + 1, LevelBounds.Max);

    public GameOverCause? GameOver(int lives, int shotsLeft, int ballsInPlay) =>
        lives < 1 ? GameOverCause.LivesRanOut
        : shotsLeft < 1 && ballsInPlay >= 1 ? GameOverCause.ShotsRanOut
        : null;

    public int SentToOpponent(int chainLength) => 0;
}
