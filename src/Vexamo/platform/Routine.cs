using System.Collections;

namespace Vexamo.Platform;

public enum RoutineState { Running, Waiting, Completed, Cancelled }

/// <summary>A handle to a running routine. Handles are never reused, so a stale one cannot stop another routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Wait;
    internal double WaitUntil;
    internal long WaitFrame;
    internal Routine? WaitFor;
    /// <summary>The scheduler's pass that last stepped it; no pass steps a routine twice.</summary>
    internal long SteppedInPass;

    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsDone => State is RoutineState.Completed or RoutineState.Cancelled;
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, OtherRoutine }

/// <summary>Wait this many seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume after the frame has been drawn, in the same frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
