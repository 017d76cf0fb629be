using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A kept match as one replay: the match's settings and, round after round, every frame of both
/// fields, the left field's frame first, then the right one's (the two share their time step). The
/// messages between the fields are not kept: played again with the same settings and inputs, the
/// fields send them again in the same frames, so the replay plays back to the match's result.
/// </summary>
public static class MatchReplay
{
    public const string Magic = "versus";
    private const string OpponentKey = "opponent", LevelKey = "level", RoundsKey = "rounds", SeedKey = "seed", PlayedKey = "played",
        LeftKey = "left", Person = "person";

    /// <param name="leftBuiltIn">The strength the built-in player played the left field at; none for a person.</param>
    public static Replay Of(Match match, Opponent? leftBuiltIn)
    {
        var replay = new Replay();
        var s = replay.Settings;
        s["mode"] = Magic;
        s[LeftKey] = leftBuiltIn is { } strength ? MatchSettings.Word(strength) : Person;
        s[OpponentKey] = MatchSettings.Word(match.Settings.Opponent);
        s[LevelKey] = Num(match.Settings.StartLevel);
        s[RoundsKey] = Num(match.Settings.Rounds);
        s[SeedKey] = match.Settings.Seed.ToString(CultureInfo.InvariantCulture);
        s[PlayedKey] = Num(match.Recordings.Count);
        for (int r = 0; r < match.Recordings.Count; r++)
        {
            var (left, right) = match.Recordings[r];
            s["round" + Num(r)] = Num(left.Frames.Count);
            for (int f = 0; f < left.Frames.Count; f++)
            {
                replay.Frames.Add(left.Frames[f]);
                replay.Frames.Add(right.Frames[f]);
            }
        }
        return replay;
    }

    public static bool IsMatch(Replay replay) => replay.Setting("mode") == Magic;

    /// <summary>The settings the match was played with; a replay that is no match, or a damaged one, gives none.</summary>
    public static MatchSettings? Settings(Replay replay)
    {
        if (!IsMatch(replay) || MatchSettings.FromWord(replay.Setting(OpponentKey) ?? "") is not { } opponent) return null;
        if (Int(replay, LevelKey) is not { } level || !MatchSettings.IsValidLevel(level)) return null;
        if (Int(replay, RoundsKey) is not { } rounds || !MatchSettings.RoundChoices.Contains(rounds)) return null;
        if (!ulong.TryParse(replay.Setting(SeedKey), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed)) return null;
        return new MatchSettings(opponent, level, rounds, seed);
    }

    /// <summary>The built-in player's strength on the left field, or none for a person.</summary>
    public static Opponent? LeftBuiltIn(Replay replay) => MatchSettings.FromWord(replay.Setting(LeftKey) ?? Person);

    /// <summary>
    /// Who plays each field of each round in the replay: the recorded input of that field, frame by
    /// frame; once a round's frames are played out, nothing more.
    /// </summary>
    public static Func<int, Side, Action<Engine>?> Players(Replay replay)
    {
        var starts = new List<(int First, int Count)>();
        int at = 0;
        for (int r = 0; Int(replay, "round" + Num(r)) is { } count; r++)
        {
            starts.Add((at, count));
            at += 2 * count;
        }
        return (round, side) =>
        {
            if (round >= starts.Count) return null;
            var (first, count) = starts[round];
            int played = 0;
            return engine =>
            {
                if (played >= count) return;
                int index = first + 2 * played + (side == Side.Left ? 0 : 1);
                if (index < replay.Frames.Count)
                    foreach (var e in replay.Frames[index].Events) engine.Input.Enqueue(e);
                played++;
            };
        };
    }

    /// <summary>The time step of every frame of the match, in order.</summary>
    public static IEnumerable<float> Steps(Replay replay)
    {
        for (int i = 0; i < replay.Frames.Count; i += 2) yield return replay.Frames[i].Delta;
    }

    private static int? Int(Replay replay, string key) =>
        int.TryParse(replay.Setting(key), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
