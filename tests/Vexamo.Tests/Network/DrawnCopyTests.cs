using System.Diagnostics;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Desktop;
using Vexamo.Versus;
using Xunit.Abstractions;
using static Vexamo.Tests.Network.NetworkProcesses;

namespace Vexamo.Tests.Network;

/// <summary>
/// The opponent's field as a window shows it: both sides in this process at 60 frames a second of
/// real time, through a relay that delays and drops datagrams; the drawn copy must move on in every
/// frame once its play-out buffer has settled, and be drawn once a frame, never left out.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class DrawnCopyTests(ITestOutputHelper output)
{
    /// <summary>Counts the frames a field is drawn in.</summary>
    private sealed class CountingDrawer : ISceneDrawer
    {
        public int Draws;
        public void Draw(Scene scene, ImmediateDraw immediate) => Draws++;
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(150, 0.05)]
    public void The_drawn_copy_moves_on_in_every_frame_under_latency_and_loss(int roundTripMs, double loss)
    {
        var log = new Log();
        int port = FreePort();
        using var hostSession = NetSession.Host(port, NetHandshake.Ours("Host"), log, () => null, out _)!;
        using var relay = new LossyRelay(port, TimeSpan.FromMilliseconds(roundTripMs), loss);
        using var joinSession = NetSession.Join("127.0.0.1", relay.Port, NetHandshake.Ours("Joiner"), log, out _)!;
        var host = VersusMatch.Network(hostSession, new MatchSettings(Opponent.Network, 3, 1, 9), "Host",
            Directory.CreateTempSubdirectory("vexamo-net-").FullName, Opponent.Normal, log);
        var join = VersusMatch.Network(joinSession, null, "Joiner", Directory.CreateTempSubdirectory("vexamo-net-").FullName, Opponent.Normal, log);

        // The first seconds let the line's round trip be measured and the buffer take its size.
        const int Settle = 300, Measured = 600;
        var drawer = new CountingDrawer();
        int frames = 0, stalls = 0, holdUps = 0, longest = 0, run = 0, lastPlayed = 0;
        var clock = Stopwatch.StartNew();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (frames < Settle + Measured && !join.IsOver && !host.IsOver && DateTime.UtcNow < until)
        {
            host.GreetJoiner();
            host.Frame(1 / 60f);
            if (join.Copy is { } copy && copy.Engine.Drawer is null) copy.Engine.Drawer = drawer;
            bool live = join.Copy is not null && !join.BetweenRounds;
            int drawsBefore = drawer.Draws;
            join.Frame(1 / 60f);
            if (live && join.CopyFramesPlayed > 0)
            {
                Assert.Equal(drawsBefore + 1, drawer.Draws);
                if (frames++ >= Settle)
                {
                    bool moved = join.CopyFramesPlayed > lastPlayed;
                    stalls += moved ? 0 : 1;
                    if (!moved && run == 0)
                    {
                        holdUps++;
                        output.WriteLine($"frame {frames}: none to play, {join.CopyHeld} held, round trip {joinSession.RoundTripMs} ms");
                    }
                    run = moved ? 0 : run + 1;
                    longest = Math.Max(longest, run);
                }
                lastPlayed = join.CopyFramesPlayed;
            }
            // A frame of real time at least, as a window's frames take it, so the relay's delay means what
            // it says; a frame held up by a busy machine is not made up for with frames that give the line no time.
            var wait = TimeSpan.FromSeconds(1 / 60.0) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            clock.Restart();
        }
        string seen = $"{roundTripMs} ms, {loss:P0} lost: {stalls} of {Measured} frames without a copied frame in {holdUps} hold-ups, longest {longest}; " +
            $"copy {join.CopyFramesPlayed} of the host's {host.OwnFramesPlayed} frames, {join.CopyHeld} held; {join.Desyncs} desyncs";
        output.WriteLine(seen);

        Assert.True(frames == Settle + Measured, $"the round ended or timed out after {frames} frames; {seen}");
        // A clean line never holds the copy up. Over a lossy one a packet lost more often in a row than
        // the hand covers may hold it up once, and the hand then holds that much more; a hand that
        // does not follow the line (six frames, always) is held up at every few lost packets.
        Assert.True(loss == 0 ? stalls == 0 : holdUps <= 1, seen);
        Assert.Equal(0, join.Desyncs);
    }
}
