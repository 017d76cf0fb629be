/*
 * Builds the help panel once per call and hands back the component that controls it. Build lays
 * out a canvas with a full-size backdrop and a centred card, then creates the controlling
 * HelpPanel on a separate object and gives it the canvas root and the game. The panel starts
 * hidden.
 */
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The help panel of the game scene: a canvas of its own with a backdrop, the controls and the rules.</summary>
public static class HelpPanelLayout
{
    public const string PanelName = "HelpPanel";
    /// <summary>
    /// Lies between the floating texts' default order of 20 and the developer canvas at 100.
    /// </summary>
    private const int SortingOrder = 50;
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    /// <summary>The controls, as the desktop has them. Broken into lines by hand; labels do not wrap.</summary>
    public const string ControlsText =
        "Aim with the mouse. Hold the left button\n" +
        "(or Space, or FIRE) and let go to fire the\n" +
        "next ball of the queue at the bottom.\n" +
        "P or Esc pauses · F11 full screen";

    /// <summary>
    /// The numbers are typed by hand: "five misses" has to match GameTuning.MissesPerBurst, which
    /// does not feed this text.
    /// </summary>
    public const string RulesText =
        "Touching balls of one colour link into chains.\n" +
        "Bring a chain to three balls to clear it.\n" +
        "A shot into another colour is a miss: five\n" +
        "misses in a row bring three new balls.\n" +
        "A shot that reaches the edge costs a life,\n" +
        "so does a miss with over 100 balls in play.\n" +
        "Clear every ball to reach the next level;\n" +
        "the game ends when lives or shots run out.";

    public static HelpPanel Build(Scene scene, GameScript game)
    {
        var canvas = UiKit.Canvas(scene, PanelName, SortingOrder);
        var root = canvas.GameObject;
        UiKit.Panel(root.Transform, "HelpBackdrop", Vector2.Zero, root.Transform.Size, Backdrop);
        var card = UiKit.Panel(root.Transform, "HelpCard", Vector2.Zero, new Vector2(480, 700), Palette.Panel.WithAlpha(1f)).Transform;
        UiKit.Label(card, "Title", new Vector2(0, 300), new Vector2(440, 60), "How to play", 44);
        UiKit.Label(card, "ControlsTitle", new Vector2(0, 236), new Vector2(440, 36), "Controls", 28);
        UiKit.Label(card, "ControlsText", new Vector2(0, 160), new Vector2(460, 110), ControlsText, 19);
        UiKit.Label(card, "RulesTitle", new Vector2(0, 74), new Vector2(440, 36), "Rules", 28);
        // Centred at -60 and 220 high, the box spans 50 to -170, between the Rules title (bottom
        // edge 56) and the button (top edge -260); eight lines get 27.5 units each.
        UiKit.Label(card, "RulesText", new Vector2(0, -60), new Vector2(460, 220), RulesText, 19);

        // Kept outside the canvas, so deactivating the root does not deactivate this component
        // too.
        var help = scene.CreateObject("Help").AddComponent<HelpPanel>();
        help.Panel = root;
        help.Game = game;
        UiKit.Button(card, "HelpCloseButton", new Vector2(0, -290), new Vector2(240, 60), "Got it", Palette.ButtonGreen)
            .AddClick(help.Close);
        root.SetActive(false);
        return help;
    }
}
