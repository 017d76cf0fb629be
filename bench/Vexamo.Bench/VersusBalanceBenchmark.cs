using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Bench;

/// <summary>
/// The balance of a match, from seeded single rounds of built-in players: two equal players (neither
/// side should win more than 60 % of the rounds, and a round should last 2 to 5 minutes of game
/// time), and each strength against the one below (the stronger should win at least 70 %). In the
/// pairs of strengths the stronger plays the left field on odd seeds and the right on even ones, so
/// neither side's place counts for it. Rounds run in parallel, each match on a thread of its own
/// (its two engines in turn there), each in a folder of its own.
/// </summary>
internal sealed class VersusBalanceBenchmark(RunLength length)
{
    private const float FrameTime = 1f / 60f;
    /// <summary>A round still going after this much game time is called a draw (none has come close).</summary>
    private const int MostFrames = 60 * 60 * 15;

    public void Run()
    {
        Console.WriteLine("12. Versus balance: seeded single rounds of built-in players, level 1, the standard pressure rule");
        Console.WriteLine("   pair              rounds   first wins  second wins  draws   round min  median  max   within 2-5 min");
        Pair(Opponent.Normal, Opponent.Normal, length.Pick(200, 4), equal: true);
        Pair(Opponent.Hard, Opponent.Normal, length.Pick(100, 2), equal: false);
        Pair(Opponent.Normal, Opponent.Easy, length.Pick(100, 2), equal: false);
    }

    private static void Pair(Opponent first, Opponent second, int rounds, bool equal)
    {
        using var folder = new DataFolder();
        var results = new (double Seconds, bool? FirstWon)[rounds];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(1, rounds + 1, parallel, seed =>
        {
            bool firstLeft = equal || seed % 2 == 1;
            var (left, right) = firstLeft ? (first, second) : (second, first);
            var match = VersusMatch.Start(new MatchSettings(right, 1, 1, (ulong)seed), Path.Combine(folder.Path, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)), left);
            for (int i = 0; i < MostFrames && !match.IsOver; i++) match.Frame(FrameTime);
            double s = match.Rounds.Count > 0 ? match.Rounds[0].Seconds : MostFrames * FrameTime;
            results[seed - 1] = (s, match.Winner is { } w ? (w == Side.Left) == firstLeft : null);
        });
        var seconds = results.Select(r => r.Seconds).ToList();
        int firstWins = results.Count(r => r.FirstWon == true), secondWins = results.Count(r => r.FirstWon == false);
        int draws = rounds - firstWins - secondWins;
        double within = seconds.Count(s => s is >= 120 and <= 300) * 100.0 / rounds;
        double firstShare = firstWins * 100.0 / rounds, secondShare = secondWins * 100.0 / rounds;
        string goal = equal
            ? $"goal: each side at most 60 %: {Stats.Verdict(firstShare <= 60 && secondShare <= 60)}; median round 2-5 min: {Stats.Verdict(Stats.Median(seconds) is >= 120 and <= 300)}"
            : $"goal: the first at least 70 %: {Stats.Verdict(firstShare >= 70)}";
        string label = equal ? $"{first} v {second} (left, right)" : $"{first} v {second}";
        Console.WriteLine($"   {label,-18}{rounds,6}   {firstShare,8:F0} %   {secondShare,8:F0} %  {draws,5}   " +
                          $"{seconds.Min(),7:F0} s {Stats.Median(seconds),5:F0} s {seconds.Max(),4:F0} s  {within,10:F0} %      {goal}");
    }
}
