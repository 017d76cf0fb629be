using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// While the aim assist is on and the cannon aims, rings the first ball a shot fired now would touch:
/// the nearest ball whose circle the fired ball's circle meets along the straight line from the muzzle.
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
            ? FirstBallAlong(muzzle.Position, muzzle.Up)
            : null;
        if (Marker is null) return;
        Marker.Enabled = Target is not null;
        if (Target is not null) Marker.Transform.Position = Target.Transform.Position;
    }

    /// <summary>The registered ball a ball moving from <paramref name="from"/> along <paramref name="direction"/> touches first.</summary>
    public static Ball_2D? FirstBallAlong(Vector3 from, Vector3 direction)
    {
        var origin = new Vector2(from.X, from.Y);
        var d = new Vector2(direction.X, direction.Y);
        if (d.LengthSquared() < 1e-12f) return null;
        d = Vector2.Normalize(d);
        Ball_2D? first = null;
        float nearest = float.MaxValue;
        var balls = GameScript.BallsList_2D;
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (ball.IsDestroyed) continue;
            var p = ball.Transform.Position;
            // Centres closer than the two radii touch; a ball still growing in has a smaller circle.
            float reach = BallRadius + BallRadius * MathF.Abs(ball.Transform.LossyScale.X);
            var toBall = new Vector2(p.X, p.Y) - origin;
            float along = Vector2.Dot(toBall, d);
            float aside2 = toBall.LengthSquared() - along * along;
            if (aside2 > reach * reach) continue;
            float touch = along - MathF.Sqrt(reach * reach - aside2);
            if (touch < 0f)
            {
                // Behind the muzzle, or already touching it.
                if (toBall.LengthSquared() > reach * reach) continue;
                touch = 0f;
            }
            if (touch < nearest)
            {
                nearest = touch;
                first = ball;
            }
        }
        return first;
    }
}
