namespace Vexamo.Menu;

/// <summary>
/// The ids of the leaderboards and the achievement. The local service takes any name as an id,
/// so the ids are the names its screens show.
/// </summary>
public static class GPGSIds
{
    public const string leaderboard_level = "Level";
    public const string leaderboard_points = "Points";
    public const string achievement_just_started = "Just started";

    /// <summary>Every achievement with what unlocks it, as the achievements screen tells a locked one.</summary>
    public static readonly (string Id, string Goal)[] Achievements = [(achievement_just_started, "clear a chain of three")];
}
