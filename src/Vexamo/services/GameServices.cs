using Vexamo.Platform;

namespace Vexamo.Services;

/// <summary>The game's local services: the sponsor break for the video ads, the SQLite boards in the storage path.</summary>
public static class GameServices
{
    /// <summary>Adds each local service the engine's options did not give it.</summary>
    public static void AddTo(Engine engine)
    {
        if (engine.Services.TryGet<IVideoAdService>() is null)
            engine.Services.Set<IVideoAdService>(new LocalAdService(engine, engine.Options.AdsEnabled));
        if (engine.Services.TryGet<ILeaderboardClient>() is null)
            engine.Services.Set<ILeaderboardClient>(new SqliteLeaderboardClient(engine,
                Path.Combine(engine.Options.StoragePath, SqliteLeaderboardClient.FileName)));
    }
}
