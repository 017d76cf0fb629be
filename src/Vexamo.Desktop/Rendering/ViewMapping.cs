using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// World units to pixels of the view for one frame: the main camera's orthographic view laid over a
/// view of <see cref="Width"/> × <see cref="Height"/> pixels with the origin at the top-left and y
/// down, as the graphics library draws. It agrees with <see cref="Camera.WorldToScreenPoint"/> up to
/// that flip of the y axis.
/// </summary>
public readonly struct ViewMapping
{
    public ViewMapping(Vector2 cameraPosition, float orthographicSize, float width, float height)
    {
        CameraPosition = cameraPosition;
        Width = width;
        Height = height;
        PixelsPerUnit = orthographicSize > 0f ? height / (2f * orthographicSize) : 0f;
    }

    public static ViewMapping From(Camera camera, float width, float height)
    {
        var p = camera.Transform.Position;
        return new ViewMapping(new Vector2(p.X, p.Y), camera.OrthographicSize, width, height);
    }

    public Vector2 CameraPosition { get; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToPixels(Vector3 world) => new(
        (world.X - CameraPosition.X) * PixelsPerUnit + Width / 2f,
        Height / 2f - (world.Y - CameraPosition.Y) * PixelsPerUnit);

    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;

    /// <summary>A world rotation (degrees, counter-clockwise, y up) as the library's angle (clockwise on a y-down view).</summary>
    public static float ToScreenAngle(float worldDegrees) => -worldDegrees;
}
