using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// An orthographic camera looking down the z axis. Screen points are pixels of the game's view with
/// the origin at the bottom-left; the view's size comes from the input state.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 16f;
    public bool Orthographic { get; set; } = true;
    public float NearClipPlane { get; set; } = 0.3f;
    /// <summary>The play field's dark blue-grey, which the game's icon shares.</summary>
    public static readonly Color DefaultBackground = new(0.08f, 0.09f, 0.13f, 1f);

    public Color BackgroundColor { get; set; } = DefaultBackground;

    public int PixelWidth => (int)Engine.Input.ScreenSize.X;
    public int PixelHeight => (int)Engine.Input.ScreenSize.Y;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float x = c.X + (screen.X / Math.Max(1, PixelWidth) - 0.5f) * 2f * HalfWidth;
        float y = c.Y + (screen.Y / Math.Max(1, PixelHeight) - 0.5f) * 2f * OrthographicSize;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float x = ((world.X - c.X) / (2f * HalfWidth) + 0.5f) * PixelWidth;
        float y = ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * PixelHeight;
        return new Vector3(x, y, world.Z - c.Z);
    }
}
