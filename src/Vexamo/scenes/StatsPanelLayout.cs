/*
 * Builds the statistics panel for a scene and leaves it inactive. Build creates the canvas, card
 * and buttons, and attaches a StatsPanel to the canvas object. It then hands that panel its
 * colours, page controls, page containers and two callbacks, one to watch a kept game and one to
 * fill the matches page. Clicks go straight to the panel's own methods, so this class keeps no
 * state between calls.
 */
using System.Numerics;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>
/// The statistics screen: a canvas of its own over the menu, with a backdrop that takes every press,
/// a card with the page controls (charts, kept games, kept matches, daily), the four pages and Back.
/// </summary>
public static class StatsPanelLayout
{
    public const string PanelName = "StatsPanel";
    private const int SortingOrder = 60;
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Bars = new(0.36f, 0.62f, 0.95f, 1f);
    private static readonly Color Best = new(0.98f, 0.80f, 0.25f, 1f);

    public static StatsPanel Build(Scene scene)
    {
        var root = UiKit.Canvas(scene, PanelName, SortingOrder).GameObject;
        UiKit.Panel(root.Transform, "StatsBackdrop", Vector2.Zero, root.Transform.Size, Backdrop);
        var card = UiKit.Panel(root.Transform, "StatsCard", Vector2.Zero, new Vector2(510, 930), Palette.Panel.WithAlpha(1f)).Transform;
        var panel = root.AddComponent<StatsPanel>();
        panel.BarColor = Bars;
        panel.LineColor = Best;
        panel.ButtonColor = Palette.ButtonBlue;
        // A game with no replay is looked up under an empty name, and when no file is found the
        // click does nothing. The file is passed through WatchRequest before the load, because
        // LoadScene takes only a scene name.
        panel.Watch = game =>
        {
            if (GameHistoryStore.Of(scene.Engine).Replays.FileOf(game.Replay ?? "") is not { } file) return;
            WatchRequest.Ask(file);
            scene.Engine.LoadScene(WatchScene.Name);
        };

        UiKit.Label(card, "Title", new Vector2(0, 420), new Vector2(460, 56), Strings.Stats_Title, 40);
        panel.SelectedColor = Palette.ButtonGreen;
        // Centres are 120 apart and each control is 112 wide, which leaves gaps of 8; the outer
        // edges reach 236 from the centre, inside the card's half width of 255.
        panel.PageControls =
        [
            PageControl(card, "StatsChartsButton", -180, Strings.Stats_Charts, panel.ShowCharts),
            PageControl(card, "StatsGamesButton", -60, Strings.Stats_Games, panel.ShowGames),
            PageControl(card, "StatsMatchesButton", 60, Strings.Stats_Matches, panel.ShowMatches),
            PageControl(card, "StatsDailyButton", 180, Strings.Stats_Daily, panel.ShowDaily),
        ];
        panel.ChartsPage = Page(card, "StatsChartsPage");
        panel.GamesPage = Page(card, "StatsGamesPage");
        panel.MatchesPage = Page(card, "StatsMatchesPage");
        panel.DailyPage = Page(card, "StatsDailyPage");
        // The history and the match starter are looked up when the callback runs, not while the
        // panel is built; the starter may be null.
        panel.BuildMatches = page => MatchesPage.Build(page, new MatchHistory(scene.Engine.App.PersistentDataPath, scene.Engine.Log),
            Palette.ButtonBlue, scene.Engine.Services.TryGet<IMatchStarter>());
        KeyShortcut.EscapeClicks(UiKit.Button(card, "StatsCloseButton", new Vector2(0, -420), new Vector2(240, 56), Strings.Stats_Back, Palette.ButtonGreen))
            .AddClick(panel.Close);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the button's image, or null if it has none, so PageControls can hold null entries.
    /// </summary>
    private static Image? PageControl(Transform card, string name, float x, string caption, Action show)
    {
        var button = UiKit.Button(card, name, new Vector2(x, 360), new Vector2(112, 46), caption, Palette.ButtonBlue, 22);
        button.AddClick(show);
        return button.GetComponent<Image>();
    }

    private static GameObject Page(Transform card, string name) => card.GameObject.Scene.CreateObject(name, card);
}
