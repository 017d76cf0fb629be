using System.Numerics;

namespace Vexamo.Scenes;

/// <summary>
/// The tuned numbers of the game scene, each with the reason it has its value. First values; they
/// are settled by playing.
/// </summary>
public static class GameTuning
{
    /// <summary>Shots granted per level: enough to clear level 1's fifty balls with some misses.</summary>
    public const int ShotsPerLevel = 60;

    /// <summary>Misses in a row before a burst: the length of the preview queue, so the sign can mark the ball.</summary>
    public const int MissesPerBurst = 5;

    /// <summary>Every tenth shot after the first ten is a heavy one that shoves the cluster.</summary>
    public const int HighMassInterval = 10;

    /// <summary>Continues a game can buy with videos.</summary>
    public const int RewardVideoLimit = 2;

    /// <summary>Strength k of the pull between linked balls (force k·r²).</summary>
    public const float BallForce = 10f;

    /// <summary>Each ball's own gravity component collects its links (one centre pull per ball).</summary>
    public const bool UseOneGameGravityPerBall = true;

    /// <summary>Squared distance at which a link breaks.</summary>
    public const float MaxBallDistance = 6.5f;

    /// <summary>Start balls released per second of game time.</summary>
    public const int BallsPerSecond = 10;

    /// <summary>
    /// Mass of the game centre's body: the strength of the centre pull m·m₀/r². With the depth below,
    /// a ball at the field's far corner still drifts in at about 2 units/s, and the start balls of
    /// level 1 settle into one cluster (radius about 4) some 3 s after the last one appears.
    /// </summary>
    public const float CenterMass = 800f;

    /// <summary>
    /// The centre sits this far behind the play field. The pull then peaks at about 2 units from the
    /// centre instead of growing without bound, so balls fall in and stop rather than sling through
    /// the middle and out again (at depth 0 they never settle).
    /// </summary>
    public const float CenterDepth = 3f;

    /// <summary>Mass of a ball body: a fired ball (same mass) visibly shoves what it hits.</summary>
    public const float BallMass = 1f;

    /// <summary>Linear drag of a ball: damps the fall toward the centre without a lasting orbit, yet a shot still crosses the field.</summary>
    public const float BallDrag = 1.2f;

    public static readonly Vector2 CannonPosition = new(0f, -11.6f);
}
