using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>One ball as it stands: place, motion (degrees, degrees a second), colour, creation number, mass, a shot still in flight.</summary>
public readonly record struct BallState(Vector2 Position, Vector2 Velocity, float Angle, float Spin, Color Color, int Counter, float Mass, bool Fired,
    int Collisions);

/// <summary>
/// A field as it stands between two frames: what another copy of the same game needs to show it and
/// play on from there. The counters, the colours in play and the preview queue, the random source,
/// every ball, the chains (balls by index, in joining order) and the links (ball <c>From</c> pulls
/// ball <c>To</c>). Clocks, routines and the input are not in it: the copy has played the same frames.
/// </summary>
public sealed record FieldSnapshot
{
    public int Points { get; init; }
    public int Level { get; init; }
    public int Lives { get; init; }
    public int Misses { get; init; }
    /// <summary>Shots fired in the level, and the shots it has.</summary>
    public int Shots { get; init; }
    public int ShotsOfLevel { get; init; }
    /// <summary>The creation number the next ball takes, and the number the next chain is named after.</summary>
    public int NextCounter { get; init; }
    public int NextChain { get; init; }
    public (uint, uint, uint, uint) Random { get; init; }
    public IReadOnlyList<Color> InPlay { get; init; } = [];
    public IReadOnlyList<Color> Queue { get; init; } = [];
    public IReadOnlyList<BallState> Balls { get; init; } = [];
    public IReadOnlyList<IReadOnlyList<int>> Chains { get; init; } = [];
    public IReadOnlyList<(int From, int To)> Links { get; init; } = [];
}
