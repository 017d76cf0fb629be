using System.Numerics;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The fixed-size view scaled as large as it fits into the window, centred, with bars on the other
/// axis. Maps window pixels (top-left origin, y down) back to view pixels (bottom-left origin, y up).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale, float ViewWidth, float ViewHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float viewWidth, float viewHeight)
    {
        float scale = MathF.Max(0f, MathF.Min(windowWidth / viewWidth, windowHeight / viewHeight));
        return new Letterbox((windowWidth - viewWidth * scale) / 2f, (windowHeight - viewHeight * scale) / 2f, scale,
            viewWidth, viewHeight);
    }

    public float Width => ViewWidth * Scale;
    public float Height => ViewHeight * Scale;

    /// <summary>A window point as a view point, held to the view's edges (a press on a bar lands on the edge).</summary>
    public Vector2 ToView(Vector2 window)
    {
        if (Scale <= 0f) return Vector2.Zero;
        float x = (window.X - X) / Scale, yDown = (window.Y - Y) / Scale;
        return new Vector2(Math.Clamp(x, 0f, ViewWidth), Math.Clamp(ViewHeight - yDown, 0f, ViewHeight));
    }
}
