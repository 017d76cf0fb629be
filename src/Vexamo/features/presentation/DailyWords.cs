using Vexamo.History;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>How the level's banner and the results card name a daily challenge: the day, and "Practice" for a later try.</summary>
public static class DailyWords
{
    /// <summary>Null for a game that is no daily challenge.</summary>
    public static string? Of(GameHistory? history, bool? resumed = null) =>
        history?.DailyTry(resumed) is { } daily ? Tr.Format(daily.Counts ? Strings.Intro_Daily : Strings.Intro_Practice, daily.Day) : null;
}
