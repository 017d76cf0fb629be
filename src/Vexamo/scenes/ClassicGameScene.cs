using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The game scene for a 540 × 960 portrait view: an 18 × 32 world view centred on the origin, the
/// labels on top, the preview queue and the cannon at the bottom, and the pause and game-over
/// panels. Every configured value of the game lives here or in <see cref="GameTemplates"/>.
/// </summary>
public static class ClassicGameScene
{
    public static void Build(Scene scene)
    {
        UiKit.MainCamera(scene);
        var canvas = UiKit.Canvas(scene, "Canvas");
        canvas.FocusInPanelsOnly = true;

        var ballContainer = scene.CreateObject("BallContainer");
        var previewContainer = scene.CreateObject("PreviewContainer");
        var textContainer = scene.CreateObject("Container");

        var center = scene.CreateObject("Center");
        center.Transform.Position = new Vector3(0, 0, GameTuning.CenterDepth);
        var centerBody = center.AddComponent<Rigidbody2D>();
        centerBody.BodyType = RigidbodyType2D.Static;
        centerBody.Mass = GameTuning.CenterMass;

        var templates = new GameTemplates();
        var game = scene.CreateObject("GameScript").AddComponent<GameScript>();
        Configure(game, templates);
        // Early in the scene, so the game's seed is in place before anything wakes that draws from the random source.
        scene.CreateObject("GameHistory").AddComponent<GameHistory>().Game = game;
        game.Center = center;
        game.BallContainer = ballContainer;
        game.PreviewContainer = previewContainer;
        game.Container = textContainer;
        for (int i = 0; i < GameScript.PreviewLength; i++)
            game.PreviewBalls.Add(scene.Instantiate(templates.PreviewBall, Vector3.Zero, 0f, previewContainer.Transform)
                .GetComponent<SpriteRenderer>()!);
        // No PreviewLine joins the preview balls: its ends are fixed objects, while the queue hides
        // its first ball and appends a new one at every shot, so from the first shot on it would
        // show the colours of balls that have left the queue.
        game.BurstBallsSign = BurstSign(scene);
        ScreenEdges(scene, templates.LostBallText, textContainer);

        game.CannonGO = Cannon(scene, ballContainer, templates.Ball);
        game.SpawnerGO = Spawner(scene, SpawnArea(scene), ballContainer, templates.Ball);

        Hud(canvas.Transform, game);
        GameSceneKeys.AddTo(game);
        BindShootButton(game);
        PausePanel(canvas.Transform, game);
        GameOverPanel(canvas.Transform, game);
        SpeedControls(game);
        RewardOffer(game);
        PlayGamesManager(scene);
        FrameRatePanel.AddTo(scene);
        ClassicGameComfort.AddTo(scene, game, templates);
        ClassicGamePresentation.AddTo(scene, game, templates);
    }

    /// <summary>What a level file must hold for this scene to restore it; the menu offers only such a level.</summary>
    public static SavedLevelRules SavedLevelRules() => new(Palette.Colors, Palette.Retired,
        GameTuning.ShotsPerLevel + GameScript.ShotsPerContinue * GameTuning.RewardVideoLimit, GameTuning.MissesPerBurst,
        new Vector2(540f, 960f) * Canvas.Scale / 2f, GameTuning.BallRadius);

    private static void Configure(GameScript game, GameTemplates templates)
    {
        game.LevelRules = SavedLevelRules();
        game.LstOriginalColors.AddRange(Palette.Colors);
        foreach (var (old, now) in Palette.Retired) game.RetiredColors[old] = now;
        game.CountCannonColor = true;
        game.PlayAnimation = true;
        game.StartballsUI = GameTuning.ShotsPerLevel;
        game.NotScoredBallsLimit = GameTuning.MissesPerBurst;
        game.HighMassInterval = GameTuning.HighMassInterval;
        game.RewardVideoLimit = GameTuning.RewardVideoLimit;
        game.BallForce = GameTuning.BallForce;
        game.UseOneGameGravityPerBall = GameTuning.UseOneGameGravityPerBall;
        game.MaxBallDistance = GameTuning.MaxBallDistance;
        game.PrefabLifeText = templates.LifeText;
        game.PrefabTextLevelUp = templates.LevelUpText;
        game.PrefabTextRemoveColor = templates.ColorRemovedText;
        game.PrefabAnimatedTextWhilePause = templates.PauseText;
        game.NextBallPrefab = templates.PreviewBall;
    }

