using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>Where a kept game stood when its replay ended: what the game's row says it scored.</summary>
public sealed record KeptGameOutcome(int Points, int Level, DateOnly? Daily, int Frames, int Exceptions);

/// <summary>
/// Plays a kept game's replay to its end headless, on an engine of its own with its own game state,
/// in a folder of its own, and tells where the game stood: a verifier compares that with the result
/// the player claims. Several games may be played at once, each on its own thread.
/// </summary>
public static class KeptGameCheck
{
    /// <summary>The replay setting that names the game's version, which alone plays the replay as it was played.</summary>
    public const string VersionKey = "version";

    /// <summary>Whether the replay names this library's version; gives the version it names, or null.</summary>
    public static bool IsThisVersion(Replay replay, out string? recorded)
    {
        recorded = replay.Setting(VersionKey);
        return recorded == AppInfo.Version;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> to its last frame; <paramref name="registerScenes"/> gives the
    /// engine the game's scenes. A cancelled token stops between frames (an <see cref="OperationCanceledException"/>).
    /// </summary>
    public static KeptGameOutcome Play(Replay replay, Action<Engine> registerScenes, CancellationToken cancel)
    {
        string folder = KeptGamePlayback.CreateFolder(replay);
        try
        {
            var engine = new Engine(new EngineOptions
            {
                StoragePath = folder,
                ConfigPath = folder,
                Seed = KeptGamePlayback.SeedOf(replay),
                DeveloperMode = replay.Setting("dev") == "1",
                AdsEnabled = replay.Setting("noads") != "1",
            });
            KeptGamePlayback.Configure(engine, replay);
            var state = GameState.Of(engine);
            var daily = state.DailyRequested;
            registerScenes(engine);
            state.StartLevel = KeptGamePlayback.LevelOf(replay) ?? 1;
            state.LoadLevel = replay.Setting("resume") == "1";
            engine.LoadScene(replay.Setting("scene") ?? GameScript.GameSceneName);
            ReplayStart.Of(replay)?.Apply(engine);
            for (int i = 0; i < replay.Frames.Count; i++)
            {
                if ((i & 255) == 0) cancel.ThrowIfCancellationRequested();
                var frame = replay.Frames[i];
                foreach (var e in frame.Events) engine.Input.Enqueue(e);
                engine.Frame(frame.Delta);
            }
            return new KeptGameOutcome(state.Points, state.Level, daily, replay.Frames.Count, engine.ExceptionCount);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
