using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Bench;

/// <summary>
/// The set-up both sides of the ball benchmark share: N balls of radius 0.5 (mass 1, drag 1) at seeded,
/// jittered places inside an 18 × 32 wall loop, each pulled toward the centre every physics step.
/// </summary>
internal sealed class BallField
{
    public const float Radius = 0.5f;
    public const float Mass = 1f;
    public const float Drag = 1f;
    public const float AngularDrag = 0.05f;
    public const float Friction = 0.4f;
    public const float Pull = 10f;
    public const float StepSeconds = 0.02f;

    public static readonly Vector2[] Walls =
    {
        new(-9, -16), new(-9, 16), new(9, 16), new(9, -16), new(-9, -16),
    };

    public BallField(int count, ulong seed)
    {
        var random = new RandomSource(seed);
        Starts = new Vector2[count];
        for (int i = 0; i < count; i++) Starts[i] = new Vector2(random.Range(-8f, 8f), random.Range(-15f, 15f));
    }

    public Vector2[] Starts { get; }

    /// <summary>The pull on a ball at this place: a constant force toward the centre.</summary>
    public static Vector2 PullAt(Vector2 position)
    {
        float length = position.Length();
        return length > 1e-4f ? position * (-Pull / length) : Vector2.Zero;
    }
}
