using Vexamo.History;
using Vexamo.Platform;

namespace Vexamo.Server.Games;

/// <summary>Plays a kept game's replay to its end and tells where it stood. One call at a time per worker.</summary>
public interface IGameVerifier
{
    KeptGameOutcome Play(Replay replay, CancellationToken cancel);
}

/// <summary>The game library's own headless playback, with the game's scenes.</summary>
public sealed class ReplayVerifier : IGameVerifier
{
    public KeptGameOutcome Play(Replay replay, CancellationToken cancel) => KeptGameCheck.Play(replay, Scenes.SceneCatalog.RegisterAll, cancel);
}
