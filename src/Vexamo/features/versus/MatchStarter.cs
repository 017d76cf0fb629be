namespace Vexamo.Versus;

/// <summary>
/// What starts a match set up on the menu: a match runs two engines of its own, so the host that
/// owns the window (or a test) gives the menu's engine this service.
/// </summary>
public interface IMatchStarter
{
    void Start(MatchSettings settings);

    /// <summary>Plays a kept match again from its replay file, both fields side by side.</summary>
    void Watch(string replayFile);

    /// <summary>A match over the line, set up as this host plays it (who plays the own field, how long a round's end shows).</summary>
    /// <param name="folder">The match's scratch folder for its fields' files.</param>
    NetworkMatch NewNetworkMatch(NetSession session, MatchSettings? settings, string name, string folder);

    /// <summary>Both sides met on the setup card: the match is played, then kept, and the lobby let go.</summary>
    void Play(NetLobby lobby);
}
