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
    public static void AddTo(Scene scene, GameScript game)
    {
        var obj = scene.CreateObject("Presentation");
        obj.AddComponent<AdsOffOffer>().Game = game;
        // Low in the view, between the preview queue and the fire control.
        MuteSign.AddTo(game.GUIBottom!.Transform, new System.Numerics.Vector2(80, -440), TextAlignment.Center);
    }
}
