using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// Keyboard (and gamepad) use of the user interface: one focused control among the active
/// interactable controls of the topmost layer. The topmost layer is found from the top of the
/// drawing order: the last-drawn pointer-catching panel (with the controls around it), or, on a
/// canvas without one, the canvas itself (unless the canvas leaves the focus to its panels). So an
/// open panel keeps the focus inside it, and hidden panels and controls are never reached.
///
/// Arrows move the focus to the nearest control in their direction (Left and Right change a focused
/// slider instead), Tab to the next control in hierarchy order and Shift+Tab to the one before; Enter presses the focused control
/// on its way down and releases it (a click) on its way up, as a pointer would. The focus shows only
/// once the keyboard is in use: the first of these keys only shows it, a key shortcut that acted
/// shows it too, and a pointer press hides it again. A layer uncovered again gets back the control
/// that was focused in it; a panel opened again starts on its first control.
/// </summary>
public sealed class FocusNavigator
{
    private const int SliderSteps = 20;

    private readonly List<Control> candidates = new();
    private readonly Dictionary<GameObject, Control> lastInLayer = new();
    private GameObject? layer;
    private Control? pressed;
    private ISoundService? sound;

    internal FocusNavigator() { }

    /// <summary>The focused control; kept current while the focus shows, or when a key asks for it.</summary>
    public Control? Current { get; private set; }

    /// <summary>The focus is shown (the renderer draws its highlight).</summary>
    public bool Visible { get; private set; }

    /// <summary>The root of the layer the focus moves in: a panel, an overlay or a canvas.</summary>
    public GameObject? Layer => layer;

    internal void Update(Scene scene, InputState input)
    {
        sound = scene.Engine.Sound;
        // Enter, the arrows and Tab belong to the text field that has the keyboard.
        if (input.TakesText) return;
        bool enter = input.GetKeyDown(Key.Enter);
        var move = Direction(input);
        bool tab = input.GetKeyDown(Key.Tab);
        if (pressed is not null && !input.GetKey(Key.Enter) && !enter) Release();
        if (!Visible && !enter && move is null && !tab) return;

        Refresh(scene);
        if (!Visible)
        {
            // The first key only shows where the focus is; with nothing to focus there is nothing to show.
            Visible = Current is not null;
            return;
        }
        if (Current is Slider slider && move is { } d && d.Y == 0f) Nudge(slider, d.X);
        else if (move is { } direction) MoveTo(Nearest(direction));
        if (tab) MoveTo(NextInOrder(input.GetKey(Key.Shift) ? -1 : 1));
        if (enter) Press();
        if (pressed is not null && !input.GetKey(Key.Enter)) Release();
    }

    /// <summary>
    /// Before drawing: what the frame's handlers opened or closed is taken into account, so the
    /// highlight is drawn where the focus now is.
    /// </summary>
    internal void Settle(Scene scene)
    {
        if (Visible) Refresh(scene);
    }

    /// <summary>Shows the focus: a key did something, so the keyboard is in use.</summary>
    public void Show() => Visible = true;

    /// <summary>A pointer press: the pointer takes over, so the focus stops showing.</summary>
    internal void PointerPressed() => Visible = false;

    /// <summary>A new scene: nothing of the old one is kept; whether the focus shows is.</summary>
    internal void Reset()
    {
        Current = null;
        pressed = null;
        layer = null;
        lastInLayer.Clear();
    }

    /// <summary>Finds the topmost layer and its controls, and keeps the focus on one of them.</summary>
    private void Refresh(Scene scene)
    {
        var top = FindLayer(scene);
        if (top != layer)
        {
            // A layer covered by another gets its control back when it shows again; one that was
            // closed starts afresh when it opens again.
            if (layer is not null && Current is not null && layer.ActiveInHierarchy && !layer.IsDestroyed) lastInLayer[layer] = Current;
            // Overlays are built anew each time they open; the gone ones are forgotten.
            foreach (var old in lastInLayer.Keys)
                if (old.IsDestroyed) lastInLayer.Remove(old);
            layer = top;
            Current = top is not null && lastInLayer.Remove(top, out var kept) ? kept : null;
        }
        candidates.Clear();
        if (layer is not null) Collect(layer, candidates);
        if (Current is null || !candidates.Contains(Current)) Current = candidates.Count > 0 ? candidates[0] : null;
    }

    private GameObject? FindLayer(Scene scene)
    {
        var inOrder = scene.DrawList.Canvases;
        for (int i = inOrder.Count - 1; i >= 0; i--)
        {
            var root = inOrder[i].GameObject;
            if (LastPanel(root) is { } panel) return AroundPanel(panel, root);
            if (!inOrder[i].FocusInPanelsOnly && HasFocusable(root)) return root;
        }
        return null;
    }

