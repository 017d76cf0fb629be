using Vexamo.Texts;

namespace Vexamo.Menu;

/// <summary>
/// The ids of the leaderboards and the achievement. The local service takes any name as an id and
/// keeps it in its store, so an id never changes; its screens show the name in the player's language.
/// </summary>
public static class GPGSIds
{
    public const string leaderboard_level = "Level";
    public const string leaderboard_points = "Points";
    public const string achievement_just_started = "Just started";

    /// <summary>Every achievement with what unlocks it, as the achievements screen tells a locked one.</summary>
    public static IReadOnlyList<(string Id, string Goal)> Achievements() => [(achievement_just_started, Strings.Achievement_JustStarted_Goal)];

    /// <summary>The name a screen shows for an id: the game's own in the player's language, any other as it is.</summary>
    public static string Shown(string id) => id switch
    {
        leaderboard_level => Strings.Boards_Level,
        leaderboard_points => Strings.Boards_Points,
        achievement_just_started => Strings.Achievement_JustStarted,
        _ => id,
    };
}