    private static GameObject BurstSign(Scene scene)
    {
        var sign = scene.CreateObject("BurstBallsSign");
        var move = sign.AddComponent<Move>();
        move.PulseActive = false;
        // Three small balls in a triangle: "three balls are coming".
        Vector2[] offsets = { new(-0.28f, -0.16f), new(0.28f, -0.16f), new(0f, 0.3f) };
        for (int i = 0; i < offsets.Length; i++)
        {
            var ball = scene.CreateObject("SignBall" + (i + 1), sign.Transform);
            ball.Transform.LocalPosition = new Vector3(offsets[i], 0);
            ball.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
            ball.AddComponent<SpriteRenderer>().SortingOrder = 5;
        }
        return sign;
    }

    /// <summary>The wall along the view's border; it stands at the origin unrotated so its points are the screen's corners.</summary>
    private static void ScreenEdges(Scene scene, Template lostBallText, GameObject textContainer)
    {
        var obj = scene.CreateObject("ScreenEdges");
        // Balls meet each other without bounce; the wall alone is springy, so a ball that drifts
        // into it is sent back into the field instead of lying against it.
        obj.AddComponent<EdgeCollider2D>().Bounciness = 0.5f;
        var edges = obj.AddComponent<ScreenEdgeColliders>();
        edges.Text = lostBallText;
        edges.Container = textContainer;
    }

