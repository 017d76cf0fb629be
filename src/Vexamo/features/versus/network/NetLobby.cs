using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A match over the network on its way from the setup card: the session (hosting and waiting, or
/// joining), the match that greets the other side on it, and the match's scratch folder. It is
/// polled until both sides know each other's name and the match's settings, then handed to the
/// host that plays it, or let go (closing the session) when the player goes back or it fails.
/// </summary>
public sealed class NetLobby : IDisposable
{
    private readonly MatchFolder folder;

    private NetLobby(NetSession session, MatchFolder folder, NetworkMatch match)
    {
        Session = session;
        this.folder = folder;
        Match = match;
    }

    public NetSession Session { get; }
    public NetworkMatch Match { get; }

    /// <summary>Listens on the port for one opponent; none with the reason when it cannot.</summary>
    public static NetLobby? Host(int port, string name, MatchSettings settings, string storage, IMatchStarter starter, Log log, out string? error)
    {
        var session = NetSession.Host(port, NetHandshake.Ours(name), log,
            () => new HelloMessage(name, settings.StartLevel, settings.Rounds, settings.Seed), out error);
        return session is null ? null : Around(session, settings, name, storage, starter);
    }

    /// <summary>Joins the match hosted at the address; none with the reason when the address is not found.</summary>
    public static NetLobby? Join(string host, int port, string name, string storage, IMatchStarter starter, Log log, out string? error)
    {
        var session = NetSession.Join(host, port, NetHandshake.Ours(name), log, out error);
        return session is null ? null : Around(session, null, name, storage, starter);
    }

    private static NetLobby Around(NetSession session, MatchSettings? settings, string name, string storage, IMatchStarter starter)
    {
        var folder = MatchFolder.Create(storage);
        return new NetLobby(session, folder, starter.NewNetworkMatch(session, settings, name, folder.Path));
    }

    /// <summary>Handles what came in; true once both sides have met and the match can begin.</summary>
    public bool Poll()
    {
        if (Match.Greeted) return true;
        if (Fault is not null) return false;
        Match.GreetJoiner();
        Match.Frame(0f);
        return Match.Greeted;
    }

    /// <summary>Why the match cannot go on (refused, unanswered, the other side gone); none while it can.</summary>
    public string? Fault => Session.State is NetState.Refused or NetState.Failed or NetState.Gone ? Session.Reason ?? NetworkMatch.OpponentLeftText : null;

    public void Dispose()
    {
        Session.Close();
        Session.Dispose();
        folder.Dispose();
    }
}
