/*
 * Plays matches to an end or leaves them early, hands them to a MatchHistory over a temporary
 * folder, and reads back the kept row and its replay file. The first test feeds the loaded replay
 * into a second match and compares the two round by round. The second checks the row of a match
 * that was left, then spoils the list file and reads it again. xUnit builds a new instance for
 * each test, so no two tests share a folder.
 */
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Versus;

/// <summary>A finished match is kept as one row with its replay of both fields, which plays back to the same result.</summary>
public sealed class MatchReplayTests : IDisposable
{
    private readonly string storage = Directory.CreateTempSubdirectory("vexamo-matches-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(storage, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Without steps the match gets at most 60 * 60 * 20 = 72,000 equal frames, so one that doesn't
    /// finish stops the loop instead of hanging it; callers therefore check IsOver afterwards.
    /// </summary>
    private static void PlayOut(Match match, IEnumerable<float>? steps = null)
    {
        using var step = (steps ?? Enumerable.Repeat(GameHarness.FrameTime, 60 * 60 * 20)).GetEnumerator();
        while (!match.IsOver && step.MoveNext()) match.Frame(step.Current);
    }

    [Fact]
    public void A_kept_match_is_one_row_and_its_replay_plays_back_to_its_result()
    {
        var played = VersusMatch.Start(new MatchSettings(Opponent.Easy, 2, 3, 21), Path.Combine(storage, "play"), Opponent.Hard);
        PlayOut(played);
        Assert.True(played.IsOver);
        var history = new MatchHistory(storage, new Log());
        var start = new DateTime(2027, 1, 2, 20, 0, 0, DateTimeKind.Utc);
        history.Keep(played, start, start.AddMinutes(9), Opponent.Hard);

        // A second MatchHistory over the same folder has to find the row on disk, not in the first
        // one's memory.
        var row = Assert.Single(new MatchHistory(storage, new Log()).Matches());
        Assert.Equal(("versus", "easy", 3), (row.Mode, row.Opponent, row.Rounds));
        Assert.Equal((played.TotalPoints(Side.Left), played.TotalPoints(Side.Right)), (row.LeftPoints, row.RightPoints));
        Assert.Equal(played.Winner.ToString()!.ToLowerInvariant(), row.Winner);
        // A drawn round counts for neither side, so draws are added to make the sum match.
        Assert.Equal(played.Rounds.Count, row.LeftRounds + row.RightRounds + played.Rounds.Count(r => r.Winner is null));
        Assert.False(row.EndedEarly);

        using var file = File.OpenRead(history.ReplayFile(row)!);
        var replay = Replay.Load(file);
        var again = VersusMatch.Replay(replay, Path.Combine(storage, "watch"))!;
        PlayOut(again, MatchReplay.Steps(replay));
        Assert.True(again.IsOver);
        Assert.Equal(played.Winner, again.Winner);
        Assert.Equal(played.Rounds, again.Rounds, (a, b) =>
            a.Winner == b.Winner && a.Frames == b.Frames && a.Left == b.Left && a.Right == b.Right);
    }

    [Fact]
    public void A_match_left_early_is_kept_as_such_and_a_damaged_list_reads_as_none()
    {
        var played = VersusMatch.Start(new MatchSettings(Opponent.Normal, 1, 3, 4), Path.Combine(storage, "play"), null);
        for (int i = 0; i < 300; i++) played.Frame(GameHarness.FrameTime);
        played.Leave(Side.Left);
        var log = new Log();
        var history = new MatchHistory(storage, log);
        var row = history.Keep(played, DateTime.UnixEpoch, DateTime.UnixEpoch, null)!;
        Assert.True(row.EndedEarly);
        Assert.Equal("right", row.Winner);
        Assert.True(MatchReplay.IsMatch(Replay.Load(File.OpenRead(history.ReplayFile(row)!))));

        File.WriteAllText(Path.Combine(storage, MatchHistory.FileName), "{ not a list");
        Assert.Empty(history.Matches());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(MatchHistory.FileName, StringComparison.Ordinal));
    }
}
