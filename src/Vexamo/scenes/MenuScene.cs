using System.Globalization;
using System.Numerics;
using Vexamo.Menu;
using Vexamo.Online;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The menu scene for the 540 × 960 portrait view: title, high score, play (the level selector),
/// continue, share and rate, the play-games panels, quit and the version, over a live demo that has
/// the lower part of the screen to itself. At first start the privacy-policy card holds the whole
/// menu until it is agreed; the level selector opens over the upper part.
/// </summary>
public static class MenuScene
{
    public const int LevelCount = 30;
    private const int LevelColumns = 5;

    /// <summary>Our policy: what the game stores and where. Broken into lines by hand; labels do not wrap.</summary>
    public static string PrivacyPolicyText => Strings.Privacy_Text;

    /// <summary>The policy once the player has named an online boards server in the settings: what goes there.</summary>
    public static string OnlinePolicyText(string host) =>
        Tr.Format(Strings.Privacy_OnlineText, host.Length > 40 ? host[..39] + "…" : host);

    /// <summary>Dims the menu under the privacy card, which holds it until the policy is agreed.</summary>
    private static readonly Color ConsentBackdrop = new(0f, 0f, 0f, 0.6f);
    /// <summary>Over the menu's canvas, under the settings panel and the service screens.</summary>
    private const int PrivacySortingOrder = 50;

    /// <summary>The selector hides the menu under it completely.</summary>
    private static readonly Color OpaquePanel = new(0.10f, 0.12f, 0.20f, 1f);

    public static void Build(Scene scene)
    {
        UiKit.MainCamera(scene);
        ClassicGamePresentation.AddBackdrop(scene);
        var demo = MenuDemo.AddTo(scene);
        var canvas = UiKit.Canvas(scene, "Canvas").Transform;
        var container = scene.CreateObject("Container");

        var menu = scene.CreateObject("MenuScript").AddComponent<MenuScript>();
        menu.Container = container;
        menu.AnimatedTextWhilePause = new GameTemplates().PauseText;
        menu.LevelRules = ClassicGameScene.SavedLevelRules();

        // Near the font's own raster size, so its edges stay smooth; above where the level selector opens.
        UiKit.Label(canvas, "Title", new Vector2(0, 425), new Vector2(400, 70), Strings.Menu_Title, 68);
        menu.UIHighscore = UiKit.Label(canvas, "UIHighscore", new Vector2(0, 315), new Vector2(460, 50), Tr.Format(Strings.Menu_Highscore, 0), 36);
        // Play and Versus share the row, on the grid of the row of three below.
        UiKit.Button(canvas, "PlayButton", new Vector2(-52, 230), new Vector2(196, 80), Strings.Menu_Play, Palette.ButtonGreen, 36)
            .AddClick(menu.PlayClassic);
        var versus = MenuVersus.Control(canvas);
        UiKit.Button(canvas, "ContinueButton", new Vector2(0, 145), new Vector2(300, 70), Strings.Menu_Continue, Palette.ButtonBlue)
            .AddClick(menu.LoadClassic);
        Sharing(canvas);
        // Before the level selector, which opens over it.
        MenuHistory.AddDaily(scene, canvas);
        PlayGames(scene, canvas, menu);
        // Games that could not be sent before go as soon as the menu opens; what the server said shows between the rows.
        OnlineBoards.Of(scene.Engine);
        canvas.GameObject.AddComponent<OnlineLine>().Label = UiKit.Label(canvas, "OnlineLine", new Vector2(0, 8), new Vector2(520, 44), "", 15);
        UiKit.Button(canvas, "QuitButton", new Vector2(0, -130), new Vector2(300, 64), Strings.Menu_Quit, Palette.ButtonRed)
            .AddClick(menu.CloseApplication);
        UiKit.Label(canvas, "Version", new Vector2(0, -458), new Vector2(400, 34), "", 20).GameObject.AddComponent<VersionScript>();

        menu.LevelSelectorPanel = LevelSelectorPanel(canvas);
        menu.UIPrivPol = PrivacyPolicyCard(scene, menu, scene.Engine.App.PersistentDataPath);
        demo.HeldBy = menu.UIPrivPol;
        ClassicGamePresentation.AddFadeIn(scene);
        MenuComfort.AddTo(scene, canvas);
        MenuHistory.AddStats(scene, canvas);
        Sounds.SceneMusic.AddTo(scene, MusicTrack.Menu);
        // Last, so the card opens over every control of the menu.
        MenuVersus.Card(canvas, versus);
    }

