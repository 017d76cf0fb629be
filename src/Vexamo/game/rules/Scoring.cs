namespace Vexamo.Game;

/// <summary>
/// Points, lives and misses of a game, kept in its state: the points of a cleared ball, the misses
/// that bring a burst, the crowd that costs a life.
/// </summary>
public sealed class Scoring(GameState state)
{
    /// <summary>Points per ball of a completed chain at level 1, for a chain of three.</summary>
    public const int BasePoints = 10;
    public const int CompleteChainLength = 3;
    public const int StartLives = 3;
    /// <summary>More balls in play than this when a shot misses costs a life.</summary>
    public const int CrowdLimit = 100;

    /// <summary>A cleared ball of a chain of this length scores level × (length + 7).</summary>
    public int PointsOfBall(int chainLength) => state.Level * BasePoints + (chainLength - CompleteChainLength) * state.Level;

    /// <summary>Adds points; a sum past the largest score stays there instead of wrapping to a negative one.</summary>
    public void Add(int points) => state.Points = (int)Math.Min((long)state.Points + points, int.MaxValue);

    /// <summary>Counts a miss; returns the misses in a row.</summary>
    public int Miss() => ++state.Misses;

    public bool BurstDue(int missesPerBurst) => state.Misses >= missesPerBurst;

    public void ClearMisses() => state.Misses = 0;

    public bool Crowded(int ballsInPlay) => ballsInPlay > CrowdLimit;

    public void LoseLife() => state.Lives--;

    public void WinLife() => state.Lives++;

    /// <summary>A new game: no points, no misses, every life.</summary>
    public void NewGame()
    {
        state.Points = 0;
        state.Lives = StartLives;
        state.Misses = 0;
    }
}
