/*
 * Lays out a two-column score table from round results, destroying the earlier rows and placing
 * new labels downward from y 0. Show is the entry: it sets the texts, shows the back button only
 * on a final card, and calls Row for the names and for each round's lines, with Stat picking the
 * numbers. Close only raises Done; it neither hides the panel nor resets the flag.
 */
using System.Globalization;
using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// The match card over the player's field: after each round the standings so far, at the end the
/// winner and every round's points, chains, longest chain and balls sent for both fields, with the
/// way back to the menu.
/// </summary>
public sealed class MatchCard : Behaviour
{
    private const float RowHeight = 25f;
    /// <summary>
    /// The order matches the indexes in Stat. A name added here needs its own case there, or its
    /// row shows BallsSent through the default arm.
    /// </summary>
    private static readonly string[] Stats = ["Points", "Chains", "Longest chain", "Balls sent"];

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

    /// <summary>
    /// The arms are tried in order: no winner comes first, so even a final card then reads "A drawn
    /// round", and an early end counts only together with final.
    /// </summary>
    public static string WinnerText(Side? winner, string left, string right, bool final, bool endedEarly) => winner switch
    {
        null => "A drawn round",
        _ when final && endedEarly => (winner == Side.Left ? left : right) + " wins: the match was left",
        _ when final => (winner == Side.Left ? left : right) + " wins the match",
        _ => "Round to " + (winner == Side.Left ? left : right),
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
        // Backwards, so that the indexes still to visit stay right even if a destroyed child
        // leaves the list at once.
        for (int i = rows.ChildCount - 1; i >= 0; i--) Destroy(rows.GetChild(i).GameObject);
        float y = 0f;
        Row(rows, y, "", LeftName, RightName, header: true);
        for (int r = 0; r < rounds.Count; r++)
        {
            var round = rounds[r];
            // A round's heading steps down 32.5 and each of its four stats 25, so headings fall at
            // -32.5, -165 and so on.
            y -= RowHeight * 1.3f;
            string won = round.Winner switch { Side.Left => LeftName, Side.Right => RightName, _ => "drawn" };
            Row(rows, y, "Round " + Num(r + 1) + " · " + Minutes(round.Seconds), won, "", header: true);
            for (int s = 0; s < Stats.Length; s++)
            {
                y -= RowHeight;
                Row(rows, y, Stats[s], Num(Stat(round.Left, s)), Num(Stat(round.Right, s)), header: false);
            }
        }
    }

    private static int Stat(FieldTally t, int stat) => stat switch
    {
        0 => t.Points,
        1 => t.Chains,
        2 => t.LongestChain,
        _ => t.BallsSent,
    };

    private static void Row(Transform parent, float y, string name, string left, string right, bool header)
    {
        float size = header ? 20 : 19;
        var caption = UiKit.Label(parent, "Row", new Vector2(-110, y), new Vector2(220, RowHeight), name, size, TextAlignment.Left);
        var l = UiKit.Label(parent, "Left", new Vector2(65, y), new Vector2(125, RowHeight), left, size, TextAlignment.Right);
        var r = UiKit.Label(parent, "Right", new Vector2(180, y), new Vector2(100, RowHeight), right, size, TextAlignment.Right);
        if (!header) return;
        var accent = new Color(1f, 0.82f, 0.3f, 1f);
        caption.Color = l.Color = r.Color = accent;
    }

    /// <summary>
    /// The fraction is cut, not rounded: 125.9 gives "2:05". Minutes don't wrap into hours, so 3600
    /// gives "60:00".
    /// </summary>
    private static string Minutes(float seconds) =>
        ((int)seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
