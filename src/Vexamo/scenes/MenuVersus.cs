using System.Numerics;
using Vexamo.Platform;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>The menu's "Versus" control beside Play, and the match's setup card it opens.</summary>
public static class MenuVersus
{
    private static readonly Color OpaquePanel = new(0.10f, 0.12f, 0.20f, 1f);

    /// <summary>The control beside Play; made with the menu's controls, so the panels that open over them cover it too.</summary>
    public static Button Control(Transform canvas) =>
        UiKit.Button(canvas, "VersusButton", new Vector2(102, 230), new Vector2(96, 80), Strings.Menu_Versus, Palette.ButtonBlue, 22);

    /// <summary>The setup card the control opens; made after the menu's controls, so it lies over them.</summary>
    public static void Card(Transform canvas, Button control)
    {
        var card = SetupCard(canvas);
        control.AddClick(() => card.SetActive(true));
    }

    private static GameObject SetupCard(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "VersusSetupPanel", new Vector2(0, 30), new Vector2(500, 700), OpaquePanel);
        var t = panel.Transform;
        var setup = panel.AddComponent<VersusSetup>();
        setup.Chosen = Palette.ButtonGreen;
        setup.NotChosen = Palette.ButtonGrey;
        UiKit.Label(t, "Title", new Vector2(0, 300), new Vector2(460, 60), Strings.Versus_Title, 44);

        UiKit.Label(t, "OpponentCaption", new Vector2(0, 235), new Vector2(460, 36), Strings.Versus_Opponent, 26);
        Opponent[] builtIn = [Opponent.Easy, Opponent.Normal, Opponent.Hard];
        for (int i = 0; i < builtIn.Length; i++)
        {
            var o = builtIn[i];
            var b = UiKit.Button(t, o + "Button", new Vector2((i - 1) * 150, 180), new Vector2(140, 60), MatchSettings.Name(o), Palette.ButtonGrey, 26);
            b.AddClick(() => setup.Choose(o));
            setup.OpponentButtons.Add(b);
        }
        var second = UiKit.Button(t, "SecondPlayerButton", new Vector2(0, 110), new Vector2(440, 60), Strings.Versus_SecondPlayerButton,
            Palette.ButtonGrey, 24);
        second.AddClick(() => setup.Choose(Opponent.SecondPlayer));
        setup.OpponentButtons.Add(second);
        UiKit.Label(t, "SecondPlayerKeys", new Vector2(0, 60), new Vector2(460, 30),
            Tr.Format(Strings.Versus_SecondPlayerHelp, VersusMatch.SecondPlayerKeys), 18);

        UiKit.Label(t, "LevelCaption", new Vector2(0, 5), new Vector2(460, 36), Strings.Versus_StartLevel, 26);
        UiKit.Button(t, "LevelDownButton", new Vector2(-150, -50), new Vector2(80, 60), "-", Palette.ButtonBlue, 34).AddClick(() => setup.StepLevel(-1));
        setup.LevelLabel = UiKit.Label(t, "VersusLevel", new Vector2(0, -50), new Vector2(180, 50), Tr.Format(Strings.Versus_Level, 1), 30);
        UiKit.Button(t, "LevelUpButton", new Vector2(150, -50), new Vector2(80, 60), "+", Palette.ButtonBlue, 34).AddClick(() => setup.StepLevel(1));

        UiKit.Label(t, "RoundsCaption", new Vector2(0, -110), new Vector2(460, 36), Strings.Versus_Rounds, 26);
        var rounds = MatchSettings.RoundChoices;
        for (int i = 0; i < rounds.Length; i++)
        {
            int n = rounds[i];
            var b = UiKit.Button(t, "Rounds" + n + "Button", new Vector2((i - 1) * 150, -165), new Vector2(140, 60),
                n == 1 ? Strings.Versus_OneRound : Tr.Format(Strings.Versus_BestOf, n), Palette.ButtonGrey, 22);
            b.AddClick(() => setup.ChooseRounds(n));
            setup.RoundButtons.Add(b);
        }

        setup.Notice = UiKit.Label(t, "VersusNotice", new Vector2(0, -220), new Vector2(460, 30), "", 20);
        UiKit.Button(t, "VersusStartButton", new Vector2(80, -290), new Vector2(220, 70), Strings.Versus_Start, Palette.ButtonGreen, 32).AddClick(setup.StartMatch);
        UiKit.Button(t, "VersusBackButton", new Vector2(-150, -290), new Vector2(140, 70), Strings.Versus_Back, Palette.ButtonGrey).AddClick(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
