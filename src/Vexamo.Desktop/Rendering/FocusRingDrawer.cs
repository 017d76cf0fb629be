using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The keyboard focus, drawn as a bright rounded ring just outside the focused control, on top of
/// every canvas. Only while the focus shows: a mouse player never sees it.
/// </summary>
public static class FocusRingDrawer
{
    public static readonly Raylib_cs.Color RingColor = new(255, 214, 64, 255);
    private const float Margin = 5f, Thickness = 4f, Roundness = 0.35f;
    private const int Segments = 8;

    public static void Draw(FocusNavigator focus, in ViewMapping view)
    {
        if (!focus.Visible || focus.Current is not { } control || !control.Exists() || control.IsDestroyed
            || !control.GameObject.ActiveInHierarchy)
            return;
        var t = control.Transform;
        var scale = t.LossyScale;
        float w = view.ToPixels(t.Size.X * MathF.Abs(scale.X)) + 2f * Margin;
        float h = view.ToPixels(t.Size.Y * MathF.Abs(scale.Y)) + 2f * Margin;
        if (w <= 2f * Margin || h <= 2f * Margin) return;
        var centre = view.ToPixels(t.Position);
        var rect = new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h);
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness, Segments, Thickness, RingColor);
    }
}
