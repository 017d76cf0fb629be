/*
 * Checks the frame rate panel as a game scene gets it: added hidden, switched by F3, and only in
 * developer mode. GameLikeScene builds a camera and canvas and hands the scene to
 * FrameRatePanel.AddTo; the tests then press keys or click and read the panel and the engine's
 * time settings.
 */
using Vexamo.DevTools;
using Vexamo.Platform;
using Vexamo.Scenes;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class FrameRateOverlayTests
{
    private static Engine GameLikeScene(bool developerMode) => DevHarness.Start(scene =>
    {
        UiKit.MainCamera(scene);
        UiKit.Canvas(scene, "Canvas");
        FrameRatePanel.AddTo(scene);
    }, developerMode);

    [Fact]
    public void In_developer_mode_F3_shows_and_hides_the_panel_and_its_meter_keeps_running()
    {
        var engine = GameLikeScene(developerMode: true);
        var backdrop = engine.Object("Backdrop");
        var panel = engine.Find<FPS_Editor>();
        engine.Frames(40);
        Assert.False(backdrop.ActiveInHierarchy);

        engine.PressKey(Key.F3);
        Assert.True(backdrop.ActiveInHierarchy);
        Assert.Equal("64 fps", panel.FPSLabel.Text);
        panel.FTSSlider.Value = 0.01f;
        Assert.Equal(0.01f, engine.Time.FixedDeltaTime);

        engine.PressKey(Key.F3);
        Assert.False(backdrop.ActiveInHierarchy);
        // 1.25 s of slower frames pass while the panel is hidden; the 32 fps read after reopening
        // can only have been measured in that time.
        engine.Frames(40, 1f / 32f);

        engine.PressKey(Key.F3);
        Assert.True(backdrop.ActiveInHierarchy);
        Assert.Equal("32 fps", panel.FPSLabel.Text);
        AssertClean(engine);
    }

    [Fact]
    public void A_hidden_panel_does_not_take_the_pointer()
    {
        var engine = GameLikeScene(developerMode: true);
        engine.Frame(Tick);
        var slider = engine.Find<FPS_Editor>().FTSSlider;

        // The hidden slider still has a position to aim at; had it taken the click, the fixed step
        // would have left 0.02.
        engine.Input.ClickAt(ScreenPoint(engine, slider.Transform.Position));
        engine.Frame(Tick);

        Assert.Equal(0.02f, engine.Time.FixedDeltaTime);
        Assert.False(engine.Input.PointerOverControl);
    }

    [Fact]
    public void Outside_developer_mode_nothing_is_added()
    {
        var engine = GameLikeScene(developerMode: false);
        engine.PressKey(Key.F3);

        // Inactive objects are searched too, so a panel that was added but hidden would also fail
        // here.
        Assert.Null(engine.ActiveScene!.Find("DevCanvas", includeInactive: true));
        Assert.Null(engine.ActiveScene.FindObjectOfType<FPS_Editor>());
        AssertClean(engine);
    }
}
