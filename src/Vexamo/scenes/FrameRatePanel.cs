using System.Numerics;
using Vexamo.DevTools;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>
/// The developer panel that shows the frame rate and sets the physics step, the maximum time step and
/// the target frame rate. Its meter sits on an object that stays active, so hiding the panel's
/// backdrop never ends the measuring routine.
/// </summary>
public static class FrameRatePanel
{
    private static readonly Vector2 Size = new(480, 220);
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color TrackColor = new(0.25f, 0.27f, 0.32f, 1f);

    /// <summary>
    /// In developer mode, adds the panel over the scene, hidden until F3 is pressed (F3 again hides
    /// it), so the timing can be tuned while playing. Does nothing otherwise.
    /// </summary>
    public static void AddTo(Scene scene)
    {
        if (!scene.Engine.App.IsEditor) return;
        var canvas = UiKit.Canvas(scene, "DevCanvas", sortingOrder: 100);
        var backdrop = Build(canvas.Transform, new Vector2(0, 300), scene.Engine.Time);
        backdrop.SetActive(false);
        var toggle = canvas.GameObject.AddComponent<ToggleOnKey>();
        toggle.Key = Key.F3;
        toggle.Target = backdrop;
    }

    /// <summary>Builds the panel at a canvas position and returns its backdrop, the part to show and hide.</summary>
    public static GameObject Build(Transform canvas, Vector2 position, GameTime time)
    {
        var scene = canvas.GameObject.Scene;
        var holder = scene.CreateObject("FrameRatePanel", canvas);
        holder.Transform.LocalPosition = new Vector3(position, 0);
        var editor = holder.AddComponent<FPS_Editor>();
        var backdrop = UiKit.Panel(holder.Transform, "Backdrop", Vector2.Zero, Size, BackdropColor);
        var t = backdrop.Transform;

        editor.FPSLabel = UiKit.Label(t, "FPSLabel", new Vector2(0, 75), new Vector2(440, 50), "-- fps", 36);

        editor.FTSSlider = AddSlider(t, "FTSSlider", 20, 0.005f, 0.1f, time.FixedDeltaTime);
        editor.MTSSlider = AddSlider(t, "MTSSlider", -35, 0.02f, 1f, time.MaximumDeltaTime);
        editor.TFRSlider = AddSlider(t, "TFRSlider", -90, 10f, 240f, time.TargetFrameRate > 0 ? time.TargetFrameRate : 60f);

        editor.FTSLabel = ValueLabel(t, "FTSLabel", 20, "FTS: " + FPS_Editor.ShortText(editor.FTSSlider.Value));
        editor.MTSLabel = ValueLabel(t, "MTSLabel", -35, "MTS: " + FPS_Editor.ShortText(editor.MTSSlider.Value));
        editor.TFRLabel = ValueLabel(t, "TFRLabel", -90, "TFR: " + (int)editor.TFRSlider.Value);

        editor.FTSSlider.AddValueChanged(_ => editor.SetFTS());
        editor.MTSSlider.AddValueChanged(_ => editor.SetMTS());
        editor.TFRSlider.AddValueChanged(_ => editor.SetTFR());
        return backdrop;
    }

    private static TextLabel ValueLabel(Transform parent, string name, float y, string text) =>
        UiKit.Label(parent, name, new Vector2(-130, y), new Vector2(180, 44), text, 28, TextAlignment.Left);

    private static Slider AddSlider(Transform parent, string name, float y, float min, float max, float value)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(95, y, 0);
        obj.Transform.Size = new Vector2(250, 30);
        obj.AddComponent<Image>().Color = TrackColor;
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
