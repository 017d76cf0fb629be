using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Services;

namespace Vexamo.Scenes;

/// <summary>Every scene the game can load by name.</summary>
public static class SceneCatalog
{
    public const string Menu = "Menu";
    public const string ClassicGame = "ClassicGame";
    public const string Dev = "Dev";
    /// <summary>
    /// Shares WatchScene's constant, since the statistics screen loads by that one.
    /// </summary>
    public const string Watch = WatchScene.Name;

    /// <summary>Registers the scenes, and the game's local services the engine was not given.</summary>
    public static void RegisterAll(Engine engine)
    {
        GameServices.AddTo(engine);
        engine.RegisterScene(Menu, MenuScene.Build);
        engine.RegisterScene(ClassicGame, ClassicGameScene.Build);
        engine.RegisterScene(Dev, DevScene.Build);
        engine.RegisterScene(Watch, WatchScene.Build);
        // The local service lists the game's achievements, the locked ones too.
        if (engine.Services.TryGet<ILeaderboardClient>() is SqliteLeaderboardClient local) (local.Achievements, local.Shown) = (GPGSIds.Achievements, GPGSIds.Shown);
    }
}
