using Vexamo.Game;

namespace Vexamo.History;

/// <summary>
/// The kept replay the statistics screen asked to watch, for the watch scene it loads; and, once the
/// watch is left, that the menu opens the statistics' Games page the watch came from.
/// </summary>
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

    /// <summary>The watch is left for the menu: its Games page is shown again.</summary>
    internal static void Leave() => GameState.Current.BackToGames = true;

    /// <summary>Whether the menu being built returns from a watch, once.</summary>
    public static bool TakeReturn()
    {
        var state = GameState.Current;
        bool back = state.BackToGames;
        state.BackToGames = false;
        return back;
    }
}
