using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// A match without a window: the built-in player on both fields, frames of 1/60 s until the match is
/// decided (or --frames run out), then one JSON line with every round, both fields' last summaries
/// and the winner. A decided match is kept in the history, as one played in the window is.
/// </summary>
public static class HeadlessMatch
{
    public static int Execute(LaunchOptions options, Opponent opponent, TextWriter stdout, TextWriter stderr)
    {
        using var storageLock = StoragePath.TryPrepare(options.DataDir, stderr, out string storage);
        if (storageLock is null) return RunEnd.Failure;
        using var log = new LogWriter(StoragePath.LogFile(StoragePath.LogFolder(options.DataDir, storage)), stderr);
        using var folder = MatchFolder.Create(storage);
        var settings = new MatchSettings(opponent, options.Level ?? 1, Rounds: options.Rounds ?? 3, Seed: options.Seed ?? (ulong)Random.Shared.NextInt64());
        var left = VersusMatch.EqualTo(opponent);
        var startedAt = DateTime.UtcNow;
        var match = VersusMatch.Start(settings, folder.Path, left);
        int limit = options.Frames ?? int.MaxValue;
        for (int i = 0; i < limit && !match.IsOver; i++) match.Frame(HeadlessRun.FrameTime);
        var history = new Log();
        log.Attach(history);
        if (match.IsOver) new MatchHistory(storage, history).Keep(match, startedAt, DateTime.UtcNow, left);
        stdout.WriteLine(GameSummary.ToJson(Summary(match)));
        return RunEnd.Ok;
    }

    public static Dictionary<string, object?> Summary(Match match) => Summary(match.Settings, match.Rounds, match.Left.Engine, match.Right.Engine,
        match.TotalPoints(Side.Left), match.TotalPoints(Side.Right), match.Winner, match.LeftEarly);

    /// <summary>Every round, both fields' last summaries (none before a round began), the points and the winner.</summary>
    public static Dictionary<string, object?> Summary(MatchSettings settings, IReadOnlyList<RoundResult> rounds, Engine? left, Engine? right,
        int leftPoints, int rightPoints, Side? winner, bool endedEarly) => new()
        {
            ["mode"] = "versus",
            ["opponent"] = MatchSettings.Word(settings.Opponent),
            ["seed"] = settings.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["rounds"] = rounds.Select(Round).ToList(),
            ["left"] = left is null ? null : GameSummary.Collect(left),
            ["right"] = right is null ? null : GameSummary.Collect(right),
            ["leftPoints"] = leftPoints,
            ["rightPoints"] = rightPoints,
            ["winner"] = winner?.ToString().ToLowerInvariant(),
            ["endedEarly"] = endedEarly,
        };

    private static Dictionary<string, object?> Round(RoundResult r) => new()
    {
        ["winner"] = r.Winner?.ToString().ToLowerInvariant(),
        ["seconds"] = (int)r.Seconds,
        ["left"] = Tally(r.Left),
        ["right"] = Tally(r.Right),
    };

    private static Dictionary<string, object?> Tally(FieldTally t) => new()
    {
        ["points"] = t.Points,
        ["chains"] = t.Chains,
        ["longestChain"] = t.LongestChain,
        ["ballsSent"] = t.BallsSent,
        ["level"] = t.Level,
    };
}
