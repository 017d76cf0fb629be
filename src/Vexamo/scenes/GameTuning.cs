using System.Numerics;

namespace Vexamo.Scenes;

/// <summary>
/// The tuned numbers of the game scene, each with the reason it has its value, settled by playing
/// and by measuring seeded clusters headless.
/// </summary>
public static class GameTuning
{
    /// <summary>
    /// Shots granted per level. Only the outer balls of a cluster can be reached and the queue's colour
    /// is not the player's choice, so about a third of all shots cannot complete anything. The built-in
    /// player, which judges every shot by the first ball it would touch, cleared level 1 in 80, 97, 142
    /// and 191 shots on four seeds; 120 lets a careful player win most levels and leaves the video
    /// continue (+10) for the rest.
    /// </summary>
    public const int ShotsPerLevel = 120;

    /// <summary>Misses in a row before a burst: the length of the preview queue, so the sign can mark the ball.</summary>
    public const int MissesPerBurst = 5;

    /// <summary>A ball's radius in world units: a ball is one unit across.</summary>
    public const float BallRadius = 0.5f;

    /// <summary>Every tenth shot after the first ten is a heavy one that shoves the cluster.</summary>
    public const int HighMassInterval = 10;

    /// <summary>Continues a game can buy with videos.</summary>
    public const int RewardVideoLimit = 2;

    /// <summary>
    /// Strength k of the pull between linked balls (force k·r², whatever the masses): 10 per unit
    /// of ball mass, so touching linked balls (r = 1) draw together at 10 units/s², about the centre
    /// pull at the rim of a resting cluster, and a stretched link (r² = 4) at 40.
    /// </summary>
    public const float BallForce = 10f * BallMass;

    /// <summary>Each ball's own gravity component collects its links (one centre pull per ball).</summary>
    public const bool UseOneGameGravityPerBall = true;

    /// <summary>
    /// Squared distance (world units²) at which a link breaks: 4.5. In a resting cluster touching
    /// linked balls sit at r² ≈ 1, and two linked balls held apart by a ball wedged between them at
    /// r² ≈ 3 (side by side) or 4 (in a row); such links must hold. Measured over eight seeded
    /// clusters of fifty balls, ten seconds at rest each: one link passed r² 3.5 and none 4.5. With
    /// 4.5, 24 ordinary shots broke 2 links, a heavy shot per cluster 13 in all (stretching links to
    /// r² 14), and 8 three-ball bursts dropped onto the clusters 1; at rest none broke. 6.5 broke
    /// half as many under heavy shots and none under bursts.
    /// </summary>
    public const float MaxBallDistance = 4.5f;

    /// <summary>
    /// Base width of a link line, in world units: 0.3, a third of a ball (9 pixels in a 540-wide
    /// window), so a link reads at a glance and its thinned middle (down to a tenth) still shows.
    /// </summary>
    public const float LinkLineWidth = 0.3f;

    /// <summary>Start balls released per second of game time.</summary>
    public const int BallsPerSecond = 10;
    /// <summary>Canvas units: balls are placed up to a unit inside ±11 world units, clear of the labels (above 12.7) and the queue (below −10).</summary>
    public const float SpawnAreaHeight = 660f;

    /// <summary>
    /// Mass of the game centre's body: the strength of the centre pull m·m₀/r². With the depth below,
    /// a ball at the field's far corner still drifts in at about 2 units/s, and the start balls of
    /// level 1 settle into one cluster (radius about 4) some 3 s after the last one appears.
    /// </summary>
    public const float CenterMass = 800f;

    /// <summary>
    /// Depth of the game centre behind the play field. Without it the pull m·m₀/r² grows without
    /// bound near the centre and flings the ball that sits there across the cluster (balls at 40–90
    /// units/s, a "resting" cluster that never settles). Three units back caps the pull near the
    /// middle (it peaks about 2 units out), so balls fall in and stop.
    /// </summary>
    public const float CenterDepth = 3f;

    /// <summary>
    /// Mass of a ball body. 250 is the normal mass that the contact rules bring a heavy shot (5000)
    /// back to at its third contact: until then it weighs as much as twenty balls.
    /// </summary>
    public const float BallMass = 250f;

    /// <summary>Linear drag of a ball: damps the fall toward the centre without a lasting orbit, yet a shot still crosses the field.</summary>
    public const float BallDrag = 1.2f;

    public static readonly Vector2 CannonPosition = new(0f, -11.6f);
}
