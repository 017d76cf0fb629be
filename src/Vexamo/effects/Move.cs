using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>Appear, slide and pulse animations for objects outside the physics: preview balls and the burst sign.</summary>
public sealed class Move : Behaviour
{
    public float Duration = 1f;
    public float BlinkSize = 0.5f;
    public bool PulseActive = true;
    public bool IsMoving;
    public Vector3 oldpos;
    public Routine? pulse, move, getVisible;

    // Pending: the three animations.
    public void StartMethod() { }
    public void MoveAnimation(Vector3 newpos) { Transform.Position = newpos; }
    public void StopPulseRoutine() { StopRoutine(pulse); }
}
