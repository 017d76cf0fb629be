using System.Globalization;
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.History;

/// <summary>
/// The statistics screen of the menu, in three pages: the figures and charts of every kept game
/// (points of the last 50 games with the running best, the best points per start level, the cleared
/// chains by length), the list of kept games with a Watch control each, the kept matches (built by
/// whoever keeps them), and the daily challenge's board with the current streak. Each page is built
/// afresh from the store when it is shown, from what the store works out for it (never every game);
/// a file that cannot be read says so on the page.
/// </summary>
public sealed class StatsPanel : Behaviour
{
    public const int DailyRows = 14;

    public GameObject? ChartsPage;
    public GameObject? GamesPage;
    public GameObject? DailyPage;
    public GameObject? MatchesPage;
    /// <summary>Fills the matches page when it is shown.</summary>
    public Action<Transform>? BuildMatches;
    public Color BarColor = Color.White;
    public Color LineColor = Color.White;
    public Color ButtonColor = Color.White;
    public Color SelectedColor = Color.White;
    /// <summary>The page controls, in the order of the pages; the shown page's control is marked.</summary>
    public Image?[] PageControls = new Image?[4];
    /// <summary>What a Watch control does with its game; no Watch controls without it.</summary>
    public Action<GameRecord>? Watch;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        ShowCharts();
    }

    public void Close() => GameObject.SetActive(false);

    public void ShowCharts() => Show(ChartsPage, BuildCharts);

    public void ShowGames() => Show(GamesPage, BuildGames);

    public void ShowDaily() => Show(DailyPage, BuildDaily);

    public void ShowMatches() => Show(MatchesPage, (page, _) => BuildMatches?.Invoke(page));

    public static string Unreadable => Strings.Stats_Unreadable;

    private void Show(GameObject? page, Action<Transform, GameHistoryStore> build)
    {
        GameObject?[] pages = [ChartsPage, GamesPage, MatchesPage, DailyPage];
        for (int k = 0; k < pages.Length; k++)
        {
            if (k < PageControls.Length && PageControls[k] is { } control) control.Color = pages[k] == page ? SelectedColor : ButtonColor;
            if (pages[k] is not { } p) continue;
            for (int i = 0; i < p.Transform.ChildCount; i++) Scene.Destroy(p.Transform.GetChild(i).GameObject);
            p.SetActive(p == page);
        }
        if (page is not null) build(page.Transform, GameHistoryStore.Of(Engine));
    }

    private DateOnly Today => DailySeed.DayOf((Engine.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime);

    private static void ShowUnreadable(Transform page) => UiKit.Label(page, "Unreadable", new Vector2(0, 200), new Vector2(470, 60), Unreadable, 19);

    private void BuildCharts(Transform page, GameHistoryStore store)
    {
        if (store.Statistics(Game.StaticClass.HighScore) is not { } s)
        {
            ShowUnreadable(page);
            return;
        }
        UiKit.Label(page, "Figures", new Vector2(0, 250), new Vector2(470, 96),
            Tr.Format(Strings.Stats_Figures, N(s.Games), Duration(s.TimePlayed), N(s.BestPoints), N(s.BestLevel), N(s.LongestChain),
                s.Accuracy.ToString("0.00", CultureInfo.InvariantCulture)), 19);
        UiKit.Label(page, "RecentTitle", new Vector2(0, 180), new Vector2(470, 26), Tr.Format(Strings.Stats_RecentTitle, N(GameStatistics.RecentGames)), 17);
        BarChart.Draw(page, "RecentChart", new Vector2(0, 100), new Vector2(460, 130),
            s.Recent.Select(r => r.Points).ToList(), null, BarColor, s.Recent.Select(r => r.RunningBest).ToList(), LineColor);
        UiKit.Label(page, "LevelsTitle", new Vector2(0, 15), new Vector2(470, 26), Strings.Stats_LevelsTitle, 17);
        BarChart.Draw(page, "LevelsChart", new Vector2(0, -65), new Vector2(460, 130),
            s.BestPerStartLevel.Select(l => l.Points).ToList(), s.BestPerStartLevel.Select(l => N(l.Level)).ToList(), BarColor);
        UiKit.Label(page, "ChainsTitle", new Vector2(0, -150), new Vector2(470, 26), Strings.Stats_ChainsTitle, 17);
        BarChart.Draw(page, "ChainsChart", new Vector2(0, -230), new Vector2(460, 130),
            s.ChainLengths.Select(c => c.Count).ToList(), s.ChainLengths.Select(c => N(c.Length)).ToList(), BarColor);
        if (s.Games == 0) UiKit.Label(page, "Empty", new Vector2(0, -320), new Vector2(470, 30), Strings.Stats_NoGames, 20);
    }

    private void BuildGames(Transform page, GameHistoryStore store)
    {
        if (store.KeptGames() is not { } kept)
        {
            ShowUnreadable(page);
            return;
        }
        UiKit.Label(page, "GamesTitle", new Vector2(0, 270), new Vector2(470, 30),
            Tr.Format(Strings.Stats_KeptTitle, N(ReplayFolder.KeptBest), N(ReplayFolder.KeptLatest)), 19);
        if (kept.Count == 0) UiKit.Label(page, "Empty", new Vector2(0, 200), new Vector2(470, 30), Strings.Stats_NoGames, 20);
        for (int i = 0; i < kept.Count; i++)
        {
            var game = kept[i];
            float y = 232 - i * 30f;
            string when = game.EndedAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            UiKit.Label(page, "Game" + N(i + 1), new Vector2(-50, y), new Vector2(370, 28),
                Tr.Format(game.Daily is null ? Strings.Stats_GameRow : Strings.Stats_GameRowDaily, N(game.Points), N(game.LevelReached), when), 16, TextAlignment.Left);
            if (Watch is { } watch)
                UiKit.Button(page, "WatchButton" + N(i + 1), new Vector2(185, y), new Vector2(90, 26), Strings.Stats_Watch, ButtonColor, 16)
                    .AddClick(() => watch(game));
        }
    }

    private void BuildDaily(Transform page, GameHistoryStore store)
    {
        if (store.DailyBoard(Today) is not { } board)
        {
            ShowUnreadable(page);
            return;
        }
        bool playedToday = board.Days.Any(g => g.Daily == DailySeed.Text(Today));
        UiKit.Label(page, "Streak", new Vector2(0, 255), new Vector2(470, 60),
            Tr.Format(board.Streak == 1 ? Strings.Stats_StreakOne : Strings.Stats_StreakMany, N(board.Streak)) + "\n" +
            (playedToday ? Strings.Stats_DailyDone : Strings.Stats_DailyWaiting), 19);
        UiKit.Label(page, "BoardTitle", new Vector2(0, 200), new Vector2(470, 28), Strings.Stats_DailyBoardTitle, 19);
        if (board.Days.Count == 0) UiKit.Label(page, "Empty", new Vector2(0, 160), new Vector2(470, 30), Strings.Stats_NoDaily, 20);
        for (int i = 0; i < Math.Min(DailyRows, board.Days.Count); i++)
        {
            var g = board.Days[i];
            UiKit.Label(page, "Day" + N(i + 1), new Vector2(0, 165 - i * 30f), new Vector2(420, 28),
                Tr.Format(Strings.Stats_DayRow, g.Daily, N(g.Points), N(g.LevelReached)), 17);
        }
    }

    private static string Duration(TimeSpan t) => t.TotalHours >= 1
        ? Tr.Format(Strings.Stats_Hours, N((int)t.TotalHours), t.Minutes.ToString("00", CultureInfo.InvariantCulture))
        : Tr.Format(Strings.Stats_Minutes, N(t.Minutes), t.Seconds.ToString("00", CultureInfo.InvariantCulture));

    private static string N(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
