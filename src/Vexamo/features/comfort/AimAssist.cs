using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// While the aim assist is on and the cannon aims, rings the first ball a shot fired now would touch:
/// the nearest ball whose circle the fired ball's circle meets along the straight line from the muzzle
/// (<see cref="ShotPath"/>, the same judgement the built-in player makes).
/// The line ignores the centre's pull, which bends a shot at 50 units per second very little.
/// </summary>
public sealed class AimAssist : Behaviour
{
    /// <summary>Radius of a ball at full size, fired or in play.</summary>
    public const float BallRadius = 0.5f;

    public Cannon? Cannon;
    /// <summary>The ring drawn round the ball; hidden while there is none.</summary>
    public SpriteRenderer? Marker;

    /// <summary>The ball marked in the latest frame, or null.</summary>
    public Ball_2D? Target { get; private set; }

    protected internal override void LateUpdate()
    {
        Target = SettingsFile.CurrentOf(Engine).AimAssist && Cannon is { Enabled: true, Firepoint: { } muzzle }
            ? FirstBallAlong(GameState.Of(Engine).Balls, muzzle.Position, muzzle.Up)
            : null;
        if (Marker is null) return;
        Marker.Enabled = Target is not null;
        if (Target is not null) Marker.Transform.Position = Target.Transform.Position;
    }

    /// <summary>The registered ball a ball moving from <paramref name="from"/> along <paramref name="direction"/> touches first.</summary>
    public static Ball_2D? FirstBallAlong(List<Ball_2D> balls, Vector3 from, Vector3 direction) =>
        ShotPath.FirstBallHit(balls, new Vector2(from.X, from.Y), new Vector2(direction.X, direction.Y), out _, BallRadius);
}
