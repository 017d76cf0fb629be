using System.Security.Cryptography;
using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Desktop.Hosting;

/// <summary>What both hosts do before the first frame: build the engine, attach the log, load the first scene.</summary>
public static class GameLaunch
{
    /// <summary>The names of the scenes the game can load; read from the catalogue so the two never disagree.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        var scratch = new Engine(new EngineOptions { StoragePath = "" });
        SceneCatalog.RegisterAll(scratch);
        return scratch.SceneNames.ToArray();
    }

    public static Engine Start(LaunchOptions options, string storagePath, LogWriter log)
    {
        ulong seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        var engine = new Engine(new EngineOptions
        {
            StoragePath = storagePath,
            Seed = seed,
            DeveloperMode = options.DeveloperMode,
        });
        log.Attach(engine.Log);
        engine.Log.Message($"Vexamo {engine.App.Version}, seed {seed}, storage {storagePath}");
        SceneCatalog.RegisterAll(engine);
        if (options.Level is int level) StaticClass.StartLevel = level;
        engine.LoadScene(options.Scene);
        return engine;
    }
}
