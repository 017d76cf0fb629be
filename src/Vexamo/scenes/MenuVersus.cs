/*
 * Builds the versus button and a full-view setup card, with host and join cards laid over it. The
 * button must be made first, because the card builder takes it and wires its click to show the
 * card. The setup card's panel carries both the match choices and the network component; the click
 * handlers call into these two, which are also handed the labels, lists and panels they work on.
 * The card and its two overlays are built once, start hidden, and are then shown and hidden rather
 * than rebuilt.
 */
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>The menu's "Versus" control beside Play, and the match's setup card it opens.</summary>
public static class MenuVersus
{
    /// <summary>
    /// Full alpha, unlike Palette.Panel with its 0.94, so nothing of the menu shows through the
    /// card.
    /// </summary>
    private static readonly Color OpaquePanel = new(0.10f, 0.12f, 0.20f, 1f);
    private static readonly Color FieldBox = new(0.03f, 0.04f, 0.08f, 1f);
    // The whole view: the menu under it is set aside, not half covered.
    private static readonly Vector2 CardSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    /// <summary>Rows of matches found on the local network the joiner's card lists.</summary>
    public const int FoundRows = 4;

    /// <summary>The control beside Play; made with the menu's controls, so the panels that open over them cover it too.</summary>
    public static Button Control(Transform canvas) =>
        UiKit.Button(canvas, "VersusButton", new Vector2(102, 230), new Vector2(96, 80), Strings.Menu_Versus, Palette.ButtonBlue, 22);

    /// <summary>The setup card the control opens; made after the menu's controls, so it lies over them.</summary>
    public static void Card(Transform canvas, Button control)
    {
        var card = SetupCard(canvas);
        control.AddClick(() => card.SetActive(true));
        // Sits on the control's object, which stays active while the card starts hidden, and gets
        // both the card and its network component.
        var opener = control.GameObject.AddComponent<OpensNetworkRequest>();
        opener.Card = card;
        // Relies on SetupCard having put NetworkSetup on the panel object itself, not on a child.
        opener.Network = card.GetComponent<NetworkSetup>();
    }

    /// <summary>
    /// Creation order matters here: later children lie over earlier ones, so the two overlay cards
    /// come after the controls they cover. Returns the panel hidden.
    /// </summary>
    private static GameObject SetupCard(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "VersusSetupPanel", Vector2.Zero, CardSize, OpaquePanel);
        var t = panel.Transform;
        var setup = panel.AddComponent<VersusSetup>();
        // The choice buttons below are created in the NotChosen grey, so none looks selected until
        // VersusSetup colours one.
        setup.Chosen = Palette.ButtonGreen;
        setup.NotChosen = Palette.ButtonGrey;
        UiKit.Label(t, "Title", new Vector2(0, 400), new Vector2(460, 60), Strings.Versus_Title, 44);

        UiKit.Label(t, "OpponentCaption", new Vector2(0, 340), new Vector2(460, 36), Strings.Versus_Opponent, 26);
        Opponent[] builtIn = [Opponent.Easy, Opponent.Normal, Opponent.Hard];
        for (int i = 0; i < builtIn.Length; i++)
        {
            // A fresh variable per pass, so each handler keeps its own opponent. Reading
            // builtIn[i] inside the handler would use the loop's final i, 3, and run past the
            // array.
            var o = builtIn[i];
            var b = UiKit.Button(t, o + "Button", new Vector2((i - 1) * 150, 285), new Vector2(140, 60), MatchSettings.Name(o), Palette.ButtonGrey, 26);
            b.AddClick(() => setup.Choose(o));
            setup.OpponentButtons.Add(b);
        }
        var second = UiKit.Button(t, "SecondPlayerButton", new Vector2(0, 215), new Vector2(440, 60), Strings.Versus_SecondPlayerButton,
            Palette.ButtonGrey, 24);
        second.AddClick(() => setup.Choose(Opponent.SecondPlayer));
        // Added last, so the list order is Easy, Normal, Hard, SecondPlayer.
        setup.OpponentButtons.Add(second);
        UiKit.Label(t, "SecondPlayerKeys", new Vector2(0, 165), new Vector2(460, 30),
            Tr.Format(Strings.Versus_SecondPlayerHelp, VersusMatch.SecondPlayerKeys), 18);

