using System.Globalization;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>
/// The setup card's match over the network. "Host a match" listens on the port and shows where
/// others join, waiting for an opponent; "Join" takes a typed address or one of the matches the
/// local network's discovery found. Once both sides have met, each shows the other's name and the
/// match's settings for a moment, then the match is handed to the host that plays it. Whatever
/// stops it (a port in use, an address not found, no answer, a refusal, the other side gone) is
/// said on the card; Back lets the line go.
/// </summary>
public sealed class NetworkSetup : Behaviour, IDisposable
{
    public static string WaitingText => Strings.Versus_Waiting;
    public static string BadAddressText => Strings.Versus_BadAddress;
    public static string BadPortText => Strings.Versus_BadPort;
    public static string NoneFoundText => Strings.Versus_NoneFound;
    /// <summary>Seconds between two questions to the local network.</summary>
    private const float AskEvery = 1f;

    public VersusSetup? Setup;
    public TextField? NameField;
    public GameObject? HostPanel;
    public TextLabel? HostStatus;
    public TextLabel? HostAddresses;
    public TextLabel? HostMatch;
    public TextLabel? HostNotice;
    public TextField? PortField;
    public GameObject? HostAgainButton;
    public GameObject? JoinPanel;
    public TextField? AddressField;
    public TextLabel? JoinStatus;
    public TextLabel? JoinNotice;
    public TextLabel? FoundNone;
    /// <summary>The rows of the matches found, each a button that joins it.</summary>
    public List<Button> FoundButtons = new();
    /// <summary>The port a host listens on unless another is typed, and the one discovery asks on.</summary>
    public int MatchPort = NetSession.DefaultPort;
    /// <summary>Discovery asks the whole local network; off, only this machine.</summary>
    public bool AsksLocalNetwork = true;
    /// <summary>Real seconds both sides show each other's name and the settings before the match begins.</summary>
    public float SecondsBeforeStart = 3f;

    private readonly List<FoundMatch> found = new();
    private NetLobby? lobby;
    private NetDiscovery? discovery;
    private float askIn, startIn;
    private bool met, nameShown;

    /// <summary>Both sides met: the names and settings show until the match begins.</summary>
    public bool Met => met;

    protected internal override void Start() => ShowName();

    private void ShowName()
    {
        if (nameShown || NameField is null) return;
        nameShown = true;
        NameField.Text = Shown(SettingsFile.Of(Engine).Current.Name);
        NameField.Blurred += () => KeepName();
    }

    /// <summary>Puts a name in the field and keeps it.</summary>
    public void UseName(string name)
    {
        ShowName();
        if (NameField is not null) NameField.Text = name;
        KeepName();
    }

    /// <summary>
    /// The name as typed, tidied, goes into the settings (and back into the field). Until the player
    /// types one, the default is shown and sent in the player's language, and kept as the language-free
    /// default, so it follows a later change of language.
    /// </summary>
    public string KeepName()
    {
        ShowName();
        var settings = SettingsFile.Of(Engine);
        string name = Shown(PlayerSettings.CleanName(NameField?.Text ?? Shown(settings.Current.Name)));
        string kept = name == Strings.Versus_DefaultName ? PlayerSettings.DefaultName : name;
        if (kept != settings.Current.Name) settings.Update(s => s with { Name = kept });
        if (NameField is not null && NameField.Text != name) NameField.Text = name;
        return name;
    }

    private static string Shown(string name) => name == PlayerSettings.DefaultName ? Strings.Versus_DefaultName : name;

    /// <summary>Opens the host's card and listens on the port in its field.</summary>
    public void OpenHost()
    {
        Cancel();
        HostPanel?.SetActive(true);
        if (PortField is not null && PortField.Text.Length == 0) PortField.Text = MatchPort.ToString(CultureInfo.InvariantCulture);
        Listen();
    }

    /// <summary>Listens on the port typed (again, after a fault).</summary>
    public void Listen()
    {
        CloseLobby();
        Say(HostNotice, "");
        Say(HostAddresses, "");
        Say(HostMatch, "");
        if (!NetAddress.TryPort(PortField?.Text.Trim() ?? "", out int port))
        {
            Failed(HostNotice, BadPortText);
            return;
        }
        if (Starter() is not { } starter) return;
        string name = KeepName();
        var settings = new MatchSettings(Opponent.Network, Setup?.Level ?? 1, Setup?.Rounds ?? 3, Engine.Random.NextSeed());
        lobby = NetLobby.Host(port, name, settings, Engine.App.PersistentDataPath, starter, Log, out string? error);
        if (lobby is null)
        {
            Failed(HostNotice, error!);
            return;
        }
        HostAgainButton?.SetActive(false);
        Say(HostStatus, WaitingText);
        string portText = lobby.Session.Port.ToString(CultureInfo.InvariantCulture);
        Say(HostAddresses, Tr.Format(Strings.Versus_JoinAt, string.Join(", ", ThisMachine.Addresses().Select(a => a + ":" + portText))));
        Say(HostMatch, Tr.Format(Strings.Versus_YouPlayAs, Describe(settings.StartLevel, settings.Rounds), name));
    }

    /// <summary>Opens the joiner's card: the address field, and the matches found on the local network.</summary>
    public void OpenJoin()
    {
        Cancel();
        JoinPanel?.SetActive(true);
        Say(JoinStatus, "");
        Say(JoinNotice, "");
        discovery = new NetDiscovery(MatchPort, AsksLocalNetwork);
        askIn = 0f;
        ShowFound();
        AddressField?.TakeKeyboard();
    }

