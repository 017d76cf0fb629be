/*
 * Plays the game in GameHarness against a loopback port that refuses connections, or against a
 * small in-process HTTP server with one fixed answer. Each test that needs a server writes an
 * account record in the harness's setup step, then drives frames and clicks and reads the outcome
 * from labels, settings and the file of waiting games. Requests finish on other threads, so the
 * tests that need an answer alternate frames with short sleeps until a label changes or a time
 * limit passes.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.Online;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Online;

/// <summary>The game's side of the online boards, against no server at all: off by default, and a server that cannot be reached.</summary>
public sealed class OnlineBoardsTests
{
    /// <summary>
    /// Wall-clock bound for the loops that wait on a request. When it runs out the loop just ends,
    /// and the assertion after it reports the text found.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>A loopback address where nothing listens: a port taken and let go.</summary>
    private static string Unreachable()
    {
        // Port 0 lets the system choose a free port, which is known only after Start. Leaving the
        // method closes the listener, so a later connection to the address finds nobody.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    }

    /// <summary>
    /// Used in the setup step, so the account is in the settings when the scene starts. Agreement
    /// defaults to true, so only tests about consent have to pass it.
    /// </summary>
    private static void NameServer(Engine engine, string? server, string? token = null, bool agreed = true) =>
        SettingsFile.Of(engine).SetRecord(new OnlineAccount { Server = server, Name = "Ada", Token = token, Agreed = agreed }, OnlineJson.Default.OnlineAccount);

    private static string Text(GameHarness run, string name) => run.Object(name).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// A missing address, one that does not parse and one with the ftp scheme must each leave the
    /// boards off; only the https case turns them on.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("not an address", false)]
    [InlineData("ftp://boards.example.org", false)]
    [InlineData("https://boards.example.org", true)]
    public void The_privacy_card_says_what_is_sent_only_when_online_boards_are_on(string? server, bool on)
    {
        // Neither the game's policy nor the online one is agreed, so the card is up when the menu
        // opens and its text can be read.
        using var run = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false, setup: e => NameServer(e, server, agreed: false));
        run.Frames(2);

        string policy = Text(run, "PolicyText");

        // The online policy names the host alone, without its scheme.
        Assert.Equal(on ? MenuScene.OnlinePolicyText("boards.example.org") : MenuScene.PrivacyPolicyText, policy);
        Assert.Equal(on, OnlineBoards.Of(run.Engine) is not null);
    }

    /// <summary>
    /// The two columns are opposites: with the game's own policy already agreed, the account's
    /// agreement alone decides whether the card comes back.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Online_boards_turned_on_after_the_policy_was_agreed_ask_again_before_anything_is_sent(bool agreedOnline, bool asks)
    {
        using var run = GameHarness.Start(SceneCatalog.Menu, setup: e => NameServer(e, Unreachable(), token: "a-token", agreed: agreedOnline));
        run.Frames(2);

        Assert.Equal(asks, run.Object("PrivacyPolicyPanel").ActiveSelf);
        // With agreement already given there is no card to click away, so that case ends here.
        if (!asks) return;
        Assert.True(OnlineBoards.Of(run.Engine)!.AwaitsAgreement);
        run.ClickAndRun("AgreeButton");
        Assert.False(run.Object("PrivacyPolicyPanel").ActiveSelf);
        Assert.False(OnlineBoards.Of(run.Engine)!.AwaitsAgreement);
        // Read from the file on disk: agreement held only in memory would have the card ask again
        // on the next run.
        Assert.Contains("\"onlineAgreed\": true", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Two kinds of failure, a refused connection and a reply that is not JSON, must end in the
    /// same line and the same kept game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_ended_while_the_server_cannot_be_reached_is_kept_and_the_menu_says_so_in_one_line(bool answersNonsense)
    {
        using var nonsense = new CannedBoards("<html>Bad gateway</html>");
        using var run = GameHarness.Start(seed: 8, setup: e => NameServer(e, answersNonsense ? nonsense.Address : Unreachable(), token: "a-token"));
        var player = new AutoPlayer(8);
        // A fixed number of frames rather than a fixed outcome: the scripted player may or may not
        // have lost by the end, and both ways out are handled below.
        for (int i = 0; i < 1500; i++)
        {
            player.BeforeFrame(run.Engine);
            run.Frames(1);
        }
        // The player may have stopped in the middle of a press; letting go keeps that press out of
        // the clicks that follow.
        run.Engine.Input.ReleasePointer();
        run.Frames(1);
        // Waits for whichever button or panel play ends on, because the way back to the menu
        // depends on it.
        run.FramesUntil(() => run.Game.PauseButton is { ActiveSelf: true } || run.Game.GameOverPanel is { ActiveSelf: true });
        bool over = run.Game.GameOverPanel is { ActiveSelf: true };
        // Taken before the game is ended, to be compared with the points stored for sending.
        int points = GameState.Of(run.Engine).Points;
        Assert.True(points > 0);
        // After game over the end button leads straight to the menu. From the pause panel it first
        // opens a results card, which needs its own click.
        if (!over) run.ClickAndRun("PauseButton");
        run.ClickAndRun("EndGameButton");
        if (!over) run.ClickAndRun("ResultsContinueButton");
        run.FramesUntil(() => run.Scene.Name == SceneCatalog.Menu);

        // The request fails on another thread; the frames go on meanwhile, and take its word when it comes.
        var deadline = DateTime.UtcNow + Limit;
        while (Text(run, "OnlineLine") == "" && DateTime.UtcNow < deadline)
        {
            run.Frames(1);
            Thread.Sleep(10);
        }

        // The label breaks the sentence after its semicolon, so the constant gets the same break
        // before the comparison.
        Assert.Equal(OnlineBoards.UnreachableText.Replace("; ", ";\n", StringComparison.Ordinal), Text(run, "OnlineLine"));
        // A new PendingGames reads the file afresh, so this checks what was written and not what
        // the engine remembers. Single also fails if the game was stored twice.
        var waiting = new PendingGames(Path.Combine(run.DataDir, PendingGames.FileName), new Log()).Load();
        Assert.Equal(points, Assert.Single(waiting).Points);
        Assert.Equal(0, run.Engine.ExceptionCount);
        // Pooled SQLite connections keep their database files open. Emptying the pools releases
        // the idle ones before the harness is disposed.
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void With_online_boards_off_nothing_is_kept_for_sending()
    {
        using var run = GameHarness.Start(seed: 8);
        var player = new AutoPlayer(8);
        for (int i = 0; i < 600; i++)
        {
            player.BeforeFrame(run.Engine);
            run.Frames(1);
        }
        // Quitting in mid-game ends it without passing through the menu.
        run.Engine.App.Quit();

        Assert.Null(OnlineBoards.Of(run.Engine));
        Assert.False(File.Exists(Path.Combine(run.DataDir, PendingGames.FileName)));
        // The replay proves that there was a game to keep, so the missing file above is not merely
        // the result of nothing having been played.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(run.DataDir, "replays")));
        SqliteConnection.ClearAllPools();
    }

    /// <summary>The boards' top line and, further down, the player's.</summary>
    private const string Board = """
        {"players": 480, "top": [{"place": 1, "name": "Ada", "value": 5748}], "you": {"place": 12, "name": "Bea", "value": 100}}
        """;

    /// <summary>A loopback server that gives every request the same answer.</summary>
    private sealed class CannedBoards : IDisposable
    {
        private readonly HttpListener listener = new();

        public CannedBoards(string answer = Board)
        {
            // HttpListener needs a definite port in its prefix, so a probe finds a free one. The
            // inner block closes the probe before the listener takes the port over. The slash at
            // the end is required of a prefix.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
            }
            listener.Prefixes.Add(Address);
            listener.Start();
            // Answers on a pool thread, one request at a time, while the test's own thread runs
            // the frames.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    // Closing the listener makes the pending wait throw one of these two, which is
                    // how Dispose ends the loop.
                    try { context = await listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                    byte[] body = System.Text.Encoding.UTF8.GetBytes(answer);
                    // Sent as JSON even when the answer is an HTML page, so in that case only the
                    // body gives the failure away.
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(body);
                    // Closing completes the reply; without it the client would go on waiting for
                    // the end of the body.
                    context.Response.Close();
                }
            });
        }

        public string Address { get; }

        public void Dispose() => listener.Close();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_leaderboards_open_the_online_boards_over_the_local_ones(bool reachable)
    {
        using var boards = new CannedBoards();
        using var run = GameHarness.Start(SceneCatalog.Menu, setup: e => NameServer(e, reachable ? boards.Address : Unreachable(), token: "a-token"));
        run.Frames(2);
        run.ClickAndRun("SignInButton");
        run.Frames(2);
        run.ClickAndRun("LeaderboardButton");
        Assert.NotNull(run.Scene.Find("LeaderboardPanel"));

        var deadline = DateTime.UtcNow + Limit;
        // The status line holds this text until the request has succeeded or failed, so a change
        // in it marks the answer's arrival.
        while (Text(run, "OnlineBoardsStatus") == "Reading the boards…" && DateTime.UtcNow < deadline)
        {
            run.Frames(1);
            Thread.Sleep(10);
        }

        if (!reachable) Assert.Equal(OnlineBoardsScreen.UnreachableText, Text(run, "OnlineBoardsStatus"));
        else
        {
            // The top line has place 1 and the player place 12, so the second row opens with an
            // ellipsis for the places left out. The value 5748 is shown as 5,748.
            Assert.Equal(["1st   Ada   5,748", "…   12th   Bea   100"], new[] { 1, 2 }.Select(i => Text(run, $"Points, all time {i}")));
            Assert.Equal("1st   Ada   5,748", Text(run, "Today's daily challenge 1"));
        }
        run.ClickAndRun("OnlineBoardsCloseButton");
        run.Frames(1);
        // Closing takes away the online panel alone; the local boards it lay over must still be
        // there.
        Assert.Null(run.Scene.Find(OnlineBoardsScreen.PanelName));
        Assert.NotNull(run.Scene.Find("LeaderboardPanel"));
        SqliteConnection.ClearAllPools();
    }
}
