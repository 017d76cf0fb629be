/*
 * Checks pointer dragging on sliders and the camera's mapping between screen and world through a
 * headless engine. Each test builds its scene in the TestEngine callback, queues pointer input,
 * then runs a frame, because the slider takes up input only when a frame runs. Expected values
 * follow from the 540 × 960 view centred at (270, 480).
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class SliderAndCameraTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_along_its_width()
    {
        Slider? slider = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            slider = UiFixture.Control<Slider>(UiKit.Canvas(scene, "Canvas"), "Slider", new Vector2(0, -100), new Vector2(400, 40));
            slider.MinValue = 0f;
            slider.MaxValue = 10f;
        });
        var changes = new List<float>();
        slider!.AddValueChanged(changes.Add);
        // The slider is 400 wide and centred at x = 270, so its track runs from 70 to 470.
        var y = UiFixture.Centre.Y - 100;

        t.Input.MovePointer(new Vector2(70, y));
        t.Input.PressPointer();
        t.Frame();
        Assert.Equal(0f, slider.Value, 4);
        // 300 of 400 pixels gives 7.5. The pointer is now 50 above a control only 20 high on each
        // side, so a drag must go on outside it.
        t.Input.MovePointer(new Vector2(370, y + 50));
        t.Frame();
        Assert.Equal(7.5f, slider.Value, 4);
        t.Input.MovePointer(new Vector2(530, y));
        t.Frame();
        Assert.Equal(10f, slider.Value, 4);
        t.Input.ReleasePointer();
        t.Input.MovePointer(new Vector2(170, y));
        t.Frame();

        // After the release, x = 170 would read 2.5 if the drag still held. The press at 0 left
        // the value unchanged, so it is missing from the changes.
        Assert.Equal(10f, slider.Value, 4);
        Assert.Equal(new[] { 7.5f, 10f }, changes.Select(c => MathF.Round(c, 4)));
        Assert.Equal(1f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Whole_number_sliders_round()
    {
        Slider? slider = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            slider = UiFixture.Control<Slider>(UiKit.Canvas(scene, "Canvas"), "Slider", Vector2.Zero, new Vector2(400, 40));
            slider.MaxValue = 4f;
            slider.WholeNumbers = true;
        });

        // 240 of 400 pixels is 0.6 of the range, or 2.4, which rounds to 2.
        t.Input.MovePointer(UiFixture.Centre + new Vector2(40, 0));
        t.Input.PressPointer();
        t.Frame();

        Assert.Equal(2f, slider!.Value);
    }

    /// <summary>
    /// Half-height 16 over 480 pixels makes 30 pixels a unit: (135, 720) gives (135 - 270) / 30 =
    /// -4.5 and (720 - 480) / 30 = 8. Depth 10 from a camera at z = -10 lands on z = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -9f, -16f)]
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(540f, 960f, 9f, 16f)]
    [InlineData(135f, 720f, -4.5f, 8f)]
    public void Screen_points_map_onto_the_cameras_view(float px, float py, float wx, float wy)
    {
        Camera? camera = null;
        using var t = new TestEngine(scene => camera = UiKit.MainCamera(scene));

        var world = camera!.ScreenToWorldPoint(new Vector3(px, py, 10f));

        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
        Assert.Same(camera, t.Scene.MainCamera);
        Assert.Equal(540, camera.PixelWidth);
        Assert.Equal(960, camera.PixelHeight);
    }
}
