using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Services;

namespace Vexamo.Menu;

/// <summary>
/// Turns the video ads on or off at once: the engine's ad service is replaced by a local one in that
/// state. In the game scene the new one is initialised as the controller initialised the old one, so
/// the next offer uses it; in the menu the next game scene initialises it.
/// </summary>
public static class AdsSwitch
{
    public static void Apply(Engine engine, bool enabled)
    {
        var ads = new LocalAdService(engine, enabled);
        if (engine.ActiveScene?.FindObjectOfType<GameScript>() is { } game) ads.Initialize(game.gameID, game.testMode);
        engine.Services.Set<IVideoAdService>(ads);
    }
}
