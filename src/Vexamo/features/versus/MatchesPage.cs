using System.Globalization;
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>The statistics screen's page of kept matches, latest first, each with a Watch control where the host can play one.</summary>
public static class MatchesPage
{
    public static void Build(Transform page, MatchHistory history, Color buttonColor, IMatchStarter? host)
    {
        var matches = history.Matches().OrderByDescending(m => m.Id).ToList();
        UiKit.Label(page, "MatchesTitle", new Vector2(0, 270), new Vector2(470, 30), Tr.Format(Strings.Stats_MatchesTitle, N(MatchHistory.Kept)), 19);
        if (matches.Count == 0) UiKit.Label(page, "Empty", new Vector2(0, 200), new Vector2(470, 30), Strings.Stats_NoMatches, 20);
        for (int i = 0; i < matches.Count; i++)
        {
            var match = matches[i];
            float y = 232 - i * 30f;
            string who = Who(match);
            string won = (match.Winner, match.EndedEarly) switch
            {
                ("left", false) => Strings.Stats_MatchWon,
                ("left", true) => Strings.Stats_MatchWonLeft,
                ("right", false) => Strings.Stats_MatchLost,
                ("right", true) => Strings.Stats_MatchLostLeft,
                (_, false) => Strings.Stats_MatchDrawn,
                (_, true) => Strings.Stats_MatchDrawnLeft,
            };
            UiKit.Label(page, "Match" + N(i + 1), new Vector2(-50, y), new Vector2(370, 28),
                Tr.Format(Strings.Stats_MatchRow, who, N(match.LeftPoints), N(match.RightPoints), won, match.EndedAt.ToString("MM-dd HH:mm", CultureInfo.InvariantCulture)),
                16, TextAlignment.Left);
            if (host is not null && history.ReplayFile(match) is { } file && File.Exists(file))
                UiKit.Button(page, "WatchMatchButton" + N(i + 1), new Vector2(185, y), new Vector2(90, 26), Strings.Stats_Watch, buttonColor, 16)
                    .AddClick(() => host.Watch(file));
        }
    }

    /// <summary>The most of an opponent's name a row shows: with the figures and the date it fills the row.</summary>
    public const int ShownNameLength = 12;

    /// <summary>Who the match was against: the built-in player's strength, the second player, or the name of the one over the network.</summary>
    private static string Who(MatchRecord match)
    {
        var opponent = MatchSettings.FromWord(match.Opponent);
        if (opponent != Opponent.Network) return opponent is { } o ? MatchSettings.Name(o) : match.Opponent;
        var name = new StringInfo(match.OpponentName ?? MatchSettings.Name(Opponent.Network));
        string shown = name.LengthInTextElements > ShownNameLength ? name.SubstringByTextElements(0, ShownNameLength) + "…" : name.String;
        return Tr.Format(Strings.Stats_NetworkOpponent, shown);
    }

    private static string N(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
