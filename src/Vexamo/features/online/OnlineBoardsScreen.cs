using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Services;
using Vexamo.Texts;

namespace Vexamo.Online;

/// <summary>
/// The online boards' screen, opened over the local leaderboards (which "Local boards" shows again):
/// the best points of all time and today's daily challenge, each with its top five and the player's
/// own place when it is further down. It fills itself when the server answers.
/// </summary>
public static class OnlineBoardsScreen
{
    public const string PanelName = "OnlineBoardsPanel";
    public static string UnreachableText => Strings.Online_BoardsUnreachable;
    private const int Shown = 5;
    private const int SortingOrder = 510;
    private const float RowHeight = 36f;
    private static (string Board, string Title)[] Boards => [("points", Strings.Online_PointsBoard), ("daily", Strings.Online_DailyBoard)];

    public static void Show(Scene scene, OnlineBoards online)
    {
        if (scene.Find(PanelName) is not null) return;
        // Opaque: the local boards wait beneath it.
        var panel = UiKit.ModalCanvas(scene, PanelName, SortingOrder, OverlayStyle.Backdrop.WithAlpha(1f)).Transform;
        UiKit.Label(panel, "Title", new(0, 390), new(500, 70), Strings.Online_Title, 48).Color = OverlayStyle.Accent;
        UiKit.Label(panel, "Server", new(0, 330), new(500, 40), online.Host, 24);
        var status = UiKit.Label(panel, "OnlineBoardsStatus", new(0, 250), new(480, 60), Strings.Online_Reading, 26);
        UiKit.Button(panel, "OnlineBoardsCloseButton", new(0, -400), OverlayStyle.ButtonSize, Strings.Online_LocalBoards, OverlayStyle.ButtonColor)
            .AddClick(() => scene.Destroy(panel.GameObject));
        var boards = Boards;
        online.FetchBoards(boards.Select(b => b.Board).ToArray(), read =>
        {
            if (!panel.GameObject.Exists()) return;
            if (read.All(b => b is null))
            {
                status.Text = UnreachableText;
                return;
            }
            status.Text = "";
            float y = 250f;
            for (int i = 0; i < boards.Length; i++) y = Fill(panel, boards[i].Title, read[i], y);
        });
    }

    /// <summary>One board's lines from <paramref name="y"/> down; gives where the next begins.</summary>
    private static float Fill(Transform panel, string title, JsonObject? board, float y)
    {
        UiKit.Label(panel, title, new(0, y), new(480, 46), title, 30).Color = OverlayStyle.Accent;
        y -= RowHeight + 8f;
        var lines = new List<string>();
        if (board is null) lines.Add(Strings.Online_BoardUnreadable);
        else
        {
            var top = board["top"]?.AsArray() ?? [];
            foreach (var line in top.Take(Shown)) lines.Add(Line(line!));
            if (top.Count == 0) lines.Add(Strings.Online_NoVerified);
            if (board["you"] is JsonObject you && you["place"]!.GetValue<long>() > Shown) lines.Add("…   " + Line(you));
        }
        for (int i = 0; i < lines.Count; i++, y -= RowHeight)
            UiKit.Label(panel, title + " " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, y), new Vector2(460, RowHeight), lines[i], 24);
        return y - 20f;
    }

    private static string Line(JsonNode line) =>
        Tr.Format(Strings.Online_Row, ResultsCard.Ordinal((int)line["place"]!.GetValue<long>()), line["name"]!.GetValue<string>(),
            line["value"]!.GetValue<long>().ToString("N0", CultureInfo.InvariantCulture));
}