    /// <summary>The last-drawn active pointer-catching picture under the object, if any.</summary>
    private static GameObject? LastPanel(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        GameObject? last = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image { RaycastTarget: true, Enabled: true, IsDestroyed: false }) last = obj;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LastPanel(t.GetChild(i).GameObject) is { } found) last = found;
        return last;
    }

    /// <summary>
    /// A panel's layer: the panel itself when its controls are inside it, else the nearest object
    /// above it that holds controls (a full-screen backdrop beside its buttons).
    /// </summary>
    private static GameObject AroundPanel(GameObject panel, GameObject canvasRoot)
    {
        for (var obj = panel; obj != canvasRoot; obj = obj.Transform.Parent!.GameObject)
            if (HoldsControl(obj)) return obj;
        return canvasRoot;
    }

    /// <summary>Any control in the tree, shown or hidden: a panel whose buttons are all hidden still holds the focus.</summary>
    private static bool HoldsControl(GameObject obj)
    {
        if (obj.IsDestroyed) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Control) return true;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (HoldsControl(t.GetChild(i).GameObject)) return true;
        return false;
    }

    private static bool HasFocusable(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Control { Interactable: true, IsDestroyed: false }) return true;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasFocusable(t.GetChild(i).GameObject)) return true;
        return false;
    }

    /// <summary>The active interactable controls of the tree, in hierarchy order.</summary>
    private static void Collect(GameObject obj, List<Control> found)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Control { Interactable: true, IsDestroyed: false } control) found.Add(control);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, found);
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down)) return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Left)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right)) return Vector2.UnitX;
        return null;
    }

    /// <summary>
    /// The nearest control in the direction: among those that overlap the focused one across the
    /// direction (the same row or column), the closest; failing that, the closest within 45° of the
    /// direction, sideways distance counted double. Nothing that way leaves the focus where it is.
    /// </summary>
    private Control? Nearest(Vector2 direction)
    {
        if (Current is not { } from) return null;
        var origin = Centre(from);
        var half = HalfSize(from);
        Control? best = null;
        float bestScore = float.MaxValue;
        bool bestInBeam = false;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var offset = Centre(c) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1e-4f) continue;
            var across = new Vector2(direction.Y, direction.X);
            float side = MathF.Abs(Vector2.Dot(offset, across));
            bool inBeam = side < Vector2.Dot(half + HalfSize(c), new Vector2(MathF.Abs(across.X), MathF.Abs(across.Y)));
            if (!inBeam && side > along) continue;
            float score = inBeam ? along + side * 0.01f : along + 2f * side;
            if (inBeam && !bestInBeam || inBeam == bestInBeam && score < bestScore)
            {
                best = c;
                bestScore = score;
                bestInBeam = inBeam;
            }
        }
        return best;
    }

    /// <summary>The control <paramref name="step"/> places on in hierarchy order (−1: the one before), going round.</summary>
    private Control? NextInOrder(int step)
    {
        if (candidates.Count == 0) return null;
        int at = Current is null ? (step > 0 ? -1 : 0) : candidates.IndexOf(Current);
        return candidates[((at + step) % candidates.Count + candidates.Count) % candidates.Count];
    }

    private void MoveTo(Control? control)
    {
        if (control is null || control == Current) return;
        if (pressed is not null) Release();
        Current = control;
        sound?.Play(SoundEffect.Focus);
    }

    private static void Nudge(Slider slider, float sign)
    {
        float step = (slider.MaxValue - slider.MinValue) / SliderSteps;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        slider.Value += sign * step;
    }

    private void Press()
    {
        if (pressed is not null) Release();
        // A slider is set with the arrows; a press would jump it to its middle.
        if (Current is not { } control || control is Slider) return;
        pressed = control;
        control.IsPressed = true;
        control.PointerDown(control.Transform.Position);
    }

    private void Release()
    {
        var control = pressed;
        pressed = null;
        if (control is null || !control.Exists()) return;
        control.IsPressed = false;
        control.PointerUp(control.Transform.Position, control.GameObject.ActiveInHierarchy && !control.IsDestroyed);
    }

    private static Vector2 Centre(Control c)
    {
        var p = c.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 HalfSize(Control c)
    {
        var scale = c.Transform.LossyScale;
        return new Vector2(c.Transform.Size.X * MathF.Abs(scale.X), c.Transform.Size.Y * MathF.Abs(scale.Y)) / 2f;
    }
}
