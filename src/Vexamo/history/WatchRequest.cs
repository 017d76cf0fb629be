namespace Vexamo.History;

/// <summary>The kept replay the statistics screen asked to watch, for the watch scene it loads.</summary>
public static class WatchRequest
{
    private static string? file;

    public static void Ask(string replayFile) => file = replayFile;

    /// <summary>The file asked for, once.</summary>
    internal static string? Take()
    {
        var taken = file;
        file = null;
        return taken;
    }
}
