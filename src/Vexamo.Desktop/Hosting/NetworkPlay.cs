using System.Diagnostics;
using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Versus;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// A match over the network without a window: --host PORT waits for one game to join, --join
/// HOST:PORT joins one; the built-in player plays this side's field, frames of 1/60 s as fast as
/// both sides go, until the match is decided. Then one JSON line like a headless match's, the
/// match kept in the history. A port in use, an address not found, a join refused or unanswered:
/// the reason on the error stream and status 1, never a wait without end.
/// </summary>
public static class NetworkPlay
{
    /// <summary>A headless host gives up waiting for a game to join after this long.</summary>
    public static readonly TimeSpan HostWait = TimeSpan.FromSeconds(120);
    /// <summary>Headless, a side runs at most this many frames (ten seconds of play) ahead of what it has of the other's.</summary>
    public const int MostFramesAhead = 600;
    /// <summary>The longest a finished side waits for the other to say it has the whole match.</summary>
    private static readonly TimeSpan PartingWait = TimeSpan.FromSeconds(5);

    public static int Execute(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var storageLock = StoragePath.TryPrepare(options.DataDir, stderr, out string storage);
        if (storageLock is null) return RunEnd.Failure;
        using var logFile = new LogWriter(StoragePath.LogFile(StoragePath.LogFolder(options.DataDir, storage)), stderr);
        var log = new Log();
        logFile.Attach(log);
        string name = options.Name ?? new SettingsFile(storage, log).Current.Name;
        var ours = NetHandshake.Ours(name);
        MatchSettings? settings = options.HostPort is not null
            ? new MatchSettings(Opponent.Network, options.Level ?? 1, options.Rounds ?? 3, options.Seed ?? (ulong)Random.Shared.NextInt64())
            : null;
        string? error;
        using var session = options.HostPort is { } port
            ? NetSession.Host(port, ours, log, () => settings is { } s ? new HelloMessage(name, s.StartLevel, s.Rounds, s.Seed) : null, out error)
            : NetSession.Join(options.Join!.Value.Host, options.Join.Value.Port, ours, log, out error);
        if (session is null)
        {
            stderr.WriteLine($"error: {error}");
            return RunEnd.Failure;
        }
        if (session.IsHost) stderr.WriteLine($"Hosting a match on port {session.Port}: waiting for the other player.");
        using var folder = MatchFolder.Create(storage);
        var match = VersusMatch.Network(session, settings, name, folder.Path, Opponent.Normal, log, mostFramesAhead: MostFramesAhead);
        var startedAt = DateTime.UtcNow;
        var waiting = Stopwatch.StartNew();
        var lastCounts = Stopwatch.StartNew();
        while (!match.IsOver)
        {
            match.GreetJoiner();
            match.Frame(HeadlessRun.FrameTime);
            if (session.State is NetState.Refused or NetState.Failed)
            {
                stderr.WriteLine($"error: {session.Reason}");
                return RunEnd.Failure;
            }
            if (session.State == NetState.Waiting && session.IsHost && waiting.Elapsed > HostWait)
            {
                stderr.WriteLine($"error: no one joined in {HostWait.TotalSeconds:0} s");
                return RunEnd.Failure;
            }
            if (!match.Stepped) Thread.Sleep(1);
            if (lastCounts.Elapsed.TotalSeconds >= 5)
            {
                LogDropped(log, session);
                lastCounts.Restart();
            }
        }
        // The last tally this side sent may still be on its way: wait for the other side's word that it has it.
        var parting = Stopwatch.StartNew();
        while (!match.OpponentFinished && session.State == NetState.Joined && !match.LeftEarly && parting.Elapsed < PartingWait)
        {
            match.Frame(0f);
            Thread.Sleep(5);
        }
        session.Linger(TimeSpan.FromSeconds(2));
        LogDropped(log, session);
        if (match.Desyncs > 0)
            log.Warning($"Network: the copy of the opponent's field went astray {match.Desyncs} times and was rebuilt from its owner's {match.Resyncs} times.");
        new MatchHistory(storage, log).Keep(match, startedAt, DateTime.UtcNow);
        stdout.WriteLine(GameSummary.ToJson(Summary(match, session)));
        return RunEnd.Ok;
    }

    private static void LogDropped(Log log, NetSession session)
    {
        var (damaged, oversized, malformed, strangers) = session.Dropped;
        log.Message($"Network: dropped {damaged} damaged, {oversized} oversized, {malformed} malformed, {strangers} from strangers, " +
            $"{session.OutOfOrder} out of order; sent {session.BytesSent} bytes, received {session.BytesReceived}.");
    }

    public static Dictionary<string, object?> Summary(NetworkMatch match, NetSession session)
    {
        var summary = HeadlessMatch.Summary(match.Settings!, match.Rounds, match.Own?.Engine, match.Copy?.Engine,
            match.TotalPoints(Side.Left), match.TotalPoints(Side.Right), match.Winner, match.LeftEarly);
        summary["name"] = match.Name;
        summary["opponentName"] = match.OpponentName;
        summary["role"] = session.IsHost ? "host" : "join";
        summary["desyncs"] = match.Desyncs;
        summary["resyncs"] = match.Resyncs;
        var (damaged, oversized, malformed, strangers) = session.Dropped;
        summary["dropped"] = damaged + oversized + malformed + strangers + session.OutOfOrder;
        return summary;
    }
}
