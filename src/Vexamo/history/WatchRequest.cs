namespace Vexamo.History;

/// <summary>
/// The kept replay the statistics screen asked to watch, for the watch scene it loads; and, once the
/// watch is left, that the menu opens the statistics' Games page the watch came from.
/// </summary>
public static class WatchRequest
{
    private static string? file;
    private static bool backToGames;

    public static void Ask(string replayFile) => file = replayFile;

    /// <summary>The file asked for, once.</summary>
    internal static string? Take()
    {
        var taken = file;
        file = null;
        return taken;
    }

    /// <summary>The watch is left for the menu: its Games page is shown again.</summary>
    internal static void Leave() => backToGames = true;

    /// <summary>Whether the menu being built returns from a watch, once.</summary>
    public static bool TakeReturn()
    {
        bool back = backToGames;
        backToGames = false;
        return back;
    }
}
