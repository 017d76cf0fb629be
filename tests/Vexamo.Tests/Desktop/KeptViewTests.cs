/*
 * Feeds KeptView a sequence of frames and checks the area each call to Changed returns: a part of
 * the view, the whole view, or null when the frame is to go straight into the window. The answer
 * depends on the calls before it, so every test starts with its own instance and the order of
 * calls matters.
 */
using Vexamo.Desktop.Rendering;

namespace Vexamo.Tests.Desktop;

/// <summary>Which part of the view a frame draws again when the last picture is kept.</summary>
public sealed class KeptViewTests
{
    private const float W = 540, H = 960;
    private static readonly (int, int) Pixels = (540, 960);
    private static readonly PixelArea Whole = new(0, 0, W, H);

    private static PixelArea Box(float x0, float y0, float x1, float y1) => new(x0, y0, x1, y1);

    [Fact]
    public void With_the_rest_of_the_view_unchanged_only_where_the_world_is_and_was_is_drawn_again()
    {
        var kept = new KeptView(presentsPart: true);

        // Nothing is kept before the first frame, so it is drawn whole.
        Assert.Equal(Whole, kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels));
        // The world moved right: where it was and where it is, in whole pixels.
        Assert.Equal(Box(100, 600, 251, 701), kept.Changed(1, Box(150.5f, 600, 250.5f, 700.5f), W, H, Pixels));
        // Nothing of the world at all: where it was, so what went is cleared.
        Assert.Equal(Box(150, 600, 251, 701), kept.Changed(1, PixelArea.Empty, W, H, Pixels));
        Assert.Equal(PixelArea.Empty, kept.Changed(1, PixelArea.Empty, W, H, Pixels));
    }

    /// <summary>
    /// Each entry makes one break and returns the area of the frame after it; the last argument of
    /// Changed is the size in pixels, which can change while W and H stay.
    /// </summary>
    public static TheoryData<string, Func<KeptView, PixelArea?>> Breaks => new()
    {
        { "the rest of the view changed", k => k.Changed(2, Box(100, 600, 200, 700), W, H, Pixels) },
        { "the view's size changed", k => k.Changed(1, Box(100, 600, 200, 700), W, H, (1080, 1920)) },
        { "the frame before was presented by swapping", k => { k.Forget(); return k.Changed(1, Box(100, 600, 200, 700), W, H, Pixels); } },
        { "the frame before changed most of the view", k =>
            {
                // This box covers 700 of 960 rows, about 73% of the view.
                Assert.Null(k.Changed(1, Box(0, 0, 540, 700), W, H, Pixels));
                return k.Changed(1, Box(100, 600, 200, 700), W, H, Pixels);
            } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_frame_after_a_break_in_the_kept_picture_is_drawn_whole(string what, Func<KeptView, PixelArea?> frame)
    {
        var kept = new KeptView(presentsPart: true);
        kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels);
        // Shows that the picture was being kept, so a whole frame below can only come from the
        // break.
        Assert.NotEqual(Whole, kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels));

        Assert.True(frame(kept) == Whole, what);
    }

    [Fact]
    public void Without_the_extension_or_a_signature_or_the_world_pixels_every_frame_goes_straight_into_the_window()
    {
        var without = new KeptView(presentsPart: false);
        Assert.Null(without.Changed(1, Box(100, 600, 200, 700), W, H, Pixels));
        Assert.Null(without.Changed(1, Box(100, 600, 200, 700), W, H, Pixels));

        var kept = new KeptView(presentsPart: true);
        kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels);
        Assert.Null(kept.Changed(null, Box(100, 600, 200, 700), W, H, Pixels));
        // The frame without a signature also ended the kept picture, so the next one starts over
        // whole.
        Assert.Equal(Whole, kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels));
        Assert.Null(kept.Changed(1, null, W, H, Pixels));
    }

    [Fact]
    public void One_kept_frame_in_sixty_is_drawn_whole()
    {
        var kept = new KeptView(presentsPart: true);
        var frames = Enumerable.Range(0, 181).Select(_ => kept.Changed(1, Box(100, 600, 200, 700), W, H, Pixels)).ToList();

        // Frame 0 is whole because nothing is kept yet; 181 frames are needed to reach index 180.
        Assert.Equal([0, 60, 120, 180], frames.Select((f, i) => (f, i)).Where(x => x.f == Whole).Select(x => x.i));
    }
}
