/*
 * Plays one match between two built-in players and writes its rounds, time taken, exception counts
 * and first log entries to the test output. It asserts nothing, so only an exception thrown out of
 * it makes it fail.
 */
using Vexamo.Scenes;
using Vexamo.Versus;
using Xunit.Abstractions;

namespace Vexamo.Tests.Versus;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("GameStatics")]
public sealed class ScratchMatch(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        var folder = Directory.CreateTempSubdirectory("vexamo-match-").FullName;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var match = VersusMatch.Start(new MatchSettings(Opponent.Normal, 1, 3, 7), folder, Opponent.Normal);
        int frames = 0;
        while (!match.IsOver && frames < 60 * 60 * 30) { match.Frame(1f / 60f); frames++; }
        foreach (var r in match.Rounds) output.WriteLine($"{r.Winner} {r.Seconds:0}s L {r.Left} R {r.Right}");
        output.WriteLine($"winner {match.Winner} frames {frames} took {sw.Elapsed}");
        output.WriteLine($"exceptions {match.Left.Engine.ExceptionCount} {match.Right.Engine.ExceptionCount}");
        output.WriteLine(string.Join("\n", match.Left.Engine.Log.Entries.Take(20).Select(e => e.ToString())));
    }
}
