using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The course of one speed burst: the time scale climbs by a step per frame to five times normal,
/// holds for a second of real time, and comes back down the same way.
/// </summary>
public sealed class SpeedBurst
{
    public const float Factor = 5f;
    public const float Step = 0.1f;
    public const float HoldSeconds = 1f;

    public float Scale { get; private set; } = 1f;

    public bool Rising => Scale < Factor;

    public bool Falling => Scale > 1f;

    /// <summary>One frame's climb; returns the new scale.</summary>
    public float Up() => Scale = Mathf.MoveTowards(Scale, Factor, Step);

    /// <summary>One frame's descent; returns the new scale.</summary>
    public float Down() => Scale = Mathf.MoveTowards(Scale, 1f, Step);
}
