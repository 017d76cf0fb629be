using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>
/// Both sides of a match in this process, on loopback: a copy of a field that goes astray is caught by
/// the owner's hash, and rebuilt from the owner's field.
/// </summary>
public sealed class NetworkDesyncTests
{
    [Fact]
    public void A_copy_that_differs_from_its_owner_is_logged_counted_and_rebuilt_from_the_owner()
    {
        // The copy a frame or two a step, so it is held against its owner within a few frames of each rebuild.
        using var both = new LoopbackMatch(new MatchSettings(Opponent.Network, 1, 1, 4), joinerPacedAsAWindow: true);
        var (host, join, log) = (both.Host, both.Join, both.Log);
        // The host's field after each of its frames, to hold the copy against at the frame the copy stands at.
        var owner = new Dictionary<int, Field>();
        var compared = new List<(int Frame, Field Owner, Field Copy)>();
        int rebuilds = 0;
        int? rebuiltBy = null;
        var until = DateTime.UtcNow.AddSeconds(40);
        bool bent = false;
        // Two rebuilds: the first mends the bent copy; a resumed world drifts, so the next hash asks again.
        while (compared.Count < 2 && !host.IsOver && DateTime.UtcNow < until)
        {
            both.Step();
            if (host.Stepped) owner[host.OwnFramesPlayed - 1] = Field.Of(host.Own!.Game);
            if (!bent && join.CopyFramesPlayed > 30)
            {
                // A ball the host's field never had, inside the copy's own frame.
                join.Copy!.Engine.Post(() => Spawner.SpawnBallRandom(false));
                bent = true;
            }
            if (join.Resyncs > rebuilds)
            {
                rebuilds = join.Resyncs;
                rebuiltBy = join.CopyFramesPlayed;
            }
            int at = join.CopyFramesPlayed - 1;
            if (rebuiltBy is { } r && at > r && owner.TryGetValue(at, out var theirs))
            {
                compared.Add((at, theirs, Field.Of(join.Copy!.Game)));
                rebuiltBy = null;
            }
        }

        Assert.True(bent, "the round never began");
        Assert.Equal(0, host.Desyncs);
        Assert.True(join.Desyncs >= 1, "the bent copy was never caught");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("went astray"));
        Assert.True(host.SnapshotsSent >= 2 && join.Resyncs >= 2, $"sent {host.SnapshotsSent}, rebuilt {join.Resyncs}");
        Assert.Equal(2, compared.Count);
        foreach (var (frame, theirs, copy) in compared)
        {
            Assert.Equal((theirs.Points, theirs.Balls.Count), (copy.Points, copy.Balls.Count));
            foreach (var (counter, place) in theirs.Balls)
                Assert.True(copy.Balls.TryGetValue(counter, out var mine) && Vector2.Distance(mine, place) < 0.05f,
                    $"ball {counter} at frame {frame}: owner {place}, copy {(copy.Balls.TryGetValue(counter, out var m) ? m : "none")}");
        }
    }

    [Fact]
    public void A_snapshot_the_copy_cannot_take_is_dropped_and_counted_and_the_match_goes_on()
    {
        using var both = new LoopbackMatch(new MatchSettings(Opponent.Network, 1, 1, 4));
        var (host, join, log) = (both.Host, both.Join, both.Log);
        bool sent = false;
        int copiedWhenSent = 0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while ((!sent || join.CopyFramesPlayed < copiedWhenSent + 120) && !host.IsOver && DateTime.UtcNow < until)
        {
            both.Step();
            if (!sent && join.CopyFramesPlayed > 60)
            {
                var field = host.Own!.Game.Snapshot();
                int frame = host.OwnFramesPlayed - 1;
                // A colour no field of this game has, and a field far past what a snapshot may carry.
                both.HostSession.Send(new SnapshotMessage(host.Round, frame, field with { InPlay = [new Color(0.123f, 0.5f, 0.5f)] }));
                both.HostSession.Send(new SnapshotMessage(host.Round, frame, field with { Balls = Enumerable.Repeat(field.Balls[0], 6_000).ToArray() }));
                both.HostSession.Flush();
                (sent, copiedWhenSent) = (true, join.CopyFramesPlayed);
            }
        }

        Assert.True(sent, "the round never began");
        Assert.Equal(2, both.JoinSession.Dropped.Malformed);
        Assert.Equal(0, join.Resyncs);
        Assert.True(join.CopyFramesPlayed >= copiedWhenSent + 120 || host.IsOver, "the copy stopped after the bad snapshots");
        Assert.Equal(0, join.Desyncs);
    }

    /// <summary>A field as the test compares it: points, and each ball's place by its creation number.</summary>
    private sealed record Field(int Points, Dictionary<int, Vector2> Balls)
    {
        public static Field Of(GameScript game)
        {
            var state = GameState.Of(game.Engine);
            return new Field(state.Points, state.Balls.Where(b => b.Exists() && !b.IsDestroyed)
                .ToDictionary(b => b.Counter, b => new Vector2(b.Transform.Position.X, b.Transform.Position.Y)));
        }
    }
}
