namespace Vexamo.History;

/// <summary>
/// The daily challenge asked for by the menu, for the game scene it loads: the day whose seed the
/// games of that visit play. Like the other cross-scene state it is a static, taken by the scene.
/// </summary>
public static class DailyChallenge
{
    public static DateOnly? Requested { get; set; }

    internal static void ResetForNewProcess() => Requested = null;
}
