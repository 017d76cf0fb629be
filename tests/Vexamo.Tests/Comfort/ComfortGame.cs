using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

/// <summary>The real game scene started with chosen player settings, as a settings file would give them.</summary>
internal static class ComfortGame
{
    public static GameHarness Start(Func<PlayerSettings, PlayerSettings>? settings = null, string scene = SceneCatalog.ClassicGame,
        bool helpSeen = true) =>
        GameHarness.Start(scene: scene, helpSeen: helpSeen, setup: settings is null ? null : e => SettingsFile.Of(e).Update(settings));

    /// <summary>A game whose start balls are all out.</summary>
    public static GameHarness Playing(Func<PlayerSettings, PlayerSettings>? settings = null)
    {
        var game = Start(settings);
        game.WaitForStartBalls();
        return game;
    }

    /// <summary>The settings as a fresh read of the file gives them.</summary>
    public static PlayerSettings Stored(GameHarness game) => new SettingsFile(game.DataDir, new Platform.Log()).Current;

    public static void Change(GameHarness game, Func<PlayerSettings, PlayerSettings> change) => SettingsFile.Of(game.Engine).Update(change);
}
