/*
 * Drives the network part of the versus setup card through real button clicks and typing, with
 * sessions talking over UDP on loopback. Menu builds a Side, which is one harness, its card and a
 * NetStarter that catches the lobby when a match begins. Nothing advances by itself: the tests
 * step the menus by frames, or poll bare sessions, and sleep briefly in between so datagrams can
 * arrive. The waits have time limits, so a lost message ends in a failed assertion instead of a
 * hang. Once a lobby is handed over, the test steps the two matches itself.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;
using Vexamo.Versus;
using static Vexamo.Tests.Network.NetworkProcesses;

namespace Vexamo.Tests.Network;

/// <summary>
/// The setup card's "Host a match" and "Join", two menus in this process on loopback: discovery, the
/// names and settings both sides see, the match that begins, and what the card says when it cannot.
/// </summary>
public sealed class NetworkCardTests
{
    /// <summary>Plays the match as the window would (the built-in player on the own field), and keeps the lobby it was handed.</summary>
    private sealed class NetStarter : IMatchStarter
    {
        /// <summary>
        /// Null until the card starts a match, which is how the tests tell that a match has begun,
        /// or that a fault kept it from beginning.
        /// </summary>
        public NetLobby? Handed { get; private set; }
        /// <summary>
        /// Throws, as Watch does, so a card that took a local path by mistake would fail the test
        /// at once.
        /// </summary>
        public void Start(MatchSettings settings) => throw new InvalidOperationException("Only matches over the network here.");
        public void Watch(string replayFile) => throw new InvalidOperationException("Only matches over the network here.");
        public NetworkMatch NewNetworkMatch(NetSession session, MatchSettings? settings, string name, string folder) =>
            VersusMatch.Network(session, settings, name, folder, Opponent.Normal, new Log());
        /// <summary>
        /// Only keeps the lobby and runs no frame of it; from here on the test must call Frame on
        /// the match.
        /// </summary>
        public void Play(NetLobby lobby) => Handed = lobby;
    }

    /// <summary>
    /// Owns its three parts and releases them together, so a test needs just one using for each
    /// menu.
    /// </summary>
    private sealed record Side(GameHarness Menu, NetStarter Starter, NetworkSetup Card) : IDisposable
    {
        /// <summary>The text of a label, or of the label on a button or a field.</summary>
        public string Text(string name) => Menu.Object(name).GetComponentInChildren<TextLabel>()!.Text;

        public void Dispose()
        {
            Card.Dispose();
            // A test may have disposed the lobby already to play a side that leaves, so disposing
            // it a second time has to be harmless.
            Starter.Handed?.Dispose();
            Menu.Dispose();
        }
    }

    /// <summary>A menu with the card open, its matches on this port.</summary>
    private static Side Menu(string name, int port)
    {
        var starter = new NetStarter();
        var menu = GameHarness.Start(SceneCatalog.Menu, setup: e =>
        {
            // Registered during setup, so the service is in place before the menu runs its first
            // frame and the card can ask for it.
            e.Services.Set<IMatchStarter>(starter);
            SettingsFile.Of(e).Update(s => s with { Name = name });
        });
        menu.Frames(2);
        var card = menu.Object("VersusSetupPanel").GetComponent<NetworkSetup>()!;
        // Set before the card is opened below. Two menus given the same port can find each other,
        // one hosting on it and the other looking there.
        card.MatchPort = port;
        // Loopback only: no question goes out to the network this machine is on.
        card.AsksLocalNetwork = false;
        menu.ClickAndRun("VersusButton");
        return new Side(menu, starter, card);
    }

    /// <summary>Frames of both menus, with real time for the network between them, until the condition holds.</summary>
    private static void Until(Func<bool> condition, string what, params Side[] sides)
    {
        // Real time, not frames, sets the limit, because the network does not follow the harness
        // clock. The condition is tested before the first frame, so one that already holds costs
        // nothing.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "never: " + what);
            foreach (var side in sides) side.Menu.Frames(1);
            // Both menus run on this one thread; the pause leaves the sockets time to deliver
            // between rounds.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Replaces the text of a field as a player would. It does not press Enter, so the field keeps
    /// the focus until the caller presses a key or clicks elsewhere.
    /// </summary>
    private static void Type(GameHarness menu, string field, string text)
    {
        menu.ClickAndRun(field);
        // Empties the field with 70 single presses, one frame each, since a key held down over
        // several frames need not count as several presses. Text longer than 70 characters would
        // leave a rest in front of the new text.
        for (int i = 0; i < 70; i++)
        {
            menu.Engine.Input.PressKey(Key.Backspace);
            menu.Frames(1);
            menu.Engine.Input.ReleaseKey(Key.Backspace);
        }
        menu.Engine.Input.TypeText(text);
        menu.Frames(1);
    }

    [Fact]
    public void Until_a_name_is_typed_the_card_shows_and_sends_the_default_in_the_player_s_language_and_keeps_it_language_free()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            // The culture belongs to the running thread and would leak into later tests, hence the
            // finally that puts the old one back.
            CultureInfo.CurrentUICulture = new CultureInfo("de");
            using var side = Menu(PlayerSettings.DefaultName, FreePort());

            Assert.Equal("Spieler", side.Text("NameField"));
            // KeepName returns the translated name to send but leaves the neutral default in the
            // settings. Were "Spieler" stored, it would stay German after a change of language.
            Assert.Equal("Spieler", side.Card.KeepName());
            Assert.Equal(PlayerSettings.DefaultName, SettingsFile.Of(side.Menu.Engine).Current.Name);

            Type(side.Menu, "NameField", "Ben");
            // A typed name is the player's own, so it is returned and stored unchanged.
            Assert.Equal("Ben", side.Card.KeepName());
            Assert.Equal("Ben", SettingsFile.Of(side.Menu.Engine).Current.Name);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }

    [Fact]
    public void A_host_found_on_the_network_is_joined_and_both_see_the_names_and_settings_before_the_match_begins()
    {
        // Shared by both menus, so the joiner looks where the host listens.
        int port = FreePort();
        using var host = Menu("Ann", port);
        using var join = Menu("Player", port);
        // Only the host picks settings. Best of 5 and one step up to level 2 must later show on
        // the joiner's card, which never touched these buttons, so they can only have come over
        // the network.
        host.Menu.ClickAndRun("Rounds5Button");
        host.Menu.ClickAndRun("LevelUpButton");
        host.Menu.ClickAndRun("HostMatchButton");
        Assert.Equal(NetworkSetup.WaitingText, host.Text("HostStatus"));
        Assert.Contains(":" + port, host.Text("HostAddresses"));
        Assert.Equal("Level 2 · Best of 5 · you play as Ann", host.Text("HostMatch"));

        // The joiner types its name on the card; it is kept in the settings once the field lets go.
        Type(join.Menu, "NameField", "Ben");
        join.Menu.Engine.Input.PressKey(Key.Enter);
        join.Menu.Frames(1);
        Assert.Equal("Ben", SettingsFile.Of(join.Menu.Engine).Current.Name);
        Assert.Equal("Ben", join.Text("NameField"));

        join.Menu.ClickAndRun("JoinMatchButton");
        // Discovery takes several exchanges, so both menus have to keep running until the first
        // row of the list appears.
        Until(() => join.Menu.Object("FoundMatch1").ActiveSelf, "the host found", host, join);
        Assert.Equal($"Ann · Level 2 · Best of 5 · 127.0.0.1:{port}", join.Text("FoundMatch1"));
        Assert.False(join.Menu.Object("FoundNone").ActiveSelf);

        join.Menu.ClickAndRun("FoundMatch1");
        Assert.Equal($"Joining 127.0.0.1:{port}...", join.Text("JoinStatus"));
        // Waits for both cards, as one side learns of the meeting before the other and the texts
        // below are read from both.
        Until(() => host.Card.Met && join.Card.Met, "both sides met", host, join);
        Assert.Equal("Ann v Ben", host.Text("HostStatus"));
        Assert.Equal("Ben v Ann", join.Text("JoinStatus"));
        // Compares the start only: the seconds left in the countdown depend on how fast the
        // machine ran.
        Assert.StartsWith("Level 2 · Best of 5 · starting in ", host.Text("HostMatch"));
        Assert.StartsWith("Level 2 · Best of 5 · starting in ", join.Text("JoinNotice"));

        Until(() => host.Starter.Handed is not null && join.Starter.Handed is not null, "the match handed over", host, join);
        Assert.False(host.Menu.Object("VersusSetupPanel").ActiveSelf);
        var (hostMatch, joinMatch) = (host.Starter.Handed!.Match, join.Starter.Handed!.Match);
        // The joiner builds its match without settings of its own, so equality shows that it plays
        // by the host's.
        Assert.Equal(hostMatch.Settings, joinMatch.Settings);
        Assert.Equal(("Ben", "Ann"), (hostMatch.OpponentName, joinMatch.OpponentName));

        // The match begins: each side's own field is its player's, the other the opponent's, the cards name both.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Own stays null until the round has begun on that side. Should the time run out first,
        // the NotNull checks below report it.
        while ((hostMatch.Own is null || joinMatch.Own is null) && DateTime.UtcNow < until)
        {
            hostMatch.Frame(1 / 60f);
            joinMatch.Frame(1 / 60f);
            Thread.Sleep(2);
        }
        Assert.NotNull(hostMatch.Own);
        Assert.NotNull(joinMatch.Own);
        // Runs the same checks from both ends: each program shows its own player on the left of
        // the card and the opponent on the right, so Ann's left name is Ben's right name.
        foreach (var (match, own, other) in new[] { (hostMatch, "Ann", "Ben"), (joinMatch, "Ben", "Ann") })
        {
            Assert.Equal(own, Label(match.Own!.Engine, "FieldOwner"));
            Assert.Equal(other, Label(match.Copy!.Engine, "FieldOwner"));
            Assert.Equal((own, other), (match.Own.Field.Card!.LeftName, match.Own.Field.Card.RightName));
        }

        // The host goes: the joiner's field says so at once.
        host.Starter.Handed!.Dispose();
        until = DateTime.UtcNow.AddSeconds(10);
        while (!joinMatch.Own!.Field.Card!.Panel!.ActiveSelf && DateTime.UtcNow < until)
        {
            joinMatch.Frame(1 / 60f);
            Thread.Sleep(2);
        }
        // One more frame after the panel appears, so that the title is read once the card has been
        // brought up to date.
        joinMatch.Frame(1 / 60f);
        Assert.Equal(NetworkMatch.OpponentLeftText, Label(joinMatch.Own.Engine, "MatchCardTitle"));
    }

    /// <summary>
    /// Looks among inactive objects too, as a card or label may be hidden when it is read; a
    /// missing object or label fails with an exception.
    /// </summary>
    private static string Label(Engine engine, string name) =>
        engine.ActiveScene!.Find(name, includeInactive: true)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The first text steers the test: "typed:" goes into the address field, "port" makes the menu
    /// host on an occupied port, and the rest set up another session to join. {free} and {busy}
    /// stand for port numbers known only when the test runs. The 10 s case fits inside the 20 s the
    /// test waits.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // what the card is given, where it is said, what it says
        { "typed:nonsense", "JoinNotice", NetworkSetup.BadAddressText },
        { "typed:127.0.0.1:99999", "JoinNotice", NetworkSetup.BadPortText },
        { "typed:no-such-host.invalid:47230", "JoinNotice", "Could not find no-such-host.invalid: check the address" },
        { "typed:127.0.0.1:{free}", "JoinNotice", "No answer from the host in 10 s" },
        { "older host", "JoinNotice", $"Refused: Versions differ: the host plays Vexamo 0.9.0, the joining game Vexamo {AppInfo.Version}" },
        { "busy host", "JoinNotice", "Refused: " + NetSession.BusyText },
        { "host that leaves", "JoinNotice", NetworkMatch.OpponentLeftText },
        { "port in use", "HostNotice", "Port {busy} is in use or not allowed: choose another" },
        { "port typed:0", "HostNotice", NetworkSetup.BadPortText },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void What_stops_a_match_is_said_on_the_card_and_never_hangs_it(string given, string where, string expected)
    {
        // Held open for the whole test, so that hosting on its port must fail.
        using var busy = new UdpClient(new IPEndPoint(IPAddress.Any, 0));
        int busyPort = ((IPEndPoint)busy.Client.LocalEndPoint!).Port;
        // Typing a port is for a host whose port was in use.
        int port = given.StartsWith("port") ? busyPort : FreePort();
        expected = expected.Replace("{busy}", busyPort.ToString());
        var log = new Log();
        // Takes this game's own rules and protocol for the older host, leaving the version as the
        // one thing to refuse.
        var rules = NetHandshake.Ours("x").Rules;
        using var other = given switch
        {
            "older host" => NetSession.Host(port, new NetHandshake(NetHandshake.CurrentProtocol, "0.9.0", rules, "Old"), log, () => null, out _),
            "busy host" or "host that leaves" => NetSession.Host(port, NetHandshake.Ours("Full"), log, () => null, out _),
            _ => null,
        };
        // Fills the host's only free place before the card tries, which is what makes it busy.
        using var first = given == "busy host" ? NetSession.Join("127.0.0.1", port, NetHandshake.Ours("First"), log, out _) : null;
        if (first is not null)
        {
            var joined = DateTime.UtcNow.AddSeconds(10);
            // The first joiner has to be in before the menu asks, or the two would race for the
            // place and the card might be let in.
            while (first.State != NetState.Joined && DateTime.UtcNow < joined)
            {
                other!.Poll();
                first.Poll();
                Thread.Sleep(2);
            }
        }
        using var side = Menu("Cat", port);
        if (where == "HostNotice")
        {
            side.Menu.ClickAndRun("HostMatchButton");
            // Hosting has just failed on the occupied port, so the card now offers a port field;
            // typing 0 there must be turned down as a bad port.
            if (given.StartsWith("port typed:"))
            {
                Type(side.Menu, "PortField", given["port typed:".Length..]);
                side.Menu.ClickAndRun("HostAgainButton");
            }
        }
        else
        {
            side.Menu.ClickAndRun("JoinMatchButton");
            // Nobody listens on a fresh free port, so that case ends in the timeout; the cases
            // without "typed:" go to the session opened above.
            string address = given.StartsWith("typed:") ? given["typed:".Length..].Replace("{free}", FreePort().ToString()) : $"127.0.0.1:{port}";
            Type(side.Menu, "AddressField", address);
            side.Menu.ClickAndRun("JoinAddressButton");
        }
        var until = DateTime.UtcNow.AddSeconds(20);
        while (side.Text(where) != expected && DateTime.UtcNow < until)
        {
            // The bare sessions have no menu to drive them, so without these polls the host would
            // never answer the card.
            other?.Poll();
            first?.Poll();
            // Leaves only once the card has joined; closing sooner would test a host that never
            // answered instead of one that goes away.
            if (given == "host that leaves" && other is { State: NetState.Joined }) other.Close();
            side.Menu.Frames(1);
            Thread.Sleep(5);
        }

        // Also the verdict on the loop, which ends without complaint when its time is up.
        Assert.Equal(expected, side.Text(where));
        Assert.Null(side.Starter.Handed);
        // The card can be left, and opened again, as before.
        side.Menu.ClickAndRun(where == "HostNotice" ? "HostBackButton" : "JoinBackButton");
        Assert.True(side.Menu.Object("VersusSetupPanel").ActiveSelf);
        Assert.False(side.Menu.Object(where == "HostNotice" ? "VersusHostPanel" : "VersusJoinPanel").ActiveSelf);
    }
}
