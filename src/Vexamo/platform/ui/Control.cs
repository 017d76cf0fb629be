using System.Numerics;

namespace Vexamo.Platform;

/// <summary>A user-interface element that takes the pointer: hit-tested against its transform's rectangle.</summary>
public abstract class Control : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Told of a press that the control refused because it is not interactable (a locked level says why).</summary>
    public Action? RefusedPress { get; set; }

    /// <summary>True while the pointer that pressed this control is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer rests on this control and nothing drawn over it takes the pointer there.</summary>
    public bool IsHovered { get; internal set; }

    public bool Contains(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        var half = Transform.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    internal virtual void PointerDown(Vector3 worldPoint) { }
    internal virtual void PointerDrag(Vector3 worldPoint) { }
    internal virtual void PointerUp(Vector3 worldPoint, bool inside) { }
}
