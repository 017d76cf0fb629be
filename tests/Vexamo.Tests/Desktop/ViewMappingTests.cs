/*
 * Checks that ViewMapping, which turns world points into pixels, agrees with the camera that turns
 * them into pointer positions. One test compares the two at several points; the other pins the
 * scale and two opposite corners.
 */
using System.Numerics;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class ViewMappingTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-9, 16)]
    [InlineData(9, -16)]
    [InlineData(3.5f, -7.25f)]
    public void Draws_where_the_pointer_hits(float x, float y)
    {
        // What the renderer draws at a world point must be where a pointer there is delivered.
        var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        engine.RegisterScene("View", scene =>
        {
            var camera = UiKit.MainCamera(scene);
            // Off the origin, so a mapping that ignored the camera's position would fail.
            camera.Transform.Position = new Vector3(2, -3, -10);
        });
        engine.LoadScene("View");
        var camera = engine.ActiveScene!.MainCamera!;

        var view = ViewMapping.From(camera, 540, 960);
        var pixel = view.ToPixels(new Vector3(x, y, 0));
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0));

        Assert.Equal(screen.X, pixel.X, 3);
        // Screen points count up from the bottom and pixels down from the top, hence the flip;
        // both agree to 3 decimals.
        Assert.Equal(screen.Y, 960 - pixel.Y, 3);
    }

    [Fact]
    public void The_view_spans_the_camera_height_and_starts_top_left()
    {
        // 16 is half the height in world units: 960 / 32 gives 30 pixels per unit, and 540 / 30
        // gives 18 units across, so x runs from -9 to 9.
        var view = new ViewMapping(Vector2.Zero, 16, 540, 960);

        Assert.Equal(30f, view.PixelsPerUnit);
        Assert.Equal(new Vector2(0, 0), view.ToPixels(new Vector3(-9, 16, 0)));
        Assert.Equal(new Vector2(540, 960), view.ToPixels(new Vector3(9, -16, 0)));
    }
}
