using Vexamo.Game;

namespace Vexamo.History;

/// <summary>The kept replay the statistics screen asked to watch, for the watch scene it loads.</summary>
public static class WatchRequest
{
    public static void Ask(string replayFile) => GameState.Current.WatchRequested = replayFile;

    /// <summary>The file asked for, once.</summary>
    internal static string? Take()
    {
        var state = GameState.Current;
        var taken = state.WatchRequested;
        state.WatchRequested = null;
        return taken;
    }
}
