namespace Vexamo.Game;

/// <summary>
/// The continue a rewarded video buys at game over: a life when none is left, and more shots when
/// they ran out with balls still in play. A game offers it a limited number of times.
/// </summary>
public sealed class RewardedContinue
{
    /// <summary>The shots a continue adds when a game ran out of them.</summary>
    public const int ShotsPerContinue = 10;

    public int Limit { get; set; }
    /// <summary>Continues bought in this game.</summary>
    public int Taken { get; set; }

    public bool Offered => Taken < Limit;

    public bool GivesLife(int lives) => lives <= 0;

    /// <summary>The shots a continue adds now.</summary>
    public int ShotsAdded(int shotsLeft, int ballsInPlay) => shotsLeft <= 0 && ballsInPlay >= 1 ? ShotsPerContinue : 0;
}
