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
}
