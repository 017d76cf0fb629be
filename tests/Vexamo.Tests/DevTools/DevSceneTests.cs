/*
 * Drives the Dev scene headless, by frames and button clicks, to check that its tools work side by
 * side and that its buttons do what their captions say. Each test starts its own engine, steps it
 * in frames of 1/64 s and looks objects up by name or type, so renaming a scene object makes the
 * lookup throw. A click runs one frame itself, so a switch can be checked straight after it, while
 * fades and blinks need further frames.
 */
using Vexamo.Comfort;
using Vexamo.DevTools;
using Vexamo.Effects;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class DevSceneTests
{
    private static TextLabel Caption(Engine engine, string button) =>
        engine.Object(button).GetComponentInChildren<TextLabel>()!;

    [Fact]
    public void Every_component_is_at_work_in_the_dev_scene()
    {
        var engine = StartDevScene();
        // 64 frames of 1/64 s make exactly one second, which is why both counters below must read
        // 64.
        engine.Frames(64);

        Assert.Equal("64 fps", engine.Find<FPS_Editor>().FPSLabel.Text);
        Assert.Equal("64 fps", engine.Object("FrameCounter").GetComponent<TextLabel>()!.Text);
        Assert.Equal(230, engine.Object("TilePreviews").Transform.ChildCount);
        Assert.NotNull(engine.Find<BallCounter>().RedZoneImage);
        Assert.InRange(engine.Object("EaseTracer").Transform.Position.X, 0.99f, 1.01f);
        Assert.InRange(engine.Object("Glider").Transform.LocalScale.X, 0.09f, 0.11f);

        // The ribbon between the orbiting balls and the fan, every frame.
        var begins = engine.Immediate.Commands.Where(c => c.Op == ImmediateOp.Begin).Select(c => c.Mode).ToList();
        // One Begin of each mode after 64 frames means the command list holds the latest frame's
        // drawing only, so the vertex count below is also for one frame.
        Assert.Equal([ImmediateMode.TriangleStrip, ImmediateMode.Lines], begins);
        Assert.Equal(26 + 200, engine.Immediate.VertexCount);
        var ribbonStart = engine.Object("RibbonStart").Transform.Position;
        engine.Frames(32);
        Assert.NotEqual(ribbonStart, engine.Object("RibbonStart").Transform.Position);
        AssertClean(engine);
    }

    [Fact]
    public void The_red_zone_buttons_fade_and_blink_the_red_zone()
    {
        var engine = StartDevScene();
        engine.Frame(Tick);
        var redZone = engine.Find<BallCounter>();
        var image = redZone.RedZoneImage!;

        engine.Click(engine.Object("FadeInButton").GetComponent<Button>()!);
        engine.Frames(64);
        Assert.Equal(0.8f, image.Color.A, 5);

        engine.Click(engine.Object("BlinkButton").GetComponent<Button>()!);
        Assert.True(redZone.RedZoneBlinking);
        // The limit of 400 frames is 6.25 s. The blink ends on its own dim shade, 0.25, not on the
        // 0.8 the fade-in left.
        engine.FramesUntil(() => !redZone.RedZoneBlinking, 400);
        Assert.Equal(0.25f, image.Color.A, 5);

        engine.Click(engine.Object("FadeOutButton").GetComponent<Button>()!);
        engine.Frames(64);
        Assert.Equal(0f, image.Color.A, 5);
        AssertClean(engine);
    }

    [Fact]
    public void The_wireframe_and_highlight_buttons_switch_and_show_their_state()
    {
        var engine = StartDevScene();
        engine.Frame(Tick);
        var ribbon = engine.Find<LineSegmented>();
        var editor = engine.Find<Editor>();
        Assert.Equal("Wireframe: Off", Caption(engine, "WireframeButton").Text);

        engine.Click(engine.Object("WireframeButton").GetComponent<Button>()!);
        Assert.True(ribbon.Wireframe);
        Assert.Equal("Wireframe: On", Caption(engine, "WireframeButton").Text);
        var commands = engine.Immediate.Commands.ToList();
        int begin = commands.FindIndex(c => c.Op == ImmediateOp.Begin && c.Mode == ImmediateMode.TriangleStrip);
        // Searching from the strip's Begin finds the strip's own End, so the command just before
        // it, the wireframe switch set to 1, belongs to the ribbon and not to other drawing.
        int end = commands.FindIndex(begin, c => c.Op == ImmediateOp.End);
        Assert.Equal((ImmediateOp.Wireframe, 1f), (commands[end - 1].Op, commands[end - 1].Value.X));

        engine.Click(engine.Object("HighlightButton").GetComponent<Button>()!);
        Assert.True(editor.HighLight);
        Assert.Equal("Highlight: On", Caption(engine, "HighlightButton").Text);
        engine.Click(engine.Object("HighlightButton").GetComponent<Button>()!);
        Assert.False(editor.HighLight);
        Assert.Equal("Highlight: Off", Caption(engine, "HighlightButton").Text);
        AssertClean(engine);
    }

    [Fact]
    public void The_remove_button_takes_the_glider_away()
    {
        var engine = StartDevScene();
        engine.Frame(Tick);
        var glider = engine.Object("Glider");

        engine.Click(engine.Object("RemoveGliderButton").GetComponent<Button>()!);
        // The click has already run one frame; this second one gives the removal time to take
        // effect before the glider is checked.
        engine.Frame(Tick);

        Assert.False(glider.Exists());
        AssertClean(engine);
    }
}
