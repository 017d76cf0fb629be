using Vexamo.History;

namespace Vexamo.Presentation;

/// <summary>How the level's banner and the results card name a daily challenge: the day, and "Practice" for a later try.</summary>
public static class DailyWords
{
    public const string Counted = "Daily challenge ", Practice = "Practice · daily challenge ";

    /// <summary>Null for a game that is no daily challenge.</summary>
    public static string? Of(GameHistory? history, bool? resumed = null) =>
        history?.DailyTry(resumed) is { } daily ? (daily.Counts ? Counted : Practice) + daily.Day : null;
}
