/*
 * Checks the two ways into a match from outside. One test runs the desktop program headless and
 * reads the JSON it prints and the match it keeps. The others click through the menu scene, where
 * a recording IMatchStarter stands in for the window that would run the match, so they check what
 * the menu asks for and no match is played by it. The starter has to be registered in the setup
 * callback; the last test leaves it out to see the notice.
 */
using System.Text.Json;
using Vexamo.Desktop;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Versus;

/// <summary>A match started from the command line, and from the menu's setup card.</summary>
public sealed class VersusProgramTests
{
    [Fact]
    public void A_headless_match_prints_both_fields_and_the_winner_and_is_kept()
    {
        var dataDir = Directory.CreateTempSubdirectory("vexamo-versus-").FullName;
        var stdout = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "3", "--headless", "--versus", "hard", "--autoplay"], stdout, new StringWriter());

        Assert.Equal(RunEnd.Ok, exit);
        // Only the last line printed is the result, so earlier output does not disturb the
        // parsing.
        using var json = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
        var root = json.RootElement;
        Assert.Equal("versus", root.GetProperty("mode").GetString());
        Assert.Equal("hard", root.GetProperty("opponent").GetString());
        string winner = root.GetProperty("winner").GetString()!;
        Assert.Contains(winner, new[] { "left", "right" });
        var rounds = root.GetProperty("rounds").EnumerateArray().ToList();
        // Two wins decide the match, so the winner has exactly two, however many rounds were lost
        // or drawn on the way.
        Assert.Equal(2, rounds.Count(r => r.GetProperty("winner").GetString() == winner));
        foreach (var field in new[] { "left", "right" })
        {
            Assert.Equal("ClassicGame", root.GetProperty(field).GetProperty("scene").GetString());
            Assert.Equal(0, root.GetProperty(field).GetProperty("exceptions").GetInt32());
            // The points of a field are the sum over all rounds, not those of the last one.
            Assert.Equal(rounds.Sum(r => r.GetProperty(field).GetProperty("points").GetInt32()), root.GetProperty(field + "Points").GetInt32());
        }
        var kept = Assert.Single(new MatchHistory(dataDir, new Log()).Matches());
        Assert.Equal(winner, kept.Winner);
        // The fields' scratch files go with the match: nothing of theirs is left in the player's folder.
        Assert.Empty(Directory.GetDirectories(dataDir, "match-*"));
    }

    /// <summary>
    /// Notes each request instead of acting on it. The network members throw, so a menu that took
    /// that path by mistake would fail the test.
    /// </summary>
    private sealed class Starter : IMatchStarter
    {
        public List<MatchSettings> Started { get; } = new();
        public List<string> Watched { get; } = new();
        public void Start(MatchSettings settings) => Started.Add(settings);
        public void Watch(string replayFile) => Watched.Add(replayFile);
        public NetworkMatch NewNetworkMatch(NetSession session, MatchSettings? settings, string name, string folder) =>
            throw new InvalidOperationException("No match over the network here.");
        public void Play(NetLobby lobby) => throw new InvalidOperationException("No match over the network here.");
    }

    [Fact]
    public void A_kept_match_is_listed_on_the_matches_page_and_watched_from_there()
    {
        var starter = new Starter();
        string? replay = null;
        using var menu = GameHarness.Start(SceneCatalog.Menu, setup: e =>
        {
            e.Services.Set<IMatchStarter>(starter);
            // The match is played, left and kept inside the setup callback, in the menu's own data
            // folder, so that the matches page has a row to list once it is opened.
            var match = VersusMatch.Start(new MatchSettings(Opponent.Easy, 1, 3, 8), Path.Combine(e.App.PersistentDataPath, "match"), null);
            for (int i = 0; i < 120; i++) match.Frame(GameHarness.FrameTime);
            match.Leave(Side.Left);
            var history = new MatchHistory(e.App.PersistentDataPath, e.Log);
            replay = history.ReplayFile(history.Keep(match, DateTime.UnixEpoch, new DateTime(2027, 1, 2, 21, 30, 0, DateTimeKind.Utc), null)!);
        });
        menu.Frames(2);
        menu.ClickAndRun("StatsButton");
        menu.ClickAndRun("StatsMatchesButton");

        // The time shown is the end handed to Keep; the start is the Unix epoch and does not
        // appear.
        Assert.Equal("v Easy   0 : 0   lost, left   01-02 21:30", menu.Object("Match1").GetComponent<TextLabel>()!.Text);
        menu.ClickAndRun("WatchMatchButton1");
        // The page must pass on the very path that ReplayFile gave for the kept row.
        Assert.Equal(replay, Assert.Single(starter.Watched));
    }

    [Fact]
    public void The_setup_card_starts_the_match_it_shows()
    {
        var starter = new Starter();
        using var menu = GameHarness.Start(SceneCatalog.Menu, setup: e => e.Services.Set<IMatchStarter>(starter));
        menu.Frames(2);
        menu.ClickAndRun("VersusButton");
        Assert.True(menu.Object("VersusSetupPanel").ActiveSelf);
        // The level goes 1, 2, 3 and back to 2, which shows that both buttons work and that the
        // started match gets the level last shown.
        foreach (var control in new[] { "HardButton", "LevelUpButton", "LevelUpButton", "LevelDownButton", "Rounds5Button", "VersusStartButton" })
            menu.ClickAndRun(control);

        var settings = Assert.Single(starter.Started);
        Assert.Equal((Opponent.Hard, 2, 5), (settings.Opponent, settings.StartLevel, settings.Rounds));
        Assert.Equal("Level 2", menu.Object("VersusLevel").GetComponent<TextLabel>()!.Text);
        Assert.False(menu.Object("VersusSetupPanel").ActiveSelf);
    }

    [Fact]
    public void Without_a_window_to_run_it_the_card_says_so()
    {
        // No IMatchStarter is registered here, so the start button has nobody to hand the settings
        // to and the card shows its notice instead.
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(2);
        menu.ClickAndRun("VersusButton");
        // The card begins at level 1, and a step down from there leaves it at 1.
        menu.ClickAndRun("LevelDownButton");
        menu.ClickAndRun("VersusStartButton");
        Assert.Equal("Level 1", menu.Object("VersusLevel").GetComponent<TextLabel>()!.Text);
        Assert.Equal(VersusSetup.NoHostText, menu.Object("VersusNotice").GetComponent<TextLabel>()!.Text);
    }
}
