using System.Numerics;
using Vexamo.Desktop.Window;

namespace Vexamo.Tests.Desktop;

public sealed class LetterboxTests
{
    public static TheoryData<float, float, float, float, float, float> Points => new()
    {
        // window w, h, window point x, y → view point x, y (bottom-left origin)
        { 540, 960, 0, 0, 0, 960 },
        { 540, 960, 540, 960, 540, 0 },
        { 540, 960, 100, 200, 100, 760 },
        // Wide window: scale 1.125, bars left and right of 656.25 pixels.
        { 1920, 1080, 960, 540, 270, 480 },
        { 1920, 1080, 656.25f, 0, 0, 960 },
        { 1920, 1080, 1263.75f, 1080, 540, 0 },
        // Tall window: bars of 120 pixels above and below.
        { 540, 1200, 270, 120, 270, 960 },
        { 540, 1200, 270, 1080, 270, 0 },
        // A point on a bar is held to the view's edge.
        { 1920, 1080, 10, 540, 0, 480 },
        { 540, 1200, 270, 5, 270, 960 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Window_points_map_to_view_points(float w, float h, float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        var view = box.ToView(new Vector2(wx, wy));
        Assert.Equal(vx, view.X, 3);
        Assert.Equal(vy, view.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 1)]
    [InlineData(1920, 1080, 656.25f, 0, 1.125f)]
    [InlineData(540, 1200, 0, 120, 1)]
    [InlineData(270, 480, 0, 0, 0.5f)]
    public void The_view_fills_the_window_on_one_axis_and_is_centred_on_the_other(float w, float h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal((x, y, scale), (box.X, box.Y, box.Scale));
        Assert.True(box.Width <= w + 1e-3f && box.Height <= h + 1e-3f);
    }

    [Fact]
    public void A_minimised_window_maps_everything_to_the_origin()
    {
        Assert.Equal(Vector2.Zero, Letterbox.Fit(0, 0, 540, 960).ToView(new Vector2(10, 10)));
    }
}
