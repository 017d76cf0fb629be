using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>The balls of one connected group of linked same-coloured balls, in joining order.</summary>
public sealed class Chain : Behaviour
{
    public List<Ball_2D> balls = new();
    public int BallsCount => balls.Count;
}
