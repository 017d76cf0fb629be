namespace Vexamo.Platform;

/// <summary>
/// Clicks a button when one of its keys goes down, but only where a pointer press on the button
/// would reach it: shown, interactable and not covered by a panel or an overlay. Put on the
/// button's own object, it stops with it when the button is hidden. A key that acted shows the
/// keyboard focus, so a panel it opens can be worked with the keys straight away.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Button? Target;
    public Key[] Keys = [];

    /// <summary>Escape works a panel's way back (its Back or Close button) as a click does.</summary>
    public static Button EscapeClicks(Button target)
    {
        var shortcut = target.GameObject.AddComponent<KeyShortcut>();
        shortcut.Target = target;
        shortcut.Keys = [Key.Escape];
        return target;
    }

    protected internal override void Update()
    {
        if (Target is null) return;
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (!Engine.Pointer.Reaches(Target)) return;
            Target.Click();
            // Acted on once: a control that the click uncovers does not take the same key.
            Input.Consume(key);
            Engine.Focus.Show();
            return;
        }
    }
}