    private static GameObject Cannon(Scene scene, GameObject ballContainer, Template ball)
    {
        var obj = scene.CreateObject("Cannon");
        obj.Transform.Position = new Vector3(GameTuning.CannonPosition, 0);
        var barrel = scene.CreateObject("Barrel", obj.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        barrel.Transform.LocalScale = new Vector3(0.55f, 1.1f, 1);
        var barrelSprite = barrel.AddComponent<SpriteRenderer>();
        barrelSprite.Sprite = Sprite.Square;
        barrelSprite.Color = new Color(0.75f, 0.78f, 0.85f, 1f);
        barrelSprite.SortingOrder = 6;
        var basePlate = obj.AddComponent<SpriteRenderer>();
        basePlate.Sprite = Sprite.Circle;
        basePlate.Color = new Color(0.55f, 0.58f, 0.66f, 1f);
        basePlate.SortingOrder = 7;
        obj.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);

        var firepoint = scene.CreateObject("Firepoint", obj.Transform);
        firepoint.Transform.LocalPosition = new Vector3(0, 1.3f, 0);

        var line = scene.CreateObject("AimLine", obj.Transform);
        var lineRenderer = line.AddComponent<LineRenderer>();
        lineRenderer.SortingOrder = 1;
        lineRenderer.WidthMultiplier = 0.12f;
        lineRenderer.WidthCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));
        AimLineGeometry(lineRenderer, firepoint.Transform.LocalPosition);

        var cannon = obj.AddComponent<Cannon>();
        cannon.BallContainer = ballContainer;
        cannon.Firepoint = firepoint.Transform;
        cannon.BallPrefab = ball;
        cannon.Line = line;
        obj.AddComponent<FireControl>().Cannon = cannon;
        return obj;
    }

    /// <summary>
    /// The aiming line runs from the muzzle straight along the barrel, in the cannon's own space so
    /// it turns with it, far enough to cross the field. It starts transparent; the cannon fades it in.
    /// </summary>
    private static void AimLineGeometry(LineRenderer line, Vector3 muzzle)
    {
        const float length = 22f;
        line.UseWorldSpace = false;
        line.SetPositions(new[] { muzzle, muzzle + new Vector3(0, length, 0) });
        line.StartColor = Color.Clear;
        line.EndColor = Color.Clear;
    }

    /// <summary>The on-screen fire button is one more source of the cannon's fire control: press shows the line, release fires.</summary>
    private static void BindShootButton(GameScript game)
    {
        var button = game.ShootButton?.GetComponent<Button>();
        var fire = game.CannonGO?.GetComponent<FireControl>();
        if (button is null || fire is null) return;
        button.AddPress(fire.ButtonDown);
        button.AddRelease(fire.ButtonUp);
    }

    /// <summary>
    /// The rectangle new balls are placed in, in canvas units at the canvas's scale, centred on the
    /// origin as the spawner reads it: the view's width, and the height between the labels at the
    /// top and the preview queue and controls at the bottom, so no ball appears over them.
    /// </summary>
    private static GameObject SpawnArea(Scene scene)
    {
        var area = scene.CreateObject("SpawnArea");
        area.Transform.LocalScale = new Vector3(Canvas.Scale, Canvas.Scale, 1);
        area.Transform.Size = new Vector2(Canvas.ReferenceWidth, GameTuning.SpawnAreaHeight);
        return area;
    }

    private static GameObject Spawner(Scene scene, GameObject canvas, GameObject ballContainer, Template ball)
    {
        var obj = scene.CreateObject("Spawner");
        var spawner = obj.AddComponent<Spawner>();
        spawner.BallsPerSecond = GameTuning.BallsPerSecond;
        spawner.Canvas = canvas;
        spawner.BallToSpawn = ball;
        spawner.BallContainer = ballContainer;
        return obj;
    }

    private static void Hud(Transform canvas, GameScript game)
    {
        var top = canvas.GameObject.Scene.CreateObject("GUITop", canvas);
        game.GUITop = top;
        game.UILevel = UiKit.Label(top.Transform, "UILevel", new Vector2(-170, 448), new Vector2(180, 44), Tr.Format(Strings.Game_Level, 1), 30, TextAlignment.Left);
        game.UIPointsText = UiKit.Label(top.Transform, "UIPoints", new Vector2(25, 448), new Vector2(220, 44), Tr.Format(Strings.Game_Points, 0), 30, TextAlignment.Left);
        // The second row names what each number counts; it stays clear of the pause control above it.
        game.UILivesText = UiKit.Label(top.Transform, "UILives", new Vector2(-185, 402), new Vector2(150, 40), Tr.Format(Strings.Game_Lives, 3), 26, TextAlignment.Left);
        UiKit.Label(top.Transform, "BallsCaption", new Vector2(-61, 402), new Vector2(90, 40), Strings.Game_Balls, 22, TextAlignment.Right);
        game.UIActiveBalls = UiKit.Label(top.Transform, "UIActiveBalls", new Vector2(50, 402), new Vector2(110, 40), "0/100", 26, TextAlignment.Left);
        UiKit.Label(top.Transform, "ShotsCaption", new Vector2(144, 402), new Vector2(80, 40), Strings.Game_Shots, 22, TextAlignment.Right);
        game.UIBallsLeft = UiKit.Label(top.Transform, "UIBallsLeft", new Vector2(228, 402), new Vector2(70, 40), "0", 26, TextAlignment.Left);
        var pause = UiKit.Button(top.Transform, "PauseButton", new Vector2(236, 450), new Vector2(60, 46), "II", Palette.ButtonGrey, 26);
        pause.AddClick(game.Pause);
        game.PauseButton = pause.GameObject;

        var bottom = canvas.GameObject.Scene.CreateObject("GUIBottom", canvas);
        game.GUIBottom = bottom;
        var shoot = UiKit.Button(bottom.Transform, "ShootButton", new Vector2(205, -428), new Vector2(118, 84), Strings.Game_Fire, Palette.ButtonRed, 30);
        shoot.Silent = true;
        game.ShootButton = shoot.GameObject;
        var speed = UiKit.Button(bottom.Transform, "SpeedUpButton", new Vector2(205, -336), new Vector2(118, 56), Strings.Game_SpeedUp, Palette.ButtonBlue, 24);
        game.SpeedUpButton = speed.GameObject;
    }

    private static void PausePanel(Transform canvas, GameScript game)
    {
        // Opaque, as every card is: the field stands still under it, and its floating texts would read through.
        var panel = UiKit.Panel(canvas, "PausePanel", Vector2.Zero, new Vector2(440, 640), Palette.Panel.WithAlpha(1f));
        var t = panel.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 270), new Vector2(400, 60), Strings.Pause_Title, 48);
        UiKit.Button(t, "ResumeButton", new Vector2(0, 185), new Vector2(320, 64), Strings.Pause_Resume, Palette.ButtonGreen).AddClick(game.Pause);
        UiKit.Button(t, "SaveLevelButton", new Vector2(0, 110), new Vector2(320, 64), Strings.Pause_SaveLevel, Palette.ButtonBlue).AddClick(game.SaveLevel);
        UiKit.Button(t, "LoadLevelButton", new Vector2(0, 35), new Vector2(320, 64), Strings.Pause_LoadLevel, Palette.ButtonBlue).AddClick(game.LoadLevel);
        UiKit.Button(t, "RestartButton", new Vector2(0, -40), new Vector2(320, 64), Strings.Pause_Restart, Palette.ButtonGrey).AddClick(game.RestartGame);
        // Ending from here first shows the game's results (the presentation binds it).
        UiKit.Button(t, "EndGameButton", new Vector2(0, -115), new Vector2(320, 64), Strings.Pause_EndGame, Palette.ButtonGrey);
        UiKit.Button(t, "QuitButton", new Vector2(0, -190), new Vector2(320, 64), Strings.Pause_Quit, Palette.ButtonRed).AddClick(game.CloseApplication);
        UiKit.Label(t, "Keys", new Vector2(0, -270), new Vector2(420, 92),
            Strings.Pause_Keys, 15);
        panel.SetActive(false);
        game.PausePanel = panel;
    }

    /// <summary>The game-over card: the cause, room for the results (filled by the presentation), the offer and the ways on.</summary>
    private static void GameOverPanel(Transform canvas, GameScript game)
    {
        var panel = UiKit.Panel(canvas, "GameOverPanel", Vector2.Zero, new Vector2(440, 660), Palette.Panel.WithAlpha(1f));
        var t = panel.Transform;
        UiKit.Label(t, "Title", new Vector2(0, 290), new Vector2(400, 60), Strings.GameOver_Title, 48);
        game.UIGameOverText = UiKit.Label(t, "UIGameOverText", new Vector2(0, 230), new Vector2(400, 44), "", 24);
        var video = UiKit.Button(t, "RewardVideoButton", new Vector2(0, -40), new Vector2(380, 90), "", Palette.ButtonGreen, 22);
        game.RewardVideoButton = video.GameObject;
        UiKit.Button(t, "RestartButton", new Vector2(0, -150), new Vector2(320, 64), Strings.GameOver_Restart, Palette.ButtonGrey).AddClick(game.RestartGame);
        UiKit.Button(t, "EndGameButton", new Vector2(0, -230), new Vector2(320, 64), Strings.GameOver_EndGame, Palette.ButtonGrey).AddClick(game.EndGame);
        panel.SetActive(false);
        game.GameOverPanel = panel;
    }

    /// <summary>The speed burst on its control; in developer mode a control for the fine-physics second.</summary>
    private static void SpeedControls(GameScript game)
    {
        var speedUp = game.SpeedUpButton!;
        speedUp.GetComponent<Button>()!.AddClick(game.SpeedUp);
        if (!speedUp.Scene.Engine.App.IsEditor) return;
        UiKit.Button(speedUp.Transform.Parent!, "SlowMoButton", new Vector2(205, -272), new Vector2(118, 48), "Fine dt",
            Palette.ButtonGrey, 22).AddClick(game.StartSlowMo);
    }

    private static void RewardOffer(GameScript game) =>
        game.RewardVideoButton!.GetComponent<Button>()!.AddClick(game.ShowRewardVideo);

    /// <summary>The game scene's play-games manager: no panels, it only reports results.</summary>
    private static void PlayGamesManager(Scene scene) =>
        scene.CreateObject("GooglePS_Manager").AddComponent<GooglePS_Manager>();
}
