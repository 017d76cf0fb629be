using Vexamo.DevTools;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class FrameRateCounterTests
{
    private const string SceneText = "-- fps";

    private static (Engine Engine, FPS_Counter Counter) CounterScene(float frequency)
    {
        FPS_Counter? counter = null;
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            var canvas = UiKit.Canvas(scene, "Canvas");
            var label = UiKit.Label(canvas.Transform, "FPS", default, new(200, 40), SceneText);
            counter = label.GameObject.AddComponent<FPS_Counter>();
            counter.frequency = frequency;
            counter.FPSLabel = label;
        });
        return (engine, counter!);
    }

    [Theory]
    [InlineData(0.5f, 30, 0.5f, 60)]   // exactly 60
    [InlineData(0.5f, 31, 0.52f, 60)]  // 59.6 rounds up
    [InlineData(2f, 121, 2f, 60)]      // 60.5: the half goes to the even 60
    [InlineData(2f, 123, 2f, 62)]      // 61.5: the half goes to the even 62
    public void Rate_is_frames_over_real_seconds_rounded_half_to_even(float frequency, int frames, float seconds, int expected)
    {
        var (engine, counter) = CounterScene(frequency);
        // The long last frame must count whole in game time, as it does in real time.
        engine.Time.MaximumDeltaTime = 1f;
        engine.Frame(Tick); // starts the meter
        engine.Frames(frames - 1);
        Assert.Equal(SceneText, counter.FPSLabel.Text);

        // The last frame makes the span exactly the given seconds and ends the game-time wait.
        engine.Frame(seconds - (frames - 1) * Tick);

        Assert.Equal(expected, counter.FramesPerSec);
        Assert.Equal(expected + " fps", counter.FPSLabel.Text);
        AssertClean(engine);
    }

    [Fact]
    public void At_double_speed_it_measures_every_quarter_second_of_real_time_against_real_time()
    {
        var (engine, counter) = CounterScene(0.5f);
        engine.Time.TimeScale = 2f;
        engine.Frame(Tick);
        engine.Frames(15);
        Assert.Equal(SceneText, counter.FPSLabel.Text);

        engine.Frame(Tick); // 16 frames = 0.25 s of real time = 0.5 s of game time
        Assert.Equal("64 fps", counter.FPSLabel.Text);
        AssertClean(engine);
    }

    [Fact]
    public void A_pause_holds_the_label_and_the_next_measurement_spans_the_whole_pause()
    {
        var (engine, counter) = CounterScene(0.5f);
        engine.Frame(Tick);
        engine.Frames(32);
        Assert.Equal("64 fps", counter.FPSLabel.Text);

        engine.Time.TimeScale = 0f;
        engine.Frames(8, 0.25f); // two seconds of slow frames while paused
        Assert.Equal("64 fps", counter.FPSLabel.Text);

        engine.Time.TimeScale = 1f;
        engine.Frames(31);
        Assert.Equal("64 fps", counter.FPSLabel.Text);
        engine.Frame(Tick);

        // 8 + 32 frames over 2 + 0.5 s.
        Assert.Equal(16, counter.FramesPerSec);
        Assert.Equal("16 fps", counter.FPSLabel.Text);
        AssertClean(engine);
    }
}
