using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A kept match over the network played again: each round's two fields from their owners' frames,
/// each taking in its balls before the frames it did, and the round decided by the same rule as in
/// the match. Both sides' replays of one match so give the same rounds, each seen from its side.
/// </summary>
public static class NetworkPlayback
{
    /// <param name="newField">Builds a field of a round with its line and who plays it (the scenes' builder).</param>
    /// <returns>Every round's result, the replay's own field on the left; none when the replay is damaged.</returns>
    public static List<RoundResult>? Play(Replay replay, NetworkMatch.NewField newField)
    {
        if (NetworkReplay.Settings(replay) is not { } settings || NetworkReplay.Rounds(replay) is not { } rounds) return null;
        var results = new List<RoundResult>();
        for (int r = 0; r < rounds.Count; r++)
        {
            var (left, leftLost, leftTallies) = PlayField(settings, r, Side.Left, rounds[r].Left, newField);
            var (_, rightLost, rightTallies) = PlayField(settings, r, Side.Right, rounds[r].Right, newField);
            if (NetworkMatch.DecidingFrame(leftLost, rightLost) is not { } at) return null;
            var (mine, theirs) = (TallyAt(leftTallies, at), TallyAt(rightTallies, at));
            results.Add(new RoundResult(mine, theirs, Match.RoundWinner(leftLost == at, rightLost == at, mine, theirs), left / 60f, left));
        }
        return results;
    }

    private static (int Frames, int? Lost, List<(int Frame, FieldTally Tally)> Tallies) PlayField(MatchSettings settings, int round, Side side,
        List<NetFrame> frames, NetworkMatch.NewField newField)
    {
        var link = new CopiedFieldLink();
        var field = newField(settings, round, side, link, engine =>
        {
            if (link.Frame is { } f)
                foreach (var e in f.Events) engine.Input.Enqueue(e);
        });
        var tallies = new List<(int, FieldTally)> { (-1, new FieldTally()) };
        for (int i = 0; i < frames.Count; i++)
        {
            link.Frame = frames[i];
            field.Frame(frames[i].Delta);
            if (!field.Tally.Equals(tallies[^1].Item2)) tallies.Add((i, field.Tally with { }));
        }
        return (frames.Count, link.LostAt, tallies);
    }

    private static FieldTally TallyAt(List<(int Frame, FieldTally Tally)> tallies, int frame) => tallies.Last(t => t.Frame <= frame).Tally with { };
}
