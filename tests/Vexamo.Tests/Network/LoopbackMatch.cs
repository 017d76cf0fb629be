using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>
/// Both sides of a match over the network in this process, on loopback, each field played by the
/// built-in player: "Host" hosts the settings, <see cref="JoinerName"/> joins. Stepped in turn, as two programs would.
/// </summary>
internal sealed class LoopbackMatch : IDisposable
{
    /// <summary>A name with spaces, longer than a row of the Matches page shows.</summary>
    public const string JoinerName = "Ana the Joiner";

    private readonly List<string> folders = new();

    /// <param name="joinerPacedAsAWindow">The joiner plays the host's field a frame or two a step, as a window does, rather than all it has.</param>
    public LoopbackMatch(MatchSettings settings, bool joinerPacedAsAWindow = false)
    {
        HostSession = NetSession.Host(0, NetHandshake.Ours("Host"), Log, () => null, out _)!;
        JoinSession = NetSession.Join("127.0.0.1", HostSession.Port, NetHandshake.Ours(JoinerName), Log, out _)!;
        Host = VersusMatch.Network(HostSession, settings, "Host", Folder(), Opponent.Normal, Log, mostFramesAhead: 600);
        Join = VersusMatch.Network(JoinSession, null, JoinerName, Folder(), Opponent.Normal, Log, mostFramesAhead: joinerPacedAsAWindow ? 0 : 600);
    }

    public Log Log { get; } = new();
    public NetSession HostSession { get; }
    public NetSession JoinSession { get; }
    public NetworkMatch Host { get; }
    public NetworkMatch Join { get; }

    /// <summary>A frame of the host's side, then of the joiner's; a short wait when the host waits for the joiner.</summary>
    public void Step()
    {
        Host.GreetJoiner();
        Host.Frame(1 / 60f);
        Join.Frame(1 / 60f);
        if (!Host.Stepped) Thread.Sleep(1);
    }

    /// <summary>Steps until both sides have the whole match, or the time is up.</summary>
    public void PlayToTheEnd(TimeSpan most)
    {
        var until = DateTime.UtcNow + most;
        while (!(Host.IsOver && Join.IsOver) && DateTime.UtcNow < until) Step();
    }

    public void Dispose()
    {
        JoinSession.Dispose();
        HostSession.Dispose();
        foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    }

    private string Folder()
    {
        folders.Add(Directory.CreateTempSubdirectory("vexamo-net-").FullName);
        return folders[^1];
    }
}