    /// <summary>Joins the address typed in the field; bad input is said on the card.</summary>
    public void JoinTyped()
    {
        string text = AddressField?.Text.Trim() ?? "";
        switch (NetAddress.Parse(text, out string host, out int port))
        {
            case AddressFault.NotHostAndPort:
                Failed(JoinNotice, BadAddressText);
                return;
            case AddressFault.BadPort:
                Failed(JoinNotice, BadPortText);
                return;
        }
        JoinAt(host, port);
    }

    /// <summary>Joins the found match of that row.</summary>
    public void JoinFound(int row)
    {
        if (row < found.Count) JoinAt(found[row].Address, found[row].Port);
    }

    /// <summary>Back from the host's or the joiner's card: the line is let go.</summary>
    public void Back()
    {
        Cancel();
        HostPanel?.SetActive(false);
        JoinPanel?.SetActive(false);
    }

    protected internal override void Update()
    {
        if (discovery is not null && !met) Discover();
        if (lobby is null) return;
        if (lobby.Fault is { } fault)
        {
            Failed(HostPanel is { ActiveSelf: true } ? HostNotice : JoinNotice, fault);
            return;
        }
        if (!met)
        {
            if (lobby.Poll()) Meet();
            return;
        }
        startIn -= Time.UnscaledDeltaTime;
        if (startIn > 0f)
        {
            ShowMet();
            return;
        }
        var ready = lobby;
        lobby = null;
        met = false;
        Back();
        Setup?.GameObject.SetActive(false);
        Starter()?.Play(ready);
    }

    protected internal override void OnDisable() => Cancel();

    protected internal override void OnDestroy() => Dispose();

    public void Dispose() => Cancel();

    private void JoinAt(string host, int port)
    {
        CloseLobby();
        Say(JoinNotice, "");
        if (Starter() is not { } starter) return;
        lobby = NetLobby.Join(host, port, KeepName(), Engine.App.PersistentDataPath, starter, Log, out string? error);
        if (lobby is null)
        {
            Failed(JoinNotice, error!);
            return;
        }
        string at = host.Contains(':') ? $"[{host}]:{port}" : $"{host}:{port}";
        Say(JoinStatus, Tr.Format(Strings.Versus_Joining, at));
    }

    private void Discover()
    {
        discovery!.Poll();
        askIn -= Time.UnscaledDeltaTime;
        if (askIn > 0f) return;
        askIn = AskEvery;
        discovery.Ask();
        ShowFound();
    }

    private void ShowFound()
    {
        found.Clear();
        if (discovery is not null) found.AddRange(discovery.Found.Take(FoundButtons.Count));
        for (int i = 0; i < FoundButtons.Count; i++)
        {
            var button = FoundButtons[i];
            button.GameObject.SetActive(i < found.Count);
            if (i < found.Count && button.GameObject.GetComponentInChildren<TextLabel>() is { } label)
                label.Text = Tr.Format(Strings.Versus_FoundMatch, found[i].Name, Describe(found[i].Level, found[i].Rounds), found[i].Endpoint);
        }
        FoundNone?.GameObject.SetActive(found.Count == 0);
    }

    private void Meet()
    {
        met = true;
        startIn = SecondsBeforeStart;
        discovery?.Dispose();
        discovery = null;
        ShowMet();
    }

    /// <summary>Each side's card: both names, and the match's settings (the host's) with the time left.</summary>
    private void ShowMet()
    {
        var match = lobby!.Match;
        var settings = match.Settings!;
        string names = Tr.Format(Strings.Versus_Met, match.Name, match.OpponentName);
        string line = Tr.Format(Strings.Versus_StartingIn, Describe(settings.StartLevel, settings.Rounds),
            Math.Max(1, (int)MathF.Ceiling(startIn)).ToString(CultureInfo.InvariantCulture));
        if (HostPanel is { ActiveSelf: true })
        {
            Say(HostStatus, names);
            Say(HostMatch, line);
        }
        else
        {
            Say(JoinStatus, names);
            Say(JoinNotice, line);
        }
    }

    private static string Describe(int level, int rounds) =>
        Tr.Format(Strings.Versus_MatchLine, level.ToString(CultureInfo.InvariantCulture), MatchSettings.RoundsText(rounds));

    private IMatchStarter? Starter()
    {
        if (Engine.Services.TryGet<IMatchStarter>() is { } starter) return starter;
        Failed(HostPanel is { ActiveSelf: true } ? HostNotice : JoinNotice, VersusSetup.NoHostText);
        return null;
    }

    /// <summary>Says what went wrong; the line (if any) is let go and the host may try again.</summary>
    private void Failed(TextLabel? notice, string text)
    {
        CloseLobby();
        Say(notice, text);
        if (HostPanel is { ActiveSelf: true })
        {
            Say(HostStatus, "");
            HostAgainButton?.SetActive(true);
        }
        else Say(JoinStatus, "");
    }

    private void CloseLobby()
    {
        lobby?.Dispose();
        lobby = null;
        met = false;
    }

    private void Cancel()
    {
        CloseLobby();
        discovery?.Dispose();
        discovery = null;
    }

    private static void Say(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
