/*
 * Checks how BallCounter's Blink and GoToColor routines move the alpha of the image on the same
 * object, in timing, end values and odd inputs. Most tests take a ready scene from RedZoneScene,
 * start a routine and step frames of 1/64 s; TraceBlink records a whole blink so that a test can
 * compare its peak, length and end with worked-out values. Times are compared within a few frames,
 * because a routine advances only once per frame.
 */
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class RedZoneTests
{
    private const float Duration = 2f; // each half of a blink lasts 5 / 2 s
    private static readonly Color Start = new(1f, 0f, 0f, 0.25f);

    /// <summary>
    /// The build callback hands the component out through the captured variable. One frame runs
    /// before RedZoneImage is read, so callers get a red zone that has already been through a
    /// frame.
    /// </summary>
    private static (Engine Engine, BallCounter RedZone, Image Image) RedZoneScene()
    {
        BallCounter? redZone = null;
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            var canvas = UiKit.Canvas(scene, "Canvas");
            var obj = scene.CreateObject("RedZone", canvas.Transform);
            obj.AddComponent<Image>().Color = Start;
            redZone = obj.AddComponent<BallCounter>();
            redZone.Duration = Duration;
        });
        engine.Frame(Tick);
        return (engine, redZone!, redZone!.RedZoneImage!);
    }

    /// <summary>
    /// FirstAlpha is read right after the routine starts, before a frame has run. PeakAt and
    /// EndedAt are seconds counted in ticks from that moment.
    /// </summary>
    private sealed record BlinkTrace(float FirstAlpha, float Peak, float PeakAt, float EndedAt, float FinalAlpha, bool RgbKept);

    /// <summary>Starts a blink and follows the image's alpha frame by frame until the blink ends.</summary>
    private static BlinkTrace TraceBlink(Engine engine, BallCounter redZone, Image image, float brightStart)
    {
        redZone.StartRoutine(redZone.Blink(brightStart));
        float first = image.Color.A, peak = first, peakAt = 0f, elapsed = 0f;
        bool rgbKept = true;
        // The cap of 20 s, four times a full blink, stops a blink that would not end; EndedAt then
        // comes out near 20 and fails the caller's range check. A blink that ends inside
        // StartRoutine skips the loop and leaves EndedAt at 0.
        while (redZone.RedZoneBlinking && elapsed < 20f)
        {
            engine.Frame(Tick);
            elapsed += Tick;
            var c = image.Color;
            rgbKept &= c.R == 1f && c.G == 0f && c.B == 0f;
            // The strict comparison keeps the first frame that reached the peak, so a shade held
            // for several frames does not move PeakAt later.
            if (c.A > peak) { peak = c.A; peakAt = elapsed; }
        }
        return new BlinkTrace(first, peak, peakAt, elapsed, image.Color.A, rgbKept);
    }

    /// <summary>
    /// In these rows the bright shade is the start plus 0.5, capped at 1, and the dim shade is the
    /// start raised to at least 0: 0.8 gives 0.8 and 1, and -0.25 gives 0 and 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.8f, 0.8f, 1f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(-0.25f, 0f, 0.25f)] // below 0 but still a proper blink: left as it is
    public void A_blink_goes_from_the_dim_shade_to_the_bright_one_and_back_in_ten_over_duration_seconds(
        float brightStart, float low, float high)
    {
        var (engine, redZone, image) = RedZoneScene();

        var trace = TraceBlink(engine, redZone, image, brightStart);

        // One frame's change in alpha: from 0.25 to 0.75 the rate is 2 * 0.5 / 5 = 0.2 per second,
        // or 0.003125 a frame. The rate grows with the gap, so each half takes 2.5 s in every row.
        float step = Duration * (high - low) / 5f * Tick;
        Assert.InRange(trace.FirstAlpha, low, low + step + 1e-6f);
        Assert.Equal(high, trace.Peak, 5);
        Assert.InRange(trace.PeakAt, 2.5f - 2 * Tick, 2.5f + 2 * Tick);
        Assert.InRange(trace.EndedAt, 5f - 2 * Tick, 5f + 3 * Tick);
        Assert.Equal(low, trace.FinalAlpha, 5);
        Assert.True(trace.RgbKept);
        Assert.False(engine.Log.Contains("BrightStart"));
        AssertClean(engine);
    }

    /// <summary>
    /// A start of -0.8 plus 0.5 is -0.3, still below the dim shade of 0, and 1.5 is above the cap
    /// of 1; both would turn the rate negative.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1f, 0f)]          // would dim upward forever: taken as 1, both shades equal, ends at once
    [InlineData(-0.8f, 0f, 0.5f, 5f)]       // would brighten downward forever: taken as 0
    [InlineData(float.NaN, 0f, 0.5f, 5f)]
    public void A_start_that_would_make_the_rate_negative_is_clamped_into_0_to_1_noted_and_the_blink_ends(
        float brightStart, float low, float high, float seconds)
    {
        var (engine, redZone, image) = RedZoneScene();

        var trace = TraceBlink(engine, redZone, image, brightStart);

        Assert.Equal(high, trace.Peak, 5);
        Assert.InRange(trace.EndedAt, seconds - 2 * Tick, seconds + 3 * Tick);
        Assert.Equal(low, trace.FinalAlpha, 5);
        Assert.False(redZone.RedZoneBlinking);
        Assert.True(engine.Log.Contains("BrightStart", LogLevel.Warning));
        // The warning does not upset this check, which counts exceptions and not log entries.
        AssertClean(engine);
    }

    [Fact]
    public void Pausing_freezes_a_running_blink()
    {
        var (engine, redZone, image) = RedZoneScene();
        redZone.StartRoutine(redZone.Blink(0.25f));
        engine.Frames(64);
        float alpha = image.Color.A;

        engine.Time.TimeScale = 0f;
        // Ten seconds of frames, twice a full blink, so a blink that ignored the time scale would
        // have ended here.
        engine.Frames(640);
        Assert.Equal(alpha, image.Color.A);
        Assert.True(redZone.RedZoneBlinking);

        engine.Time.TimeScale = 1f;
        int frames = engine.FramesUntil(() => !redZone.RedZoneBlinking, 1000);
        // One of the blink's five seconds passed before the pause, so four must remain.
        Assert.InRange(frames * Tick, 4f - 2 * Tick, 4f + 3 * Tick);
        AssertClean(engine);
    }

    [Fact]
    public void GoToColor_fades_at_duration_colour_units_per_second_and_ends_on_the_colour()
    {
        var (engine, redZone, image) = RedZoneScene();
        var target = new Color(1f, 0f, 0f, 0.75f);

        var fade = redZone.StartRoutine(redZone.GoToColor(target));
        int frames = engine.FramesUntil(() => fade.IsDone, 100);

        Assert.InRange(frames * Tick, 0.25f - 2 * Tick, 0.25f + 2 * Tick); // 0.5 alpha at 2 per second
        Assert.True(image.Color.Equals(target));
        AssertClean(engine);
    }

    [Fact]
    public void GoToColor_with_the_colour_the_image_has_ends_at_once()
    {
        var (engine, redZone, image) = RedZoneScene();

        var fade = redZone.StartRoutine(redZone.GoToColor(Start));

        // No frame runs after the start, so the routine must finish within StartRoutine itself.
        Assert.True(fade.IsDone);
        Assert.True(image.Color.Equals(Start));
        AssertClean(engine);
    }

    [Fact]
    public void A_blink_started_in_the_frame_the_red_zone_is_made_blinks()
    {
        var engine = DevHarness.Start(scene => UiKit.MainCamera(scene));
        engine.Frame(Tick);
        var obj = engine.ActiveScene!.CreateObject("RedZone");
        obj.AddComponent<Image>().Color = Start;
        var redZone = obj.AddComponent<BallCounter>();
        redZone.Duration = Duration;

        // Unlike in RedZoneScene, no frame has run since the component was added, so the blink
        // must find its image without one.
        redZone.StartRoutine(redZone.Blink(0.25f));
        engine.Frame(Tick);

        Assert.True(redZone.RedZoneBlinking);
        // The flag alone could be set by a stalled blink; alpha above the starting 0.25 shows that
        // it moves.
        Assert.True(redZone.RedZoneImage!.Color.A > 0.25f, $"alpha {redZone.RedZoneImage.Color.A}");
    }
}