    private static void Sharing(Transform canvas)
    {
        var shareButton = UiKit.Button(canvas, "ShareButton", new Vector2(0, 65), new Vector2(96, 64), Strings.Menu_Share, Palette.ButtonGrey, 24);
        var share = shareButton.GameObject.AddComponent<Share>();
        shareButton.AddClick(share.ShareHighscore);
        UiKit.Button(canvas, "RateButton", new Vector2(102, 65), new Vector2(96, 64), Strings.Menu_Rate, Palette.ButtonGrey, 24).AddClick(share.Rate);
        share.Notice = UiKit.Label(canvas, "ShareNotice", new Vector2(0, 10), new Vector2(460, 30), "", 24);
        share.Notice.GameObject.SetActive(false);
    }

    /// <summary>Sign in while signed out; leaderboards and achievements while signed in.</summary>
    private static void PlayGames(Scene scene, Transform canvas, MenuScript menu)
    {
        var disconnected = scene.CreateObject("DisconnectedMenu", canvas);
        disconnected.Transform.LocalPosition = new Vector3(0, -50, 0);
        var signIn = UiKit.Button(disconnected.Transform, "SignInButton", Vector2.Zero, new Vector2(300, 64), Strings.Menu_SignIn, Palette.ButtonBlue);
        signIn.AddClick(menu.SignInGooglePlay);
        // With online boards named in the settings, signing in also signs in there.
        signIn.AddClick(() => OnlineBoards.Of(scene.Engine)?.SignIn());

        var connected = scene.CreateObject("ConnectedMenu", canvas);
        connected.Transform.LocalPosition = new Vector3(0, -50, 0);
        var manager = scene.CreateObject("GooglePS_Manager").AddComponent<GooglePS_Manager>();
        var leaderboards = UiKit.Button(connected.Transform, "LeaderboardButton", new Vector2(-78, 0), new Vector2(144, 64), Strings.Menu_Leaderboards, Palette.ButtonBlue, 20);
        leaderboards.AddClick(manager.OnLeaderboardClick);
        // With online boards on, their screen opens over the local one, which it leads back to.
        leaderboards.AddClick(() =>
        {
            if (OnlineBoards.Of(scene.Engine) is { } online) OnlineBoardsScreen.Show(scene, online);
        });
        UiKit.Button(connected.Transform, "AchievementsButton", new Vector2(78, 0), new Vector2(144, 64), Strings.Menu_Achievements, Palette.ButtonBlue, 20)
            .AddClick(manager.OnAchievementClick);
        connected.SetActive(false);
        manager.ConnectedMenu = connected;
        manager.DisconnectedMenu = disconnected;
    }

