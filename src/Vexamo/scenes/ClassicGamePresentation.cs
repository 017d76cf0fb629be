using System.Numerics;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// How the game scene presents the moments of play, none of it a rule: listeners of the game's
/// events that tell the player what happened.
/// </summary>
public static class ClassicGamePresentation
{
    /// <summary>
    /// A deep blue above fading to near black below: depth that leaves the balls the brightest things
    /// in view. No vignette: a blended fill of the whole view cost the software renderer about 1.5 ms a
    /// frame at 300 balls, against a 3 ms budget for the drawing.
    /// </summary>
    public static void AddBackdrop(Scene scene)
    {
        if (scene.MainCamera is not { } camera) return;
        var backdrop = camera.GameObject.AddComponent<Backdrop>();
        backdrop.Top = new Color(0.11f, 0.13f, 0.24f, 1f);
        backdrop.Bottom = new Color(0.04f, 0.045f, 0.07f, 1f);
    }

    /// <summary>The wall a lost shot reaches, drawn as a faint frame just inside the view's border, under the balls.</summary>
    private static void FieldEdge(Scene scene)
    {
        const float halfWidth = 9f - EdgeWidth / 2f, halfHeight = 16f - EdgeWidth / 2f;
        var line = scene.CreateObject("FieldEdge").AddComponent<LineRenderer>();
        line.SetPositions([
            new Vector3(-halfWidth, -halfHeight, 0), new Vector3(-halfWidth, halfHeight, 0), new Vector3(halfWidth, halfHeight, 0),
            new Vector3(halfWidth, -halfHeight, 0), new Vector3(-halfWidth, -halfHeight, 0),
        ]);
        line.WidthMultiplier = EdgeWidth;
        line.StartColor = line.EndColor = new Color(0.45f, 0.58f, 0.95f, 0.45f);
    }

    private const float EdgeWidth = 0.12f;
    private static readonly Color ResultsAccent = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>
    /// The results' four lines, from the points (at <paramref name="top"/>) down, on a card; the
    /// component that fills them lives on <paramref name="host"/>, which stays active while the
    /// hidden card waits for the game to end.
    /// </summary>
    private static ResultsCard ResultsLabels(GameObject host, Transform card, GameScript game, float top)
    {
        var results = host.AddComponent<ResultsCard>();
        results.Game = game;
        results.History = History(host.Scene);
        results.PointsLabel = UiKit.Label(card, "ResultsPoints", new Vector2(0, top), new Vector2(400, 56), "", 44);
        results.PointsLabel.Color = ResultsAccent;
        results.LevelLabel = UiKit.Label(card, "ResultsLevel", new Vector2(0, top - 50), new Vector2(400, 34), "", 24);
        results.BestLabel = UiKit.Label(card, "ResultsBest", new Vector2(0, top - 86), new Vector2(400, 34), "", 26);
        results.PlaceLabel = UiKit.Label(card, "ResultsPlace", new Vector2(0, top - 122), new Vector2(400, 30), "", 19);
        return results;
    }

