using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Presentation;

namespace Vexamo.Scenes;

/// <summary>
/// How the game scene presents the moments of play, none of it a rule: listeners of the game's
/// events that tell the player what happened.
/// </summary>
public static class ClassicGamePresentation
{
    /// <summary>A deep blue above fading to near black below, darker toward the corners: depth that leaves the balls the brightest things in view.</summary>
    public static void AddBackdrop(Scene scene)
    {
        if (scene.MainCamera is not { } camera) return;
        var backdrop = camera.GameObject.AddComponent<Backdrop>();
        backdrop.Top = new Color(0.11f, 0.13f, 0.24f, 1f);
        backdrop.Bottom = new Color(0.04f, 0.045f, 0.07f, 1f);
        backdrop.Vignette = 0.55f;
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

    public static void AddTo(Scene scene, GameScript game)
    {
        AddBackdrop(scene);
        FieldEdge(scene);
        var obj = scene.CreateObject("Presentation");
        obj.AddComponent<AdsOffOffer>().Game = game;
        // Low in the view, between the preview queue and the fire control.
        MuteSign.AddTo(game.GUIBottom!.Transform, new System.Numerics.Vector2(80, -440), TextAlignment.Center);
    }
}