        UiKit.Label(t, "LevelCaption", new Vector2(0, 115), new Vector2(460, 36), Strings.Versus_StartLevel, 26);
        // Passes only a step of one level; the current level and any limit on it belong to
        // VersusSetup, not to this builder.
        UiKit.Button(t, "LevelDownButton", new Vector2(-150, 60), new Vector2(80, 60), "-", Palette.ButtonBlue, 34).AddClick(() => setup.StepLevel(-1));
        setup.LevelLabel = UiKit.Label(t, "VersusLevel", new Vector2(0, 60), new Vector2(180, 50), Tr.Format(Strings.Versus_Level, 1), 30);
        UiKit.Button(t, "LevelUpButton", new Vector2(150, 60), new Vector2(80, 60), "+", Palette.ButtonBlue, 34).AddClick(() => setup.StepLevel(1));

        UiKit.Label(t, "RoundsCaption", new Vector2(0, 0), new Vector2(460, 36), Strings.Versus_Rounds, 26);
        var rounds = MatchSettings.RoundChoices;
        for (int i = 0; i < rounds.Length; i++)
        {
            int n = rounds[i];
            // The offset centres exactly three choices at x = -150, 0 and 150. A fourth would sit
            // at 300, beyond the 270 half-width of the view.
            var b = UiKit.Button(t, "Rounds" + n + "Button", new Vector2((i - 1) * 150, -55), new Vector2(140, 60),
                MatchSettings.RoundsText(n), Palette.ButtonGrey, 22);
            b.AddClick(() => setup.ChooseRounds(n));
            setup.RoundButtons.Add(b);
        }

