using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Sounds;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// What the game scene adds for comfort and clarity, none of it a rule of play: the colour-blind
/// symbols on the burst sign and the aiming line (the balls and preview balls carry theirs in their
/// templates), the ball loaded in the muzzle, the chain outlines, the aim assist, the sounds, the particles of a cleared chain, the
/// shake of a lost life, floating texts kept apart, and the settings and help panels with their
/// controls on the pause panel.
/// </summary>
public static class ClassicGameComfort
{
    /// <summary>The aim assist's ring round the ball a shot would touch first.</summary>
    private const float MarkerSize = 1.5f;
    private static readonly Color MarkerColor = new(1f, 1f, 1f, 0.9f);

    public static void AddTo(Scene scene, GameScript game, GameTemplates templates)
    {
        // The settings are read before the first frame, so every effect sees them from the start.
        SettingsFile.Of(scene.Engine);
        SignSymbols(game);
        AddAimTipSymbol(game);
        AddLoadedBall(game);
        scene.CreateObject("ChainCues").AddComponent<ChainCues>().Game = game;
        scene.CreateObject("FloatingTextSpread").AddComponent<FloatingTextSpread>().Container = game.Container;
        AddAimAssist(scene, game);
        AddReactions(scene, game, templates);
        PausePanelControls(game, SettingsPanelLayout.Build(scene), HelpPanelLayout.Build(scene, game));
    }

    /// <summary>What answers the game's events: its sounds, the particles of a cleared chain, the shake of a lost life.</summary>
    private static void AddReactions(Scene scene, GameScript game, GameTemplates templates)
    {
        var reactions = scene.CreateObject("GameReactions");
        reactions.AddComponent<GameSounds>().Game = game;
        SceneMusic.AddTo(scene, MusicTrack.Game);
        var bursts = reactions.AddComponent<ClearBursts>();
        bursts.Game = game;
        bursts.Burst = templates.ClearBurst;
        if (scene.MainCamera?.GameObject.AddComponent<ScreenShake>() is { } shake) shake.Game = game;
    }

    private static void SignSymbols(GameScript game)
    {
        var sign = game.BurstBallsSign!.Transform;
        for (int i = 0; i < sign.ChildCount; i++)
        {
            var ball = sign.GetChild(i).GameObject;
            if (ball.GetComponent<SpriteRenderer>() is { } sprite) GameTemplates.AddColorSymbol(ball, sprite, sprite.SortingOrder + 1);
        }
    }

    /// <summary>Three world units beyond the muzzle, where the fading line still shows well.</summary>
    private static void AddAimTipSymbol(GameScript game)
    {
        var cannon = game.CannonGO!.GetComponent<Cannon>()!;
        // The line lies in the cannon's space, which is scaled; the symbol's place and size are in world units.
        float scale = cannon.Transform.LocalScale.X;
        var obj = cannon.Scene.CreateObject("AimTipSymbol", cannon.Line!.Transform);
        obj.Transform.LocalPosition = cannon.Firepoint!.LocalPosition + new Vector3(0, 3f / scale, 0);
        obj.Transform.LocalScale = new Vector3(0.6f / scale, 0.6f / scale, 1);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Enabled = false;
        sprite.SortingOrder = 4;
        var symbol = obj.AddComponent<AimTipSymbol>();
        symbol.Cannon = cannon;
        symbol.Symbols = Palette.SymbolTable;
    }

    /// <summary>In the barrel's mouth, a little smaller than a ball in the field, over the barrel.</summary>
    private static void AddLoadedBall(GameScript game)
    {
        var cannon = game.CannonGO!.GetComponent<Cannon>()!;
        var obj = cannon.Scene.CreateObject("LoadedBall", cannon.Transform);
        obj.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        float scale = 0.8f / cannon.Transform.LocalScale.X;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Ball;
        sprite.SortingOrder = 7;
        obj.AddComponent<LoadedBall>().Cannon = cannon;
        GameTemplates.AddColorSymbol(obj, sprite, sprite.SortingOrder + 1);
    }

    private static void AddAimAssist(Scene scene, GameScript game)
    {
        var obj = scene.CreateObject("AimAssist");
        var assist = obj.AddComponent<AimAssist>();
        assist.Game = game;
        assist.Cannon = game.CannonGO!.GetComponent<Cannon>();
        var marker = scene.CreateObject("AimAssistMarker", obj.Transform);
        marker.Transform.LocalScale = new Vector3(MarkerSize, MarkerSize, 1);
        var ring = marker.AddComponent<SpriteRenderer>();
        ring.Sprite = Sprite.Ring;
        ring.Color = MarkerColor;
        ring.SortingOrder = 4;
        ring.Enabled = false;
        assist.Marker = ring;
    }

    /// <summary>Help and Settings in the corners of the pause panel's title row.</summary>
    private static void PausePanelControls(GameScript game, SettingsPanel settings, HelpPanel help)
    {
        var panel = game.PausePanel!.Transform;
        UiKit.Button(panel, "HelpButton", new Vector2(-160, 270), new Vector2(104, 46), Strings.Game_Help, Palette.ButtonBlue, 22)
            .AddClick(help.Open);
        UiKit.Button(panel, "SettingsButton", new Vector2(160, 270), new Vector2(104, 46), Strings.Game_Settings, Palette.ButtonBlue, 22)
            .AddClick(settings.Open);
    }
}
