using System.Globalization;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// The results of a game on a card: its points, the level it reached, the best so far (or "New
/// best!" when this game beat it) and its place on the local points board. The game-over panel's
/// card fills itself when the game is over; the card shown before leaving a game is filled when it
/// opens. The best is the one kept before this game: the rules raise it only when the game is
/// restarted or ended, after the card has been read. A kept game being watched shows the place it had
/// when it was played (<see cref="RecordedPlace"/>), not the watching engine's board.
/// </summary>
public sealed class ResultsCard : Behaviour
{
    public static string NewBestText => Strings.Results_NewBest;
    public static string SignInText => Strings.Results_SignIn;
    public static string RecordedWithoutPlaceText => Strings.Results_NoPlace;

    public IGameView? Game;
    /// <summary>Tells whether the game is a daily challenge, which the level line names.</summary>
    public History.GameHistory? History;
    /// <summary>Fill the card when the game is over (the game-over panel's card).</summary>
    public bool FillAtGameOver;
    public TextLabel? PointsLabel, LevelLabel, BestLabel, PlaceLabel;
    /// <summary>A card over the pause panel: it closes when the game runs again (P resumes under it).</summary>
    public GameObject? ClosesWhenResumed;

    protected internal override void Start()
    {
        if (Game is not null && FillAtGameOver) Game.Events.GameOver += e => Fill(e.Points, e.Level);
        if (Game is not null && ClosesWhenResumed is { } card) Game.Events.GameResumed += _ => card.SetActive(false);
        // The online board's word on the game just kept ("Verified: 12th of 480 today", or why not) takes the place line.
        if (Online.OnlineBoards.Of(Engine) is { } online) online.LineChanged += ShowOnline;
    }

    protected internal override void OnDestroy()
    {
        if (Online.OnlineBoards.Of(Engine) is { } online) online.LineChanged -= ShowOnline;
    }

    private void ShowOnline(string line)
    {
        if (GameObject.ActiveInHierarchy) SetText(PlaceLabel, line);
    }

    /// <summary>Fills the card with the game as it stands now.</summary>
    public void FillNow()
    {
        if (Game is not null) Fill(Game.Points, Game.Level);
    }

    public void Fill(int points, int level)
    {
        int best = Game?.HighScore ?? 0;
        bool newBest = points > best;
        SetText(PointsLabel, Tr.Format(Strings.Results_Points, points.ToString("N0", CultureInfo.InvariantCulture)));
        string lv = level.ToString(CultureInfo.InvariantCulture);
        SetText(LevelLabel, DailyWords.Of(History) is { } daily
            ? Tr.Format(Strings.Results_LevelReachedDaily, lv, daily)
            : Tr.Format(Strings.Results_LevelReached, lv));
        SetText(BestLabel, newBest ? NewBestText : Tr.Format(Strings.Results_BestSoFar, best.ToString("N0", CultureInfo.InvariantCulture)));
        if (BestLabel is not null) BestLabel.FaceColor = newBest ? Accent : Color.White;
        SetText(PlaceLabel, PlaceText(points));
    }

    private static readonly Color Accent = new(1f, 0.82f, 0.3f, 1f);

    private string PlaceText(int points)
    {
        if (Engine.Services.TryGet<RecordedPlace>() is { } recorded)
            return recorded.Place is { } had ? Tr.Format(Strings.Results_Place, Ordinal(had)) : RecordedWithoutPlaceText;
        if (Engine.Services.TryGet<ILeaderboardClient>() is not { IsSignedIn: true } board) return SignInText;
        return board.PlaceOf(points, GPGSIds.leaderboard_points) is { } place
            ? Tr.Format(Strings.Results_Place, Ordinal(place))
            : Strings.Results_BoardUnreadable;
    }

    /// <summary>1st, 2nd, 3rd, 4th, …, 11th, 12th, 13th, …, 21st.</summary>
    public static string Ordinal(int n)
    {
        int tens = n % 100;
        string form = tens is >= 11 and <= 13 ? Strings.Ordinal_Other
            : (n % 10) switch { 1 => Strings.Ordinal_First, 2 => Strings.Ordinal_Second, 3 => Strings.Ordinal_Third, _ => Strings.Ordinal_Other };
        return Tr.Format(form, n.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

/// <summary>The place on the local points board a kept game had when it was played; null when its player was not signed in.</summary>
public sealed record RecordedPlace(int? Place);