        // On the same panel as VersusSetup, where Card looks it up, and linked to it so that
        // network matches can use the choices made here.
        var network = panel.AddComponent<NetworkSetup>();
        network.Setup = setup;
        UiKit.Label(t, "NetworkCaption", new Vector2(0, -120), new Vector2(460, 36), Strings.Versus_OverTheNetwork, 26);
        UiKit.Label(t, "NameCaption", new Vector2(-165, -175), new Vector2(130, 40), Strings.Versus_YourName, 22, TextAlignment.Left);
        // Only the length is limited; null means no character filter is given.
        network.NameField = Field(t, "NameField", new Vector2(65, -175), new Vector2(320, 50), PlayerSettings.MaxNameLength, null);
        UiKit.Button(t, "HostMatchButton", new Vector2(-115, -240), new Vector2(220, 60), Strings.Versus_HostMatch, Palette.ButtonBlue, 26)
            .AddClick(network.OpenHost);
        UiKit.Button(t, "JoinMatchButton", new Vector2(115, -240), new Vector2(220, 60), Strings.Versus_Join, Palette.ButtonBlue, 26)
            .AddClick(network.OpenJoin);
        setup.Notice = UiKit.Label(t, "VersusNotice", new Vector2(0, -300), new Vector2(460, 30), "", 20);
        UiKit.Button(t, "VersusStartButton", new Vector2(80, -375), new Vector2(220, 70), Strings.Versus_Start, Palette.ButtonGreen, 32).AddClick(setup.StartMatch);
        // Only hides the card, so the same objects come back when the control is clicked again.
        UiKit.Button(t, "VersusBackButton", new Vector2(-150, -375), new Vector2(140, 70), Strings.Versus_Back, Palette.ButtonGrey).AddClick(() => panel.SetActive(false));
        // Made last, so they lie over the whole card.
        HostCard(t, network);
        JoinCard(t, network);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The host's card over the setup card: the port, where others join, the match, and what stopped it.</summary>
    private static void HostCard(Transform card, NetworkSetup network)
    {
        var panel = UiKit.Panel(card, "VersusHostPanel", Vector2.Zero, CardSize, OpaquePanel);
        var t = panel.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 400), new Vector2(460, 60), Strings.Versus_HostMatch, 40);
        UiKit.Label(t, "PortCaption", new Vector2(-120, 320), new Vector2(120, 40), Strings.Versus_Port, 24, TextAlignment.Left);
        // Five digits hold the highest port, 65535, but the field limits length and characters,
        // not value: 99999 fits as well.
        network.PortField = Field(t, "PortField", new Vector2(60, 320), new Vector2(180, 50), 5, char.IsAsciiDigit);
        network.HostStatus = UiKit.Label(t, "HostStatus", new Vector2(0, 235), new Vector2(460, 50), "", 30);
        network.HostAddresses = UiKit.Label(t, "HostAddresses", new Vector2(0, 160), new Vector2(460, 80), "", 22);
        network.HostMatch = UiKit.Label(t, "HostMatch", new Vector2(0, 85), new Vector2(460, 40), "", 22);
        network.HostNotice = UiKit.Label(t, "HostNotice", new Vector2(0, 10), new Vector2(460, 80), "", 21);
        network.HostNotice.Color = Notice;
        var again = UiKit.Button(t, "HostAgainButton", new Vector2(0, -75), new Vector2(260, 60), Strings.Versus_HostMatch, Palette.ButtonGreen, 26);
        again.AddClick(network.Listen);
        // Handed over as the object, not the button, since SetActive works on the object.
        network.HostAgainButton = again.GameObject;
        UiKit.Label(t, "HostHelp", new Vector2(0, -200), new Vector2(460, 110),
            Strings.Versus_HostHelp, 19);
        // Leaves through NetworkSetup.Back, as the joiner's card does, instead of just hiding the
        // panel, so the network component learns that the player left.
        KeyShortcut.EscapeClicks(UiKit.Button(t, "HostBackButton", new Vector2(0, -375), new Vector2(200, 70), Strings.Versus_Back, Palette.ButtonGrey))
            .AddClick(network.Back);
        network.HostPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>The joiner's card over the setup card: the address field, the matches found, and what stopped it.</summary>
    private static void JoinCard(Transform card, NetworkSetup network)
    {
        var panel = UiKit.Panel(card, "VersusJoinPanel", Vector2.Zero, CardSize, OpaquePanel);
        var t = panel.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 400), new Vector2(460, 60), Strings.Versus_Join, 40);
        UiKit.Label(t, "AddressCaption", new Vector2(0, 340), new Vector2(460, 36), Strings.Versus_AddressCaption, 24);
        // Accepts codes 33 to 126, the visible ASCII characters: a space (32), DEL (127) or an
        // accented letter is refused.
        network.AddressField = Field(t, "AddressField", new Vector2(-60, 285), new Vector2(340, 54), 64, c => c is > ' ' and < (char)127);
        // Submitting the text and pressing the button beside it lead to the same handler.
        network.AddressField.Submitted += network.JoinTyped;
        UiKit.Button(t, "JoinAddressButton", new Vector2(180, 285), new Vector2(110, 54), Strings.Versus_Join, Palette.ButtonGreen, 26).AddClick(network.JoinTyped);
        network.JoinStatus = UiKit.Label(t, "JoinStatus", new Vector2(0, 220), new Vector2(460, 44), "", 28);
        network.JoinNotice = UiKit.Label(t, "JoinNotice", new Vector2(0, 160), new Vector2(460, 70), "", 21);
        network.JoinNotice.Color = Notice;
        UiKit.Label(t, "FoundCaption", new Vector2(0, 90), new Vector2(460, 36), Strings.Versus_FoundCaption, 24);
        for (int i = 0; i < FoundRows; i++)
        {
            // Copied per pass; a handler using i itself would ask for row 4, one past the last.
            int row = i;
            // Rows step down by 66 for a height of 56, leaving gaps of 10: y = 35, -31, -97, -163.
            var b = UiKit.Button(t, "FoundMatch" + (i + 1), new Vector2(0, 35 - 66 * i), new Vector2(460, 56), "", Palette.ButtonBlue, 19);
            b.AddClick(() => network.JoinFound(row));
            b.GameObject.SetActive(false);
            // The position in this list equals the row number sent to JoinFound, so the buttons
            // must be added in row order.
            network.FoundButtons.Add(b);
        }
        // Takes the exact place of the first row and starts visible while the rows start hidden;
        // showing both would overlap them.
        network.FoundNone = UiKit.Label(t, "FoundNone", new Vector2(0, 35), new Vector2(460, 56), NetworkSetup.NoneFoundText, 19);
        KeyShortcut.EscapeClicks(UiKit.Button(t, "JoinBackButton", new Vector2(0, -375), new Vector2(200, 70), Strings.Versus_Back, Palette.ButtonGrey))
            .AddClick(network.Back);
        network.JoinPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Colours the notices of the host and join cards; the setup card's own notice keeps the
    /// label's default.
    /// </summary>
    private static readonly Color Notice = new(1f, 0.72f, 0.45f, 1f);

    /// <summary>A box to type into; its label shows what was typed.</summary>
    private static TextField Field(Transform parent, string name, Vector2 position, Vector2 size, int maxLength, Func<char, bool>? accepts)
    {
        // A button with empty text supplies the background, the press handling and the label in
        // one object.
        var box = UiKit.Button(parent, name, position, size, "", FieldBox, 24);
        var field = box.GameObject.AddComponent<TextField>();
        field.Box = box;
        // Finds the label the button was created with, so the typed text appears inside the box.
        field.Label = box.GameObject.GetComponentInChildren<TextLabel>();
        field.MaxLength = maxLength;
        field.Accepts = accepts;
        box.AddPress(field.TakeKeyboard);
        return field;
    }
}
