using System.Numerics;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Settings;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>
/// One field of a match: the classic game scene, less what a match leaves out (the video continue,
/// the sponsor break, saving, restarting), plus whose field it is, the balls coming from the other
/// field, and leaving the match, which asks first. Every field runs on an engine of its own.
/// </summary>
public static class VersusFieldScene
{
    /// <summary>What one field needs to be built: where it keeps its scratch files, and who plays it.</summary>
    /// <param name="Folder">A folder of the match's own: a field writes nothing of the player's.</param>
    /// <param name="Owner">Whose field it is, shown above it ("You", "Hard", "Player 2").</param>
    /// <param name="Controls">How it is played, shown beside the owner and on the pause card.</param>
    /// <param name="LeftName">The left field's player, as the match card names them.</param>
    /// <param name="RightName">The right field's player.</param>
    public sealed record FieldSetup(ulong Seed, int Level, string Folder, string Owner, string Controls, string LeftName, string RightName);

    /// <summary>An engine for the field, its scene loaded; the first frame starts its game.</summary>
    public static Engine NewEngine(FieldSetup setup)
    {
        Directory.CreateDirectory(setup.Folder);
        var engine = new Engine(new EngineOptions { StoragePath = setup.Folder, Seed = setup.Seed, AdsEnabled = false });
        GameServices.AddTo(engine);
        // The match keeps its games itself; a field keeps none, and plays on the round's seed as given.
        engine.Services.Set(new HistoryMode(KeepsGames: false, SeedsGames: false));
        var settings = SettingsFile.Of(engine);
        if (!settings.Current.HelpShown) settings.Update(s => s with { HelpShown = true });
        engine.RegisterScene(SceneCatalog.ClassicGame, scene => Build(scene, setup));
        return engine;
    }

    /// <summary>Loads the field's scene: a new game at the match's level, with none of the player's progress merged into it.</summary>
    public static void Load(Engine engine, FieldSetup setup)
    {
        var state = GameState.Of(engine);
        state.StartLevel = setup.Level;
        state.ProgressMerged = true;
        engine.LoadScene(SceneCatalog.ClassicGame);
    }

    private static void Build(Scene scene, FieldSetup setup)
    {
        ClassicGameScene.Build(scene);
        // The scene is still being built, so its objects are not live for a search yet.
        var game = scene.Objects.First(o => o.Name == "GameScript").GetComponent<GameScript>()!;
        // No continue to buy: a lost game is a lost round.
        game.RewardVideoLimit = 0;
        var field = scene.CreateObject("VersusField").AddComponent<VersusField>();
        field.Game = game;
        field.Incoming = Incoming(scene, game);
        OwnerLabels(game, setup);
        field.LeavePanel = PausePanelForMatch(game, field, setup.Controls);
        field.Card = Card(game, field, setup);
    }

    /// <summary>The match card over the whole field, the field dimmed under it; hidden until a round ends.</summary>
    private static MatchCard Card(GameScript game, VersusField field, FieldSetup setup)
    {
        var canvas = game.PausePanel!.Transform.Parent!;
        var backdrop = UiKit.Panel(canvas, "MatchCardPanel", Vector2.Zero, canvas.Size, new Color(0f, 0f, 0f, 0.55f));
        var t = UiKit.Panel(backdrop.Transform, "MatchCard", Vector2.Zero, new Vector2(500, 820), Palette.Panel.WithAlpha(1f)).Transform;
        var card = backdrop.AddComponent<MatchCard>();
        card.Panel = backdrop;
        card.LeftName = setup.LeftName;
        card.RightName = setup.RightName;
        card.Title = UiKit.Label(t, "MatchCardTitle", new Vector2(0, 360), new Vector2(470, 56), "", 32);
        card.Subtitle = UiKit.Label(t, "MatchCardSubtitle", new Vector2(0, 315), new Vector2(470, 34), "", 22);
        var rows = backdrop.Scene.CreateObject("MatchCardRows", t);
        rows.Transform.LocalPosition = new Vector3(0, 265, 0);
        card.Rows = rows;
        var back = UiKit.Button(t, "MatchCardBackButton", new Vector2(0, -360), new Vector2(300, 64), Strings.Match_BackToMenu, Palette.ButtonGreen);
        back.AddClick(card.Close);
        card.BackButton = back.GameObject;
        backdrop.SetActive(false);
        return card;
    }

    private static IncomingBurst Incoming(Scene scene, GameScript game)
    {
        var incoming = scene.CreateObject("IncomingBurst").AddComponent<IncomingBurst>();
        incoming.Game = game;
        var count = scene.CreateObject("IncomingCount", game.BurstBallsSign!.Transform);
        count.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        count.Transform.LocalScale = new Vector3(Canvas.Scale, Canvas.Scale, 1);
        count.Transform.Size = new Vector2(110, 44);
        var label = count.AddComponent<TextLabel>();
        label.FontSize = 34;
        label.Color = new Color(1f, 0.55f, 0.4f, 1f);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        label.SortingOrder = 21;
        label.Enabled = false;
        incoming.CountLabel = label;
        return incoming;
    }

    /// <summary>Whose field it is and how it is played, under the labels at the top.</summary>
    private static void OwnerLabels(GameScript game, FieldSetup setup)
    {
        var top = game.GUITop!.Transform;
        var owner = UiKit.Label(top, "FieldOwner", new Vector2(-120, 356), new Vector2(280, 40), setup.Owner, 28, TextAlignment.Left);
        owner.Color = new Color(1f, 0.82f, 0.3f, 1f);
        UiKit.Label(top, "FieldControls", new Vector2(120, 356), new Vector2(260, 40), setup.Controls, 18, TextAlignment.Right);
    }

    /// <summary>
    /// The pause card of a match: resume, or leave the match (asked first), and the field's controls.
    /// Saving, loading, restarting and quitting are a single game's.
    /// </summary>
    private static GameObject PausePanelForMatch(GameScript game, VersusField field, string controls)
    {
        var panel = game.PausePanel!.Transform;
        foreach (var name in new[] { "SaveLevelButton", "LoadLevelButton", "RestartButton", "EndGameButton", "QuitButton" })
            Child(panel, name)?.SetActive(false);
        UiKit.Button(panel, "LeaveMatchButton", new Vector2(0, 100), new Vector2(320, 64), Strings.Match_Leave, Palette.ButtonGrey)
            .AddClick(field.AskToLeave);
        if (Child(panel, "Keys")?.GetComponent<TextLabel>() is { } keys) keys.Text = Tr.Format(Strings.Match_PauseKeys, controls);

        var canvas = game.PausePanel.Transform.Parent!;
        var ask = UiKit.Panel(canvas, "LeaveMatchPanel", Vector2.Zero, new Vector2(420, 300), Palette.Panel.WithAlpha(1f));
        var t = ask.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 90), new Vector2(380, 56), Strings.Match_LeaveTitle, 36);
        UiKit.Label(t, "Text", new Vector2(0, 30), new Vector2(380, 40), Strings.Match_LeaveText, 22);
        UiKit.Button(t, "LeaveConfirmButton", new Vector2(-95, -70), new Vector2(170, 64), Strings.Match_LeaveConfirm, Palette.ButtonRed).AddClick(field.ConfirmLeave);
        UiKit.Button(t, "LeaveStayButton", new Vector2(95, -70), new Vector2(170, 64), Strings.Match_Stay, Palette.ButtonGreen).AddClick(field.StayInMatch);
        ask.SetActive(false);
        return ask;
    }

    private static GameObject? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i).GameObject;
        return null;
    }
}
