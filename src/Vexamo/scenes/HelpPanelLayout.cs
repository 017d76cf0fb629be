using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The help panel of the game scene: a canvas of its own with a backdrop, the controls and the rules.</summary>
public static class HelpPanelLayout
{
    public const string PanelName = "HelpPanel";
    private const int SortingOrder = 50;
    private const float CardY = 60f;
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    /// <summary>The controls, as the desktop has them. Broken into lines by hand; labels do not wrap.</summary>
    public const string ControlsText =
        "Aim with the mouse, or turn the cannon with\n" +
        "Left/Right or A/D (hold Shift for fine steps).\n" +
        "Hold Space, the left button or FIRE, and let\n" +
        "go to fire the next ball of the queue below.\n" +
        "P or Esc pauses · M mutes · F11 full screen";

    public const string RulesText =
        "Touching balls of one colour link into chains.\n" +
        "Bring a chain to three balls to clear it.\n" +
        "A shot into another colour is a miss: five\n" +
        "misses in a row bring three new balls.\n" +
        "A shot that reaches the edge costs a life,\n" +
        "so does a miss with over 100 balls in play.\n" +
        "Clear every ball to reach the next level;\n" +
        "the game ends when lives or shots run out.";

    /// <summary>What the field shows beside the balls.</summary>
    public const string SignsText =
        "Three small balls by the queue: the shot\n" +
        "whose miss brings the three new balls.\n" +
        "A pulsing ball in the queue: a heavy shot\n" +
        "(every tenth) that shoves the balls hard.\n" +
        "A badge on a chain: its size; three clear.\n" +
        "Balls 42/100: balls in play, of the 100 past\n" +
        "which a miss costs a life. Shots: shots left.";

    public static HelpPanel Build(Scene scene, GameScript game)
    {
        var canvas = UiKit.Canvas(scene, PanelName, SortingOrder);
        var root = canvas.GameObject;
        UiKit.Panel(root.Transform, "HelpBackdrop", Vector2.Zero, root.Transform.Size, Backdrop);
        // Its close button stays where it has always been (recorded clicks find it there); the card grows upward.
        var card = UiKit.Panel(root.Transform, "HelpCard", new Vector2(0, CardY), new Vector2(500, 800), Palette.Panel.WithAlpha(1f)).Transform;
        UiKit.Label(card, "Title", new Vector2(0, 420 - CardY), new Vector2(440, 56), "How to play", 40);
        UiKit.Label(card, "ControlsTitle", new Vector2(0, 362 - CardY), new Vector2(440, 32), "Controls", 26);
        UiKit.Label(card, "ControlsText", new Vector2(0, 288 - CardY), new Vector2(480, 110), ControlsText, 18);
        UiKit.Label(card, "RulesTitle", new Vector2(0, 198 - CardY), new Vector2(440, 32), "Rules", 26);
        UiKit.Label(card, "RulesText", new Vector2(0, 84 - CardY), new Vector2(480, 190), RulesText, 18);
        UiKit.Label(card, "SignsTitle", new Vector2(0, -38 - CardY), new Vector2(440, 32), "On the screen", 26);
        UiKit.Label(card, "SignsText", new Vector2(0, -150 - CardY), new Vector2(480, 168), SignsText, 18);

        var help = scene.CreateObject("Help").AddComponent<HelpPanel>();
        help.Panel = root;
        help.Game = game;
        UiKit.Button(card, "HelpCloseButton", new Vector2(0, -290 - CardY), new Vector2(240, 60), "Got it", Palette.ButtonGreen)
            .AddClick(help.Close);
        root.SetActive(false);
        return help;
    }
}
