using System.Numerics;

namespace Vexamo.Platform;

/// <summary>A push button: press and release events, and a click when released over it.</summary>
public sealed class Button : Control
{
    private readonly List<Action> onClick = new(), onPress = new(), onRelease = new();

    public void AddClick(Action handler) => onClick.Add(handler);
    public void AddPress(Action handler) => onPress.Add(handler);
    public void AddRelease(Action handler) => onRelease.Add(handler);

    /// <summary>Invokes the click handlers, as a completed press would.</summary>
    public void Click() => Raise(onClick);

    internal override void PointerDown(Vector3 worldPoint) => Raise(onPress);

    internal override void PointerUp(Vector3 worldPoint, bool inside)
    {
        Raise(onRelease);
        if (inside && Interactable && !IsDestroyed && GameObject.ActiveInHierarchy) Raise(onClick);
    }

    private void Raise(List<Action> handlers)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Engine.ReportException(this, "button handler", e); }
        }
    }
}
