using Vexamo.Balls;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>Both sides of a match in this process, on loopback: a copy of a field that goes astray is caught by the owner's hash.</summary>
public sealed class NetworkDesyncTests
{
    [Fact]
    public void A_copy_that_differs_from_its_owner_is_logged_and_counted_never_silent()
    {
        var log = new Log();
        using var hostSession = NetSession.Host(0, NetHandshake.Ours("Host"), log, () => null, out _)!;
        using var joinSession = NetSession.Join("127.0.0.1", hostSession.Port, NetHandshake.Ours("Joiner"), log, out _)!;
        var host = VersusMatch.Network(hostSession, new MatchSettings(Opponent.Network, 1, 1, 4), "Host",
            Directory.CreateTempSubdirectory("vexamo-net-").FullName, Opponent.Normal, log, mostFramesAhead: 600);
        var join = VersusMatch.Network(joinSession, null, "Joiner", Directory.CreateTempSubdirectory("vexamo-net-").FullName, Opponent.Normal, log,
            mostFramesAhead: 600);
        var until = DateTime.UtcNow.AddSeconds(30);
        bool bent = false;
        while (join.Desyncs == 0 && DateTime.UtcNow < until)
        {
            host.GreetJoiner();
            host.Frame(1 / 60f);
            join.Frame(1 / 60f);
            if (!bent && join.CopyFramesPlayed > 30)
            {
                // A ball the host's field never had, inside the copy's own frame.
                join.Copy!.Engine.Post(() => Spawner.SpawnBallRandom(false));
                bent = true;
            }
            if (!host.Stepped) Thread.Sleep(1);
        }

        Assert.True(bent, "the round never began");
        Assert.Equal(0, host.Desyncs);
        Assert.Equal(1, join.Desyncs);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("went astray"));
    }
}
