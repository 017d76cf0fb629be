using System.Numerics;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The menu's ways to the player's own games: the daily challenge beside Share and Rate, and the
/// statistics screen from the top left corner, across from Settings, open on its Games page when the
/// player comes back from watching one of them.
/// </summary>
public static class MenuHistory
{
    public static void AddDaily(Scene scene, Transform canvas) =>
        UiKit.Button(canvas, "DailyButton", new Vector2(-102, 65), new Vector2(96, 64), Strings.Menu_Daily, Palette.ButtonGreen, 24)
            .AddClick(() => DailyChallenge.Start(scene.Engine));

    public static void AddStats(Scene scene, Transform canvas)
    {
        var stats = StatsPanelLayout.Build(scene);
        UiKit.Button(canvas, "StatsButton", new Vector2(-200, 450), new Vector2(116, 44), Strings.Menu_Stats, Palette.ButtonGrey, 22)
            .AddClick(stats.Open);
        // Back from watching a kept game: the list it was chosen from.
        if (WatchRequest.TakeReturn())
        {
            stats.Open();
            stats.ShowGames();
        }
    }
}
