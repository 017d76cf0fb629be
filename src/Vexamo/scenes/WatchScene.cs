using System.Globalization;
using System.Numerics;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The scene a kept game is watched in: the game itself is drawn beneath, and a bar along the bottom
/// edge holds the controls: play/pause, the four speeds, restart and leave, with a line of status above.
/// </summary>
public static class WatchScene
{
    public const string Name = "Watch";
    private static readonly Color Bar = new(0.05f, 0.06f, 0.10f, 0.85f);
    private const float BarHeight = 88;

    public static void Build(Scene scene)
    {
        UiKit.MainCamera(scene);
        var canvas = UiKit.Canvas(scene, "WatchCanvas", sortingOrder: 100).Transform;
        var viewer = scene.CreateObject("ReplayViewer").AddComponent<ReplayViewer>();
        viewer.RegisterScenes = SceneCatalog.RegisterAll;
        viewer.ButtonColor = Palette.ButtonBlue;
        viewer.SelectedColor = Palette.ButtonGreen;

        var bar = UiKit.Panel(canvas, "WatchBar", new Vector2(0, (BarHeight - Canvas.ReferenceHeight) / 2),
            new Vector2(Canvas.ReferenceWidth, BarHeight), Bar).Transform;
        // The watched game is drawn whole above the bar: its preview queue and fire button sit at the bottom.
        scene.DrawnBeneathArea = new Vector4(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight - BarHeight);
        viewer.Status = UiKit.Label(bar, "WatchStatus", new Vector2(0, 26), new Vector2(520, 28), "", 18);
        const float y = -14, w = 70, step = 76;
        var play = UiKit.Button(bar, "WatchPlayButton", new Vector2(-3 * step, y), new Vector2(w, 46), Strings.Watch_Pause, Palette.ButtonGrey, 20);
        play.AddClick(viewer.TogglePause);
        viewer.PlayCaption = play.GameObject.Transform.GetChild(0).GameObject.GetComponent<TextLabel>();
        var speeds = new Image?[ReplayViewer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            int speed = ReplayViewer.Speeds[i];
            string n = speed.ToString(CultureInfo.InvariantCulture);
            var button = UiKit.Button(bar, "WatchSpeed" + n + "Button", new Vector2((i - 2) * step, y), new Vector2(w, 46), "×" + n, Palette.ButtonBlue, 22);
            button.AddClick(() => viewer.SetSpeed(speed));
            speeds[i] = button.GetComponent<Image>();
        }
        viewer.SpeedControls = speeds;
        UiKit.Button(bar, "WatchRestartButton", new Vector2(2 * step, y), new Vector2(w, 46), Strings.Watch_Restart, Palette.ButtonGrey, 17)
            .AddClick(viewer.Restart);
        UiKit.Button(bar, "WatchLeaveButton", new Vector2(3 * step, y), new Vector2(w, 46), Strings.Watch_Leave, Palette.ButtonRed, 20)
            .AddClick(viewer.Leave);
    }
}
