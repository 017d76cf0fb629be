using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>Where a shot goes: the first ball in play that a ball fired along a straight line would touch.</summary>
public static class ShotPath
{
    /// <summary>
    /// The first of a game's registered balls whose centre comes within two radii of the line from
    /// <paramref name="origin"/> along <paramref name="direction"/>, and the distance travelled to touch it.
    /// Balls drift, so this is where the shot goes if nothing moves meanwhile.
    /// </summary>
    public static Ball_2D? FirstBallHit(IReadOnlyList<Ball_2D> balls, Vector2 origin, Vector2 direction, out float distance, float ballRadius = 0.5f)
    {
        distance = float.PositiveInfinity;
        if (direction.LengthSquared() < 1e-12f) return null;
        var dir = Vector2.Normalize(direction);
        float reach = 2f * ballRadius;
        Ball_2D? first = null;
        // By index: a foreach over the read-only list would allocate an enumerator every frame.
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (!ball.Exists() || ball.IsDestroyed || ball.Shooted) continue;
            var p = ball.Transform.Position;
            var toBall = new Vector2(p.X, p.Y) - origin;
            float along = Vector2.Dot(toBall, dir);
            if (along <= 0f) continue;
            float off2 = toBall.LengthSquared() - along * along;
            if (off2 > reach * reach) continue;
            float touch = along - MathF.Sqrt(reach * reach - off2);
            if (touch < distance)
            {
                distance = touch;
                first = ball;
            }
        }
        return first;
    }
}
