using System.Globalization;
using System.Text;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Versus;

/// <summary>
/// A match over the network kept as one replay: the match's settings and, round after round, the own
/// field's frames then the opponent's, each as its owner played it, with the balls each field took in
/// and before which frame. Both sides keep the same fields this way (each with its own on the left),
/// and played again each field takes in its balls where it did, so both replays give the match's result.
/// </summary>
public static class NetworkReplay
{
    public const string Mode = "versus-network";
    private const int ChunkLength = 190;

    public static Replay Of(NetworkMatch match)
    {
        var replay = new Replay();
        var s = replay.Settings;
        var settings = match.Settings!;
        s["mode"] = Mode;
        s["level"] = Num(settings.StartLevel);
        s["rounds"] = Num(settings.Rounds);
        s["seed"] = settings.Seed.ToString(CultureInfo.InvariantCulture);
        s["played"] = Num(match.Recordings.Count);
        // A setting is one word of plain characters; a name may have spaces and any letter, so it is kept in base 64.
        s["name"] = Base64(match.Name);
        if (match.OpponentName is { } opponent) s["opponentName"] = Base64(opponent);
        if (match.Winner is { } winner) s["winner"] = winner == Side.Left ? "left" : "right";
        if (match.LeftEarly) s["early"] = "1";
        for (int r = 0; r < match.Recordings.Count; r++)
        {
            var round = match.Recordings[r];
            foreach (var (side, frames) in new[] { ("left", round.Left), ("right", round.Right) })
            {
                string key = "round" + Num(r) + side;
                s[key] = Num(frames.Count);
                var incoming = new StringBuilder();
                for (int f = 0; f < frames.Count; f++)
                {
                    replay.Frames.Add(new ReplayFrame(frames[f].Delta, frames[f].Events));
                    foreach (int balls in frames[f].Incoming) incoming.Append(Num(f)).Append(':').Append(Num(balls)).Append(',');
                }
                // A setting holds at most 200 characters: the balls taken in are kept in pieces.
                string all = incoming.ToString();
                for (int i = 0, piece = 0; i < all.Length; i += ChunkLength, piece++)
                    s[key + "in" + Num(piece)] = all.Substring(i, Math.Min(ChunkLength, all.Length - i));
            }
        }
        return replay;
    }

    public static bool IsNetwork(Replay replay) => replay.Setting("mode") == Mode;

    /// <summary>The settings of the replay's match; none when it is no network match or is damaged.</summary>
    public static MatchSettings? Settings(Replay replay)
    {
        if (!IsNetwork(replay) || Int(replay, "level") is not { } level || !MatchSettings.IsValidLevel(level)) return null;
        if (Int(replay, "rounds") is not { } rounds || !MatchSettings.RoundChoices.Contains(rounds)) return null;
        if (!ulong.TryParse(replay.Setting("seed"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) return null;
        return new MatchSettings(Opponent.Network, level, rounds, seed);
    }

    /// <summary>The winner of the kept match, its own field on the left; none for a draw or a replay that does not say.</summary>
    public static Side? Winner(Replay replay) => replay.Setting("winner") switch { "left" => Side.Left, "right" => Side.Right, _ => null };

    public static bool EndedEarly(Replay replay) => replay.Setting("early") == "1";

    /// <summary>The kept field's player's name, or the opponent's; the fallback where the replay has none or a name no player has.</summary>
    public static string Name(Replay replay, Side side, string fallback)
    {
        try
        {
            string? name = replay.Setting(side == Side.Left ? "name" : "opponentName") is { } kept
                ? new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(kept)) : null;
            return name is not null && PlayerSettings.IsValidName(name) ? name : fallback;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return fallback;
        }
    }

    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Each round's frames of both fields as kept; none when the replay is damaged.</summary>
    public static List<NetworkRound>? Rounds(Replay replay)
    {
        var rounds = new List<NetworkRound>();
        int at = 0;
        for (int r = 0; Int(replay, "round" + Num(r) + "left") is { } leftCount; r++)
        {
            var round = new NetworkRound();
            foreach (var (side, count, into) in new[] { ("left", leftCount, round.Left), ("right", Int(replay, "round" + Num(r) + "right") ?? -1, round.Right) })
            {
                if (count < 0 || at + count > replay.Frames.Count) return null;
                var incoming = Incoming(replay, "round" + Num(r) + side, count);
                if (incoming is null) return null;
                for (int f = 0; f < count; f++)
                {
                    var frame = replay.Frames[at + f];
                    into.Add(new NetFrame(frame.Delta, frame.Events, incoming.TryGetValue(f, out var balls) ? balls.ToArray() : []));
                }
                at += count;
            }
            rounds.Add(round);
        }
        return rounds;
    }

    private static Dictionary<int, List<int>>? Incoming(Replay replay, string key, int frames)
    {
        var all = new StringBuilder();
        for (int piece = 0; replay.Setting(key + "in" + Num(piece)) is { } text; piece++) all.Append(text);
        var byFrame = new Dictionary<int, List<int>>();
        foreach (var item in all.ToString().Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f >= frames
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int balls) || balls is < 1 or > 1000)
                return null;
            if (!byFrame.TryGetValue(f, out var list)) byFrame[f] = list = new List<int>();
            list.Add(balls);
        }
        return byFrame;
    }

    private static int? Int(Replay replay, string key) =>
        int.TryParse(replay.Setting(key), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
