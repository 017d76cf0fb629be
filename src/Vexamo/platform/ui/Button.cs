using System.Numerics;

namespace Vexamo.Platform;

/// <summary>A push button: press and release events, and a click when released over it.</summary>
public sealed class Button : Control
{
    private readonly List<Action> onClick = new(), onPress = new(), onRelease = new();

    /// <summary>No soft press sound: a control whose press makes its own (the fire control).</summary>
    public bool Silent { get; set; }

    public void AddClick(Action handler) => onClick.Add(handler);
    public void AddPress(Action handler) => onPress.Add(handler);
    public void AddRelease(Action handler) => onRelease.Add(handler);

    /// <summary>Invokes the click handlers, as a completed press would, with the soft press sound.</summary>
    public void Click()
    {
        if (!Silent) Engine.Sound.Play(SoundEffect.Press);
        Raise(onClick);
    }

    internal override void PointerDown(Vector3 worldPoint) => Raise(onPress);

    internal override void PointerUp(Vector3 worldPoint, bool inside)
    {
        Raise(onRelease);
        if (inside && Interactable && !IsDestroyed && GameObject.ActiveInHierarchy) Click();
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
