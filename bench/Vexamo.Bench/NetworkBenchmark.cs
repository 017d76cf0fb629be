using System.Diagnostics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Bench;

/// <summary>
/// A match over the network on loopback, both sides in this process, paced at 60 frames a second
/// as two windows would be: the bytes each way a second during a round of two 300-ball fields (level
/// 215 starts with 300), and the real time from a frame with a shot on one side to the frame the
/// other side plays it on its copy (the copy's six frames in hand included); and a snapshot of a
/// 300-ball field, what a copy that went astray is rebuilt from.
/// </summary>
internal sealed class NetworkBenchmark(RunLength length)
{
    private const float FrameTime = 1f / 60f;
    private readonly int seconds = length.Pick(20, 4);
    // The start balls come out ten a second: the fields hold their 300 after some 30 s.
    private readonly int settle = length.Pick(32, 0);

    public void Run()
    {
        Console.WriteLine($"13. Versus over the network: a round of two 300-ball fields on loopback, {seconds} s at 60 fps after {settle} s");
        using var hostDir = new DataFolder();
        using var joinDir = new DataFolder();
        var log = new Log();
        using var hostSession = NetSession.Host(0, NetHandshake.Ours("Host"), log, () => null, out _)!;
        using var joinSession = NetSession.Join("127.0.0.1", hostSession.Port, NetHandshake.Ours("Joiner"), log, out _)!;
        var host = VersusMatch.Network(hostSession, new MatchSettings(Opponent.Network, 215, 1, 3), "Host", hostDir.Path, Opponent.Normal, log);
        var join = VersusMatch.Network(joinSession, null, "Joiner", joinDir.Path, Opponent.Normal, log);
        var clock = Stopwatch.StartNew();
        while (host.Own is null || join.Own is null)
        {
            host.GreetJoiner();
            host.Frame(FrameTime);
            join.Frame(FrameTime);
            Thread.Sleep(1);
            if (clock.Elapsed.TotalSeconds > 10) throw new InvalidOperationException("The two sides did not begin a round.");
        }
        for (var settling = Stopwatch.StartNew(); settling.Elapsed.TotalSeconds < settle;)
        {
            host.Frame(FrameTime);
            join.Frame(FrameTime);
            Thread.Sleep(15);
        }
        var shots = new Queue<(int Frame, long At)>();
        var latencies = new List<double>();
        long sentBefore = hostSession.BytesSent, receivedBefore = hostSession.BytesReceived;
        var round = Stopwatch.StartNew();
        int frames = 0;
        while (round.Elapsed.TotalSeconds < seconds && !host.IsOver && !join.IsOver)
        {
            host.Frame(FrameTime);
            if (host.Own!.Recording.Frames.Count > 0 && host.Own.Recording.Frames[^1].Events.Any(e => e.Kind is InputEventKind.Down or InputEventKind.Up))
                shots.Enqueue((host.OwnFramesPlayed - 1, Stopwatch.GetTimestamp()));
            join.Frame(FrameTime);
            while (shots.TryPeek(out var shot) && shot.Frame < join.CopyFramesPlayed)
            {
                shots.Dequeue();
                latencies.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - shot.At));
            }
            frames++;
            // Held to 60 frames a second of real time, as the windows are.
            double behind = frames / 60.0 - round.Elapsed.TotalSeconds;
            if (behind > 0) Thread.Sleep(TimeSpan.FromSeconds(behind));
        }
        double elapsed = round.Elapsed.TotalSeconds;
        int hostBalls = GameState.Of(host.Own!.Engine).Balls.Count, copyBalls = GameState.Of(host.Copy!.Engine).Balls.Count;
        double up = (hostSession.BytesSent - sentBefore) / elapsed, down = (hostSession.BytesReceived - receivedBefore) / elapsed;
        Console.WriteLine($"   fields of {hostBalls} and {copyBalls} balls: host to joiner {up:F0} bytes/s, joiner to host {down:F0} bytes/s");
        string latency = latencies.Count == 0 ? "no shot" : $"median {Stats.Median(latencies):F0} ms, p99 {Stats.Percentile(latencies, 0.99):F0} ms of {latencies.Count} shots";
        Console.WriteLine($"   a shot to its frame on the other side's copy: {latency}");
        string shown = latencies.Count == 0 ? "no shot to time" : Stats.Verdict(Stats.Median(latencies) <= 250);
        Console.WriteLine($"   goal: under 8 KB/s each way: {Stats.Verdict(up < 8192 && down < 8192)}; a shot shown within 250 ms: {shown}");
        Snapshot(host, join);
        hostSession.Close();
        joinSession.Close();
    }

    /// <summary>The host's field as a snapshot: its bytes, the time to take and read it, and the joiner's copy rebuilt from it.</summary>
    private static void Snapshot(NetworkMatch host, NetworkMatch join)
    {
        var taking = Stopwatch.StartNew();
        var field = host.Own!.Game.Snapshot();
        var bytes = NetCodec.Encode(new SnapshotMessage(host.Round, host.OwnFramesPlayed - 1, field));
        var read = (SnapshotMessage)NetCodec.Decode(bytes)!;
        double taken = taking.Elapsed.TotalMilliseconds;
        var rebuilding = Stopwatch.StartNew();
        join.Copy!.Restore(read.Field);
        join.Copy.Frame(FrameTime);
        double rebuilt = rebuilding.Elapsed.TotalMilliseconds;
        Console.WriteLine($"   a snapshot of the {field.Balls.Count}-ball field: {bytes.Length:N0} bytes, taken, sent as bytes and read in {taken:F1} ms; " +
            $"the copy rebuilt from it in {rebuilt:F1} ms (its frame included)");
    }
}
