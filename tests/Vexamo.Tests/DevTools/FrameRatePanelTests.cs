/*
 * Checks that the panel's three sliders write the fixed step, the maximum step and the target
 * frame rate to the engine, and that the labels follow. PanelScene builds the panel straight onto
 * a canvas, so it is visible without F3 or developer mode. Most tests set a slider's Value and
 * assert at once, since the setting changes without a frame in between; the last one goes through
 * the pointer and needs frames.
 */
using System.Numerics;
using Vexamo.DevTools;
using Vexamo.Platform;
using Vexamo.Scenes;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class FrameRatePanelTests
{
    private static Engine PanelScene() => DevHarness.Start(scene =>
    {
        UiKit.MainCamera(scene);
        var canvas = UiKit.Canvas(scene, "Canvas");
        FrameRatePanel.Build(canvas.Transform, Vector2.Zero, scene.Engine.Time);
    });

    /// <summary>
    /// Labels and settings may differ before a slider is touched: the frame rate label says 60
    /// while the engine's target is still -1.
    /// </summary>
    [Fact]
    public void The_value_labels_show_the_engine_settings_until_a_slider_moves()
    {
        var engine = PanelScene();
        var panel = engine.Find<FPS_Editor>();
        engine.Frames(10);

        Assert.Equal("FTS: 0.02", panel.FTSLabel.Text);
        Assert.Equal("MTS: 0.06", panel.MTSLabel.Text);
        Assert.Equal("TFR: 60", panel.TFRLabel.Text);
        Assert.Equal(0.02f, engine.Time.FixedDeltaTime);
        Assert.Equal(-1, engine.Time.TargetFrameRate);
        AssertClean(engine);
    }

    /// <summary>
    /// The text is cut, not rounded: 0.0333333 shows as 0.033, and a shorter one such as 0.02 is
    /// shown whole.
    /// </summary>
    [Theory]
    [InlineData(0.02f, "FTS: 0.02")]
    [InlineData(0.1f, "FTS: 0.1")]
    [InlineData(0.0125f, "FTS: 0.012")] // "0.0125" is cut to its first 5 characters
    [InlineData(0.0333333f, "FTS: 0.033")]
    public void The_fixed_step_slider_sets_the_physics_step_and_shows_at_most_five_characters(float value, string text)
    {
        var engine = PanelScene();
        var panel = engine.Find<FPS_Editor>();

        panel.FTSSlider.Value = value;

        Assert.Equal(value, engine.Time.FixedDeltaTime);
        Assert.Equal(text, panel.FTSLabel.Text);
        AssertClean(engine);
    }

    /// <summary>
    /// Keeps the rule that the maximum step is not below the fixed step. With the maximum at 0.05,
    /// a fixed step of 0.08 lifts it to 0.08; going back to 0.03 does not bring it down again.
    /// </summary>
    [Fact]
    public void A_fixed_step_above_the_maximum_step_pushes_the_maximum_step_up_and_one_below_leaves_it()
    {
        var engine = PanelScene();
        var panel = engine.Find<FPS_Editor>();
        panel.MTSSlider.Value = 0.05f;
        Assert.Equal(0.05f, engine.Time.MaximumDeltaTime);

        panel.FTSSlider.Value = 0.08f;
        Assert.Equal(0.08f, panel.MTSSlider.Value);
        Assert.Equal(0.08f, engine.Time.MaximumDeltaTime);
        Assert.Equal("MTS: 0.08", panel.MTSLabel.Text);

        panel.FTSSlider.Value = 0.03f;
        Assert.Equal(0.08f, panel.MTSSlider.Value);
        Assert.Equal(0.08f, engine.Time.MaximumDeltaTime);
        Assert.Equal(0.03f, engine.Time.FixedDeltaTime);
        AssertClean(engine);
    }

    [Theory]
    [InlineData(59.9f, 59)]
    [InlineData(120f, 120)]
    [InlineData(10.5f, 10)]
    public void The_frame_rate_slider_sets_whole_frames_dropping_the_fraction(float value, int expected)
    {
        var engine = PanelScene();
        var panel = engine.Find<FPS_Editor>();

        panel.TFRSlider.Value = value;

        Assert.Equal(expected, engine.Time.TargetFrameRate);
        Assert.Equal("TFR: " + expected, panel.TFRLabel.Text);
        AssertClean(engine);
    }

    [Fact]
    public void Dragging_a_slider_with_the_pointer_sets_its_setting()
    {
        var engine = PanelScene();
        var panel = engine.Find<FPS_Editor>();
        engine.Frame(Tick);
        var slider = panel.TFRSlider.Transform;

        // The slider's position is its middle, so a press there gives about 10 + 230 / 2 = 125.
        engine.Input.MovePointer(ScreenPoint(engine, slider.Position));
        engine.Input.PressPointer();
        engine.Frame(Tick);
        Assert.InRange(engine.Time.TargetFrameRate, 120, 130); // about the middle of 10 .. 240

        // A full width to the right of the middle is half a width past the end. The button is
        // still down, so the drag goes on out there and the value stops at the maximum, 240.
        engine.Input.MovePointer(ScreenPoint(engine, slider.TransformPoint(new Vector3(slider.Size.X, 0, 0))));
        engine.Frame(Tick);
        engine.Input.ReleasePointer();
        engine.Frame(Tick);

        Assert.Equal(240, engine.Time.TargetFrameRate);
        Assert.Equal("TFR: 240", panel.TFRLabel.Text);
        AssertClean(engine);
    }
}
