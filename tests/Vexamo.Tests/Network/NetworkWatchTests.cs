using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>A match played over loopback, kept, listed on the Matches page and watched from there: both fields play to the kept result.</summary>
public sealed class NetworkWatchTests
{
    /// <summary>Watches what the page asks for as the window does: the kept match made ready to step, both fields side by side.</summary>
    private sealed class Watcher(string folder) : IMatchStarter
    {
        public IMatchPlay? Watching { get; private set; }
        public void Start(MatchSettings settings) => throw new InvalidOperationException("the page only watches");
        public NetworkMatch NewNetworkMatch(NetSession session, MatchSettings? settings, string name, string folder) =>
            throw new InvalidOperationException("the page only watches");
        public void Play(NetLobby lobby) => throw new InvalidOperationException("the page only watches");

        public void Watch(string replayFile)
        {
            using var file = File.OpenRead(replayFile);
            Watching = VersusMatch.Watch(Replay.Load(file), folder, secondsBetweenRounds: 0.5f, out var steps);
            Assert.Null(steps);
        }
    }

    [Fact]
    public void A_kept_network_match_is_listed_with_its_opponent_and_watched_to_the_kept_result()
    {
        var watcher = new Watcher(Directory.CreateTempSubdirectory("vexamo-net-watch-").FullName);
        NetworkMatch? played = null;
        MatchRecord? row = null;
        using var menu = GameHarness.Start(SceneCatalog.Menu, setup: e =>
        {
            e.Services.Set<IMatchStarter>(watcher);
            using var both = new LoopbackMatch(new MatchSettings(Opponent.Network, 1, 3, 11));
            both.PlayToTheEnd(TimeSpan.FromSeconds(120));
            Assert.True(both.Host.IsOver && both.Join.IsOver, "the match did not end in time");
            played = both.Host;
            row = new MatchHistory(e.App.PersistentDataPath, e.Log).Keep(both.Host, DateTime.UnixEpoch, new DateTime(2027, 1, 2, 22, 5, 0, DateTimeKind.Utc));
        });
        menu.Frames(2);
        menu.ClickAndRun("StatsButton");
        menu.ClickAndRun("StatsMatchesButton");

        string won = played!.Winner == Side.Left ? "won" : "lost";
        Assert.Equal($"v Ana the Join… (network)   {row!.LeftPoints:N0} : {row.RightPoints:N0}   {won}   01-02 22:05",
            menu.Object("Match1").GetComponent<TextLabel>()!.Text);
        menu.ClickAndRun("WatchMatchButton1");
        var watch = Assert.IsAssignableFrom<IMatchPlay>(watcher.Watching);
        // Between rounds the window's half a second passes; the kept frames bring their own time steps.
        for (int frame = 0; frame < 200_000 && !watch.IsOver; frame++) watch.Frame(GameHarness.FrameTime);

        Assert.True(watch.IsOver, "the watch did not reach the match's end");
        Assert.Equal((played.Winner, row.LeftRounds, row.RightRounds, row.LeftPoints, row.RightPoints),
            (watch.Winner, watch.Wins(Side.Left), watch.Wins(Side.Right), watch.TotalPoints(Side.Left), watch.TotalPoints(Side.Right)));
        var rounds = ((NetworkWatch)watch).Rounds;
        Assert.Equal(played.Rounds.Select(r => (r.Winner, r.Left, r.Right)), rounds.Select(r => (r.Winner, r.Left, r.Right)));
        // Both fields show the kept match's card, naming both players, from their next frame on (as the window goes on drawing them).
        watch.Frame(GameHarness.FrameTime);
        foreach (var side in new[] { watch.LeftField!, watch.RightField! })
        {
            var card = side.Field.Card!;
            Assert.Equal(("Host", LoopbackMatch.JoinerName), (card.LeftName, card.RightName));
            Assert.Equal(MatchCard.WinnerText(played.Winner, "Host", LoopbackMatch.JoinerName, final: true, endedEarly: false), card.Title!.Text);
        }
    }

    [Fact]
    public void A_kept_match_that_was_left_plays_to_where_it_was_left_and_goes_to_the_side_that_stayed()
    {
        var dataDir = Directory.CreateTempSubdirectory("vexamo-net-left-").FullName;
        using var both = new LoopbackMatch(new MatchSettings(Opponent.Network, 1, 3, 12));
        for (int i = 0; i < 20_000 && both.Join.CopyFramesPlayed < 300; i++) both.Step();
        both.Join.Leave();
        var history = new MatchHistory(dataDir, both.Log);
        var row = history.Keep(both.Join, DateTime.UnixEpoch, DateTime.UnixEpoch)!;
        Assert.Equal(("right", true), (row.Winner, row.EndedEarly));

        using var file = File.OpenRead(history.ReplayFile(row)!);
        var watch = (NetworkWatch)VersusMatch.Watch(Replay.Load(file), Path.Combine(dataDir, "watch"), 0f, out _)!;
        int frames = 0;
        while (!watch.IsOver && frames < 20_000)
        {
            watch.Frame(GameHarness.FrameTime);
            frames++;
        }

        Assert.Equal((Side.Right, true), (watch.Winner, watch.LeftEarly));
        // Each field to its last kept frame: the own as played, the opponent's as far as it had come.
        var kept = both.Join.Recordings[^1];
        Assert.Equal(Math.Max(kept.Left.Count, kept.Right.Count), frames);
        Assert.Equal(both.Join.Rounds[^1].Left.Points, watch.Rounds[^1].Left.Points);
    }
}