    /// <summary>A grid of level buttons, <c>Level1</c> first, none interactable until the selector opens.</summary>
    private static GameObject LevelSelectorPanel(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "LevelSelectorPanel", new Vector2(0, 90), new Vector2(500, 600), OpaquePanel);
        var selector = panel.AddComponent<LevelSelector>();
        UiKit.Label(panel.Transform, "Title", new Vector2(0, 250), new Vector2(460, 60), Strings.Levels_Title, 40);
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i + 1;
            var position = new Vector2((i % LevelColumns - 2) * 92f, 175f - i / LevelColumns * 73f);
            var button = UiKit.Button(panel.Transform, "Level" + level.ToString(CultureInfo.InvariantCulture), position,
                new Vector2(80, 60), level.ToString(CultureInfo.InvariantCulture), Palette.ButtonBlue, 28);
            button.Interactable = false;
            button.AddClick(() => selector.SetStartLevel(level));
            LockSign(button.Transform);
            selector.ButtonsList.Add(button.GameObject);
        }
        selector.Hint = UiKit.Label(panel.Transform, "LevelHint", new Vector2(0, -236), new Vector2(440, 28), "", 20);
        selector.Hint.Color = new Color(1f, 0.85f, 0.45f, 1f);
        KeyShortcut.EscapeClicks(UiKit.Button(panel.Transform, "BackButton", new Vector2(0, -272), new Vector2(220, 44), Strings.Levels_Back, Palette.ButtonGrey))
            .AddClick(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A small padlock in a level button's corner: a shackle (a ring) over a body; the selector shows it while the level is locked.</summary>
    private static void LockSign(Transform button)
    {
        var sign = button.GameObject.Scene.CreateObject("Lock", button);
        sign.Transform.LocalPosition = new Vector3(26, 16, 0);
        Piece(sign.Transform, "Shackle", new Vector2(0, 5), new Vector2(14, 14), Sprite.Circle, LockColor);
        Piece(sign.Transform, "ShackleHole", new Vector2(0, 5), new Vector2(7, 7), Sprite.Circle, Palette.ButtonBlue);
        Piece(sign.Transform, "Body", new Vector2(0, -2), new Vector2(18, 13), Sprite.RoundedPanel, LockColor);
    }

    private static readonly Color LockColor = new(0.95f, 0.8f, 0.35f, 1f);

    private static void Piece(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = size;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
    }

    /// <summary>
    /// The first-run consent: a backdrop over the whole menu that takes every press, so nothing can
    /// be started under it, and the card with the policy. Agreeing hides both.
    /// </summary>
    private static GameObject PrivacyPolicyCard(Scene scene, MenuScript menu, string dataFolder)
    {
        // A canvas of its own over the menu's, whatever controls other builders add to the menu.
        var canvas = UiKit.Canvas(scene, "PrivacyPolicy", PrivacySortingOrder).Transform;
        var panel = UiKit.Panel(canvas, "PrivacyPolicyPanel", Vector2.Zero, canvas.Size, ConsentBackdrop);
        // The card keeps its place low in the view, where the agreement has always been pressed.
        var t = UiKit.Panel(panel.Transform, "PrivacyPolicyCard", new Vector2(0, -320), new Vector2(500, 240), Palette.Panel.WithAlpha(1f)).Transform;
        UiKit.Label(t, "Title", new Vector2(0, 95), new Vector2(460, 36), Strings.Privacy_Title, 28);
        string policy = OnlineBoards.ServerOf(scene.Engine) is { } server ? OnlinePolicyText(server.Host) : PrivacyPolicyText;
        UiKit.Label(t, "PolicyText", new Vector2(0, 22), new Vector2(470, 104), policy, 17);
        UiKit.Label(t, "DataFolder", new Vector2(0, -46), new Vector2(470, 20), Tr.Format(Strings.Privacy_DataFolder, dataFolder), 13);
        var agree = UiKit.Button(t, "AgreeButton", new Vector2(0, -90), new Vector2(200, 44), Strings.Privacy_Agree, Palette.ButtonGreen, 26);
        agree.AddClick(menu.AgreePP);
        agree.AddClick(() => OnlineBoards.Of(scene.Engine)?.Agree());
        agree.AddClick(() => panel.SetActive(false));
        // Online boards turned on since the policy was agreed send more than it said: the card asks again.
        panel.SetActive(OnlineBoards.Of(scene.Engine) is { AwaitsAgreement: true });
        return panel;
    }
}
