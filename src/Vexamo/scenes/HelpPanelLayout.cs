using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>The help panel of the game scene: a canvas of its own with a backdrop, the controls and the rules.</summary>
public static class HelpPanelLayout
{
    public const string PanelName = "HelpPanel";
    private const int SortingOrder = 50;
    private const float CardY = 60f;
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    /// <summary>The controls, as the desktop has them. Broken into lines by hand; labels do not wrap.</summary>
    public static string ControlsText => Strings.Help_Controls;

    public static string RulesText => Strings.Help_Rules;

    /// <summary>What the field shows beside the balls.</summary>
    public static string SignsText => Strings.Help_Signs;

    public static HelpPanel Build(Scene scene, GameScript game)
    {
        var canvas = UiKit.Canvas(scene, PanelName, SortingOrder);
        var root = canvas.GameObject;
        UiKit.Panel(root.Transform, "HelpBackdrop", Vector2.Zero, root.Transform.Size, Backdrop);
        // Its close button stays where it has always been (recorded clicks find it there); the card grows upward.
        var card = UiKit.Panel(root.Transform, "HelpCard", new Vector2(0, CardY), new Vector2(500, 800), Palette.Panel.WithAlpha(1f)).Transform;
        UiKit.Label(card, "Title", new Vector2(0, 420 - CardY), new Vector2(440, 56), Strings.Help_Title, 40);
        UiKit.Label(card, "ControlsTitle", new Vector2(0, 362 - CardY), new Vector2(440, 32), Strings.Help_ControlsTitle, 26);
        UiKit.Label(card, "ControlsText", new Vector2(0, 288 - CardY), new Vector2(480, 110), ControlsText, 18);
        UiKit.Label(card, "RulesTitle", new Vector2(0, 198 - CardY), new Vector2(440, 32), Strings.Help_RulesTitle, 26);
        UiKit.Label(card, "RulesText", new Vector2(0, 84 - CardY), new Vector2(480, 190), RulesText, 18);
        UiKit.Label(card, "SignsTitle", new Vector2(0, -38 - CardY), new Vector2(440, 32), Strings.Help_SignsTitle, 26);
        UiKit.Label(card, "SignsText", new Vector2(0, -150 - CardY), new Vector2(480, 168), SignsText, 18);

        var help = scene.CreateObject("Help").AddComponent<HelpPanel>();
        help.Panel = root;
        help.Game = game;
        help.Holder = game;
        UiKit.Button(card, "HelpCloseButton", new Vector2(0, -290 - CardY), new Vector2(240, 60), Strings.Help_GotIt, Palette.ButtonGreen)
            .AddClick(help.Close);
        root.SetActive(false);
        return help;
    }
}
