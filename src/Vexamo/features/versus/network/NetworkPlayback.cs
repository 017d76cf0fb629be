using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A kept match over the network played again headless, to its end (<see cref="NetworkWatch"/>):
/// both sides' replays of one match so give the same rounds, each seen from its side.
/// </summary>
public static class NetworkPlayback
{
    /// <param name="newField">Builds a field of a round with its line and who plays it (the scenes' builder).</param>
    /// <returns>Every round's result, the replay's own field on the left; none when the replay is damaged.</returns>
    public static List<RoundResult>? Play(Replay replay, NetworkMatch.NewField newField)
    {
        if (NetworkWatch.Of(replay, newField) is not { } watch) return null;
        while (!watch.IsOver) watch.Frame(0f);
        return watch.Rounds.ToList();
    }
}