    /// <summary>
    /// The card the pause panel's End game opens: the same results, then End game (on to the sponsor
    /// break and the menu) or Back (to the pause panel). It asks, for the game is not over yet, and its
    /// button says what it does: "Continue" elsewhere means playing on.
    /// </summary>
    private static void EndGameCard(GameObject host, GameScript game)
    {
        var panel = UiKit.Panel(game.PausePanel!.Transform.Parent!, "EndGamePanel", Vector2.Zero, game.PausePanel.Transform.Size, Palette.Panel.WithAlpha(1f));
        var t = panel.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 230), new Vector2(400, 60), Strings.Results_EndGameTitle, 44);
        var results = ResultsLabels(host, t, game, 150);
        results.ClosesWhenResumed = panel;
        UiKit.Button(t, "ResultsContinueButton", new Vector2(0, -90), new Vector2(320, 64), Strings.Results_EndGame, Palette.ButtonGreen)
            .AddClick(() =>
            {
                panel.SetActive(false);
                game.EndGame();
            });
        UiKit.Button(t, "ResultsBackButton", new Vector2(0, -170), new Vector2(320, 64), Strings.Results_Back, Palette.ButtonGrey)
            .AddClick(() => panel.SetActive(false));
        panel.SetActive(false);
        var endGame = ChildNamed(game.PausePanel.Transform, "EndGameButton")?.GetComponent<Button>();
        endGame?.AddClick(() =>
        {
            results.FillNow();
            panel.SetActive(true);
        });
    }

    /// <summary>Over everything but the service screens; it takes no press.</summary>
    private const int VeilSortingOrder = 900;

    /// <summary>A black veil over the view that clears as the scene begins.</summary>
    public static void AddFadeIn(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "SceneFade", VeilSortingOrder);
        var veil = scene.CreateObject("Veil", canvas.Transform);
        veil.Transform.Size = canvas.Transform.Size;
        var image = veil.AddComponent<Image>();
        image.Sprite = Sprite.Square;
        image.Color = Color.Black;
        canvas.GameObject.AddComponent<FadeIn>().Veil = image;
    }

    /// <summary>
    /// The level's banner across the top of the field, under the labels: the level-up's "Level up!"
    /// (at y 5), its "+1 Life" (at the centre) and the last clear's points stand below it, and the
    /// floating texts are placed clear of it, so none covers another.
    /// </summary>
    private static void LevelBanner(GameObject host, GameScript game)
    {
        var canvas = game.GUITop!.Transform.Parent!;
        var banner = canvas.GameObject.Scene.CreateObject("LevelIntro", canvas);
        banner.Transform.LocalPosition = new Vector3(0, 322, 0);
        banner.Transform.Size = new Vector2(470, 92);
        banner.AddComponent<Image>().Color = Palette.Panel.WithAlpha(0.85f);
        banner.AddComponent<TextsKeepClear>();
        var intro = host.AddComponent<LevelIntro>();
        intro.Banner = banner;
        intro.History = History(host.Scene);
        intro.BallsPerSecond = GameTuning.BallsPerSecond;
        intro.Label = UiKit.Label(banner.Transform, "LevelIntroText", Vector2.Zero, new Vector2(450, 84), "", 26);
        banner.SetActive(false);
        intro.Listen(game);
    }

    /// <summary>The scene's history, built before the presentation (the scene is not live yet, so it is not searched for).</summary>
    private static GameHistory? History(Scene scene) =>
        scene.Objects.Select(o => o.GetComponent<GameHistory>()).FirstOrDefault(h => h is not null);

    private static GameObject? ChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i).GameObject;
        return null;
    }

    public static void AddTo(Scene scene, GameScript game, GameTemplates templates)
    {
        AddBackdrop(scene);
        FieldEdge(scene);
        var obj = scene.CreateObject("Presentation");
        obj.AddComponent<AdsOffOffer>().Game = game;
        var cue = obj.AddComponent<ClearCue>();
        cue.Game = game;
        (cue.TotalText, cue.StreakText, cue.MissText) = (templates.ChainTotalText, templates.StreakText, templates.MissText);
        var atGameOver = ResultsLabels(obj, game.GameOverPanel!.Transform, game, 168);
        atGameOver.FillAtGameOver = true;
        EndGameCard(obj, game);
        obj.AddComponent<FadeIn>().Card = game.GameOverPanel;
        LevelBanner(obj, game);
        var fresh = obj.AddComponent<FreshTexts>();
        fresh.LifeText = templates.LifeText;
        fresh.Listen(game);
        AddFadeIn(scene);
        // Low in the view, between the preview queue and the fire control.
        MuteSign.AddTo(game.GUIBottom!.Transform, new System.Numerics.Vector2(80, -440), TextAlignment.Center);
        // Under the labels at the top, clear of the controls.
        SaveFailureSign.AddTo(game.GUIBottom!.Transform, new System.Numerics.Vector2(0, 355));
    }
}
