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
    }
}
