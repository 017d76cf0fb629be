/*
 * Plays matches between separately started programs and judges them from outside, by exit status,
 * the JSON summary printed last, the log and the kept history. Tests that start a match share one
 * order: a data folder for each side, a free port, the host, a wait until its log says it listens,
 * then the joiner. Two tests also reach the host's port directly, one through Knock with a
 * LiteNetLib client, one with raw UDP datagrams. Tally and Describe bring printed and replayed
 * rounds to the same text so they can be compared.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;
using static Vexamo.Tests.Network.NetworkProcesses;

namespace Vexamo.Tests.Network;

/// <summary>Two desktop programs playing a match over loopback, headless, with the built-in player on each side.</summary>
public sealed class NetworkMatchTests
{
    [Fact]
    public void Two_programs_play_a_whole_match_and_agree_on_every_round()
    {
        string hostDir = DataDir(), joinDir = DataDir();
        int port = FreePort();
        using var host = Host(hostDir, port, "--seed", "5", "--rounds", "3");
        WaitUntilListening(host, hostDir);
        using var join = Join(joinDir, $"127.0.0.1:{port}");

        var (hostExit, hostOut, hostErr) = host.WaitForEnd();
        var (joinExit, joinOut, joinErr) = join.WaitForEnd();

        // Checked before the output is parsed, so a program that failed shows its error text
        // instead of a JSON exception.
        Assert.True(hostExit == 0 && joinExit == 0, hostErr + joinErr);
        var (hostSummary, joinSummary) = (Summary(hostOut), Summary(joinOut));
        AssertSameMatch(hostSummary, joinSummary);
        // Three rounds are asked for, but two are accepted as well, since a match can be decided
        // before the last one.
        Assert.InRange(hostSummary.GetProperty("rounds").GetArrayLength(), 2, 3);
        foreach (var (dir, summary) in new[] { (hostDir, hostSummary), (joinDir, joinSummary) })
        {
            var history = new MatchHistory(dir, new Log());
            var row = Assert.Single(history.Matches());
            Assert.Equal((summary.GetProperty("winner").GetString(), false, "network"), (row.Winner, row.EndedEarly, row.Opponent));
            // Each side's kept replay of both fields plays back to the rounds that side printed.
            using var file = File.OpenRead(history.ReplayFile(row)!);
            var played = VersusMatch.PlayNetworkReplay(Replay.Load(file), Directory.CreateTempSubdirectory("vexamo-net-replay-").FullName);
            Assert.NotNull(played);
            // Compares the rounds in order, and also fails when one sequence is longer than the
            // other.
            Assert.Equal(Rounds(summary), played.Select(r => Describe(r.Winner, r.Left, r.Right)));
        }
    }

    private static IEnumerable<string> Rounds(System.Text.Json.JsonElement summary) =>
        summary.GetProperty("rounds").EnumerateArray().Select(r => Describe(r.GetProperty("winner").GetString(), Tally(r.GetProperty("left")), Tally(r.GetProperty("right"))));

    /// <summary>
    /// Fills the same five figures that AssertSameMatch compares; a figure missing from the summary
    /// throws instead of counting as zero.
    /// </summary>
    private static FieldTally Tally(System.Text.Json.JsonElement t) => new()
    {
        Points = t.GetProperty("points").GetInt32(),
        Chains = t.GetProperty("chains").GetInt32(),
        LongestChain = t.GetProperty("longestChain").GetInt32(),
        BallsSent = t.GetProperty("ballsSent").GetInt32(),
        Level = t.GetProperty("level").GetInt32(),
    };

    /// <summary>
    /// Lower case because the summary names sides that way: Side.Left becomes "left", and a missing
    /// winner stays null.
    /// </summary>
    private static string Describe(Side? winner, FieldTally left, FieldTally right) => Describe(winner?.ToString().ToLowerInvariant(), left, right);

    private static string Describe(string? winner, FieldTally left, FieldTally right) => $"{winner} {left} {right}";

    [Fact]
    public void A_slow_and_lossy_line_gives_the_same_match_on_both_sides()
    {
        string hostDir = DataDir(), joinDir = DataDir();
        int port = FreePort();
        using var relay = new LossyRelay(port, roundTrip: TimeSpan.FromMilliseconds(100), loss: 0.10);
        using var host = Host(hostDir, port, "--seed", "8", "--rounds", "1");
        WaitUntilListening(host, hostDir);
        // The joiner gets the relay's port, not the host's, so its traffic meets the delay and the
        // loss; given the host's port, the test would pass without trying either.
        using var join = Join(joinDir, $"127.0.0.1:{relay.Port}");

        var (hostExit, hostOut, hostErr) = host.WaitForEnd();
        var (joinExit, joinOut, joinErr) = join.WaitForEnd();

        Assert.True(hostExit == 0 && joinExit == 0, hostErr + joinErr);
        AssertSameMatch(Summary(hostOut), Summary(joinOut));
    }

    [Fact]
    public void When_the_opponent_is_killed_the_survivor_wins_after_the_grace_and_keeps_the_match()
    {
        string hostDir = DataDir(), joinDir = DataDir();
        int port = FreePort();
        using var host = Host(hostDir, port, "--seed", "9", "--rounds", "5");
        WaitUntilListening(host, hostDir);
        using var join = Join(joinDir, $"127.0.0.1:{port}");
        // The kill has to wait for this log line: before it, the host has no opponent whose loss
        // could end the match.
        host.WaitUntil(() => Log(hostDir).Contains("joined the match"), "the opponent joining");
        Thread.Sleep(1500);
        join.Kill();

        var (exit, stdout, stderr) = host.WaitForEnd();

        Assert.True(exit == 0, stderr);
        var summary = Summary(stdout);
        // In the host's own summary "left" is its own field, so the survivor is the winner here.
        Assert.Equal(("left", true), (summary.GetProperty("winner").GetString(), summary.GetProperty("endedEarly").GetBoolean()));
        Assert.Contains(NetworkMatch.OpponentLeftText, Log(hostDir));
        var row = Assert.Single(new MatchHistory(hostDir, new Log()).Matches());
        Assert.Equal(("left", true), (row.Winner, row.EndedEarly));
    }

    [Fact]
    public void A_game_of_another_version_is_refused_with_both_versions_named_and_a_second_opponent_politely()
    {
        string hostDir = DataDir();
        int port = FreePort();
        using var host = Host(hostDir, port, "--rounds", "1");
        WaitUntilListening(host, hostDir);

        // Only the version differs from this game's own handshake, and nobody has joined yet, so
        // the host cannot be refusing because it is busy.
        string refusal = Knock(port, NetHandshake.Ours("Old game") with { Version = "0.9.0" });
        Assert.Contains("0.9.0", refusal);
        Assert.Contains(AppInfo.Version, refusal);

        using var join = Join(DataDir(), $"127.0.0.1:{port}");
        // Without this wait the third player could knock while the opponent's place is still free.
        host.WaitUntil(() => Log(hostDir).Contains("joined the match"), "the opponent joining");
        Assert.Contains(NetSession.BusyText, Knock(port, NetHandshake.Ours("Third player")));
        // The host still finishes normally, so neither refused knock disturbed the running match.
        Assert.Equal(0, host.WaitForEnd().Exit);
    }

    [Fact]
    public void Ten_thousand_random_and_mutated_datagrams_are_dropped_and_counted_while_the_match_goes_on()
    {
        string hostDir = DataDir(), joinDir = DataDir();
        int port = FreePort();
        using var host = Host(hostDir, port, "--seed", "12", "--rounds", "1");
        WaitUntilListening(host, hostDir);
        using var join = Join(joinDir, $"127.0.0.1:{port}");
        host.WaitUntil(() => Log(hostDir).Contains("joined the match"), "the opponent joining");

        // The fixed seed gives the same run of datagrams each time, though their timing against
        // the match varies.
        var random = new Random(2024);
        var handshake = NetHandshake.Ours("Fuzzer").Encode();
        using (var fuzzer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            var target = new IPEndPoint(IPAddress.Loopback, port);
            for (int i = 0; i < 10_000; i++)
            {
                // The remainder deals out 2,500 datagrams of each kind: noise of 1 to 63 bytes,
                // noise of 1,500 to 3,999 bytes, bent frame messages and bent handshakes. The last
                // two are built afresh for each send because Mutate changes its array in place;
                // the shared handshake bytes stay whole.
                byte[] datagram = (i % 4) switch
                {
                    0 => Bytes(random, random.Next(1, 64)),
                    1 => Bytes(random, random.Next(1_500, 4_000)),
                    // A message of the game's own, its bytes bent here and there.
                    2 => Mutate(random, NetCodec.Encode(new FramesMessage(0, random.Next(0, 50), [new NetFrame(1 / 60f, [], [2])]))),
                    _ => Mutate(random, [5, .. handshake]),
                };
                fuzzer.Send(datagram, datagram.Length, target);
                // Pauses 50 times over the run, so the burst is less likely to overflow the host's
                // receive buffer; datagrams lost there would never reach its counters.
                if (i % 200 == 0) Thread.Sleep(2);
            }
        }

        var (hostExit, hostOut, hostErr) = host.WaitForEnd();
        var (joinExit, joinOut, joinErr) = join.WaitForEnd();
        Assert.True(hostExit == 0 && joinExit == 0, hostErr + joinErr);
        AssertSameMatch(Summary(hostOut), Summary(joinOut));
        // The last such line in the log is the one read, and Last throws if the host wrote none.
        var counts = System.Text.RegularExpressions.Regex.Matches(Log(hostDir), @"dropped (\d+) damaged, (\d+) oversized").Last();
        // Damaged and oversized are added up because the kinds sent fall under either count. The
        // margin of 1,000 allows for datagrams UDP loses on the way.
        Assert.True(long.Parse(counts.Groups[1].Value) + long.Parse(counts.Groups[2].Value) >= 9_000, counts.Value);
    }

    /// <summary>
    /// Attribute arguments must be constants, so ports are written as placeholders and filled in at
    /// run time. The .invalid ending is reserved and never resolves.
    /// </summary>
    [Theory]
    [InlineData("--join", "no-such-host.invalid:47230", "Could not find no-such-host.invalid")]
    [InlineData("--join", "127.0.0.1:{port}", "No answer from the host in 10 s")]
    [InlineData("--host", "{busy}", "is in use")]
    public void A_match_that_cannot_begin_says_why_and_ends_with_status_one(string option, string value, string expected)
    {
        // Stays bound until the test ends, so the port put in for {busy} is taken while the
        // program tries to host on it.
        using var busy = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        value = value.Replace("{port}", FreePort().ToString()).Replace("{busy}", ((IPEndPoint)busy.Client.LocalEndPoint!).Port.ToString());
        var (exit, _, stderr) = DesktopProcess.Run(["--data-dir", DataDir(), "--headless", "--autoplay", option, value]);
        Assert.Equal(1, exit);
        Assert.Contains(expected, stderr);
    }

    /// <summary>Asks the host to let a game with this handshake in; the words it is refused with.</summary>
    private static string Knock(int port, NetHandshake handshake)
    {
        var listener = new EventBasedNetListener();
        // The checksum layer has to match the host's, or the two ends would discard each other's
        // packets.
        var client = new NetManager(listener, new LiteNetLib.Layers.Crc32cLayer());
        string? refusal = null;
        // Runs inside PollEvents, on the test's own thread, so the captured variable needs no
        // lock. The host's words come as UTF-8 bytes; without them the disconnect reason's name is
        // used.
        listener.PeerDisconnectedEvent += (_, info) =>
            refusal = info.AdditionalData.AvailableBytes > 0 ? System.Text.Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()) : info.Reason.ToString();
        client.Start();
        client.Connect(new IPEndPoint(IPAddress.Loopback, port), handshake.Encode());
        var until = DateTime.UtcNow.AddSeconds(10);
        // A client that is let in gets no disconnect, so the loop then runs its ten seconds and
        // the result is "no answer".
        while (refusal is null && DateTime.UtcNow < until)
        {
            client.PollEvents();
            Thread.Sleep(10);
        }
        client.Stop();
        return refusal ?? "no answer";
    }

    private static byte[] Bytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Mutate(Random random, byte[] bytes)
    {
        // The bound is drawn again on each pass, so one to three bits are flipped: the first pass
        // always runs, the second in two cases of three, the third in one of three. An empty array
        // would throw.
        for (int i = 0; i < 1 + random.Next(3); i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }
}
