using Vexamo.Game;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;

namespace Vexamo.Server.Bench;

/// <summary>A kept game of the built-in player, played in this process before anything is timed.</summary>
public static class KeptGameMaker
{
    /// <summary>Plays <paramref name="frames"/> frames from level 1 and quits; gives the longest kept game's points, level and replay.</summary>
    public static (int Points, int Level, byte[] Replay) Play(ulong seed, int frames)
    {
        string folder = Directory.CreateTempSubdirectory("vexamo-bench-game-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { StoragePath = folder, Seed = seed });
            SceneCatalog.RegisterAll(engine);
            SettingsFile.Of(engine).Update(s => s with { HelpShown = true });
            GameState.Of(engine).StartLevel = 1;
            engine.LoadScene(GameScript.GameSceneName);
            var player = new AutoPlayer(seed);
            for (int i = 0; i < frames; i++)
            {
                player.BeforeFrame(engine);
                engine.Frame(1f / 60);
            }
            engine.App.Quit();
            var store = GameHistoryStore.Of(engine);
            var game = store.Games().Where(g => g.Replay is not null).MaxBy(g => g.GameSeconds)!;
            return (game.Points, game.LevelReached, File.ReadAllBytes(store.Replays.FileOf(game.Replay!)!));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
