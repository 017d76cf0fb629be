using System.Globalization;

using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Services;

/// <summary>
/// The leaderboards and achievements screens of the local service, as panels over the active
/// scene with a close control. At most one of each is up at a time.
/// </summary>
internal static class LeaderboardScreens
{
    public const string LeaderboardPanelName = "LeaderboardPanel";
    public const string AchievementsPanelName = "AchievementsPanel";
    public const int EntriesPerBoard = 5;
    /// <summary>How many boards, and how many achievements, fit between the profile and the close control.</summary>
    public const int BoardsShown = 2;
    public const int AchievementsShown = 12;
    private const int SortingOrder = 500;
    private const float RowHeight = 40f;

    /// <summary>Shows each board's best entries; null boards means the store could not be read.</summary>
    public static void ShowLeaderboards(Scene scene, string profile, IReadOnlyList<(string Board, List<(long Score, string Date)> Best)>? boards,
        Func<string, string> shown)
    {
        var panel = Open(scene, LeaderboardPanelName, Strings.Boards_Leaderboards, profile);
        if (panel is null) return;
        float y = 250f;
        if (boards is null) UiKit.Label(panel, "Unavailable", new(0, y), new(480, 60), Strings.Boards_LeaderboardsUnavailable, 26);
        else if (boards.Count == 0) UiKit.Label(panel, "Empty", new(0, y), new(480, 60), Strings.Boards_NoScores, 26);
        else
            foreach (var (board, best) in boards)
            {
                UiKit.Label(panel, board, new(0, y), new(480, 50), shown(board), 32).Color = OverlayStyle.Accent;
                y -= RowHeight + 8f;
                for (int i = 0; i < best.Count; i++, y -= RowHeight)
                    UiKit.Label(panel, board + " " + Num(i + 1), new(0, y), new(440, RowHeight),
                        Tr.Format(Strings.Boards_ScoreRow, Num(i + 1), best[i].Score.ToString(CultureInfo.InvariantCulture), best[i].Date), 26);
                y -= 20f;
            }
    }

    /// <summary>Shows every achievement reported so far; null rows means the store could not be read.</summary>
    /// <param name="goalOf">What unlocks an achievement, told beside a locked one.</param>
    public static void ShowAchievements(Scene scene, string profile, IReadOnlyList<(string Id, double Progress, string? Unlocked)>? rows,
        Func<string, string?> goalOf, Func<string, string> shown)
    {
        var panel = Open(scene, AchievementsPanelName, Strings.Boards_Achievements, profile);
        if (panel is null) return;
        float y = 250f;
        if (rows is null) UiKit.Label(panel, "Unavailable", new(0, y), new(480, 60), Strings.Boards_AchievementsUnavailable, 26);
        else if (rows.Count == 0) UiKit.Label(panel, "Empty", new(0, y), new(480, 60), Strings.Boards_NoAchievements, 26);
        else
            foreach (var (id, progress, unlocked) in rows)
            {
                string state = unlocked is not null ? Tr.Format(Strings.Boards_Unlocked, unlocked)
                    : progress > 0 ? Tr.Format(Strings.Boards_Progress, Math.Floor(Math.Clamp(progress, 0.0, 100.0)).ToString(CultureInfo.InvariantCulture))
                    : goalOf(id) is { } goal ? Tr.Format(Strings.Boards_LockedGoal, goal) : Strings.Boards_Locked;
                UiKit.Label(panel, id, new(0, y), new(480, RowHeight), shown(id) + "   " + state, 28);
                y -= RowHeight + 8f;
            }
    }

    private static Transform? Open(Scene scene, string name, string title, string profile)
    {
        if (scene.Find(name) is not null) return null;
        var panel = UiKit.ModalCanvas(scene, name, SortingOrder, OverlayStyle.Backdrop).Transform;
        UiKit.Label(panel, "Title", new(0, 390), new(500, 70), title, 48).Color = OverlayStyle.Accent;
        UiKit.Label(panel, "Profile", new(0, 330), new(500, 40), profile, 24);
        KeyShortcut.EscapeClicks(UiKit.Button(panel, name.Replace("Panel", "CloseButton", StringComparison.Ordinal), new(0, -400),
                OverlayStyle.ButtonSize, Strings.Boards_Close, OverlayStyle.ButtonColor))
            .AddClick(() => scene.Destroy(panel.GameObject));
        return panel;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
