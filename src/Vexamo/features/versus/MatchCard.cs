using System.Globalization;
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>
/// The match card over the player's field: after each round the standings so far, at the end the
/// winner and every round's points, chains, longest chain and balls sent for both fields, with the
/// way back to the menu.
/// </summary>
public sealed class MatchCard : Behaviour
{
    private const float RowHeight = 24f;
    /// <summary>The table's columns, by left edge and width on the card: the player, then the four figures of a round.</summary>
    private static (string Caption, float Left, float Width)[] Columns =>
        [("", -230, 120), (Strings.Match_ColumnPoints, -110, 80), (Strings.Match_ColumnChains, -30, 70), (Strings.Match_ColumnLongest, 40, 85),
            (Strings.Match_ColumnBallsSent, 125, 105)];

    public GameObject? Panel;
    public TextLabel? Title;
    public TextLabel? Subtitle;
    public GameObject? Rows;
    public GameObject? BackButton;
    public string LeftName = "";
    public string RightName = "";

    /// <summary>The player pressed the way back after the match.</summary>
    public bool Done { get; private set; }

    public void Close() => Done = true;

    public static string WinnerText(Side? winner, string left, string right, bool final, bool endedEarly) => winner switch
    {
        null => Strings.Match_DrawnRound,
        _ when final && endedEarly => Tr.Format(Strings.Match_WinsLeft, winner == Side.Left ? left : right),
        _ when final => Tr.Format(Strings.Match_WinsMatch, winner == Side.Left ? left : right),
        _ => Tr.Format(Strings.Match_RoundTo, winner == Side.Left ? left : right),
    };

    /// <summary>Shows the card: the title, a line under it, and the rounds so far.</summary>
    public void Show(string title, string subtitle, IReadOnlyList<RoundResult> rounds, bool final)
    {
        if (Panel is null || Rows is null) return;
        Panel.SetActive(true);
        BackButton?.SetActive(final);
        if (Title is not null) Title.Text = title;
        if (Subtitle is not null) Subtitle.Text = subtitle;
        var rows = Rows.Transform;
        for (int i = rows.ChildCount - 1; i >= 0; i--) Destroy(rows.GetChild(i).GameObject);
        float y = 0f;
        Row(rows, y, Columns.Select(c => c.Caption).ToArray(), Accent, size: 17);
        for (int r = 0; r < rounds.Count; r++)
        {
            var round = rounds[r];
            y -= RowHeight * 1.4f;
            string line = round.Winner switch
            {
                Side.Left => Tr.Format(Strings.Match_RoundRowTo, Num(r + 1), Minutes(round.Seconds), LeftName),
                Side.Right => Tr.Format(Strings.Match_RoundRowTo, Num(r + 1), Minutes(round.Seconds), RightName),
                _ => Tr.Format(Strings.Match_RoundRowDrawn, Num(r + 1), Minutes(round.Seconds)),
            };
            UiKit.Label(rows, "Round", new Vector2(0, y), new Vector2(460, RowHeight), line,
                19, TextAlignment.Left).Color = Accent;
            y -= RowHeight;
            Row(rows, y, Figures(LeftName, round.Left), Color.White);
            y -= RowHeight;
            Row(rows, y, Figures(RightName, round.Right), Color.White);
        }
    }

    private static readonly Color Accent = new(1f, 0.82f, 0.3f, 1f);

    private static string[] Figures(string name, FieldTally t) =>
        [name, Num(t.Points), Num(t.Chains), Num(t.LongestChain), Num(t.BallsSent)];

    private static void Row(Transform parent, float y, string[] cells, Color color, float size = 18)
    {
        for (int i = 0; i < Columns.Length; i++)
        {
            var (caption, left, width) = Columns[i];
            var label = UiKit.Label(parent, i == 0 ? "Name" : caption, new Vector2(left + width / 2, y), new Vector2(width, RowHeight),
                cells[i], size, i == 0 ? TextAlignment.Left : TextAlignment.Right);
            label.Color = color;
        }
    }

    private static string Minutes(float seconds) =>
        ((int)seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
