using System.Globalization;
using System.Net;
using System.Text;
using LiteNetLib;
using Vexamo.Settings;

namespace Vexamo.Versus;

/// <summary>A match found on the local network: who hosts it, where, and what it is set up with.</summary>
public sealed record FoundMatch(string Name, string Address, int Port, string Version, int Level, int Rounds)
{
    public string Endpoint => Address.Contains(':') ? $"[{Address}]:{Port}" : $"{Address}:{Port}";
}

/// <summary>
/// Finds the matches hosted on the local network: a question broadcast to the default port, which
/// every waiting host answers with its name, version and settings. Only answers of the right form
/// are listed, at most <see cref="MaxFound"/>.
/// </summary>
public sealed class NetDiscovery : IDisposable
{
    public const int MaxFound = 8;
    private const string Question = "vexamo-who-hosts", AnswerMagic = "vexamo-hosts";
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    /// <summary>A host not heard from for this long no longer waits (it has its opponent, or is gone).</summary>
    private static readonly TimeSpan Forget = TimeSpan.FromSeconds(3.5);
    private readonly Dictionary<string, (FoundMatch Match, DateTime Seen)> found = new(StringComparer.Ordinal);
    private readonly int port;
    private readonly bool localNetwork;

    /// <param name="port">The port hosts are asked on.</param>
    /// <param name="localNetwork">The local network is asked, not only this machine.</param>
    public NetDiscovery(int port = NetSession.DefaultPort, bool localNetwork = true)
    {
        this.port = port;
        this.localNetwork = localNetwork;
        // The hosts check every datagram as a match's own are checked, so the question and the answers are made the same way.
        manager = new NetManager(listener, new CheckedPackets()) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) => OnAnswer(from, reader.GetRemainingBytesSpan());
        manager.Start();
    }

    /// <summary>The hosts that answered lately, by address.</summary>
    public IReadOnlyList<FoundMatch> Found
    {
        get
        {
            foreach (var key in found.Where(f => DateTime.UtcNow - f.Value.Seen > Forget).Select(f => f.Key).ToList()) found.Remove(key);
            var all = found.Values.Select(f => f.Match).ToList();
            // A host on this machine answers on loopback and on its network address: it is listed once, by the latter.
            return all.Where(m => !IPAddress.IsLoopback(IPAddress.Parse(m.Address)) || !all.Any(o => o != m && o.Name == m.Name && o.Port == m.Port))
                .OrderBy(m => m.Endpoint, StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Asks the local network (and this machine) again.</summary>
    public void Ask()
    {
        var bytes = Encoding.UTF8.GetBytes(Question);
        if (localNetwork) manager.SendUnconnectedMessage(bytes, new IPEndPoint(IPAddress.Broadcast, port));
        manager.SendUnconnectedMessage(bytes, new IPEndPoint(IPAddress.Loopback, port));
    }

    public void Poll() => manager.PollEvents();

    public void Dispose() => manager.Stop();

    internal static bool IsQuestion(ReadOnlySpan<byte> bytes) => bytes.SequenceEqual(Encoding.UTF8.GetBytes(Question));

    internal static byte[] Answer(NetHandshake host, HelloMessage hello, int port) => Encoding.UTF8.GetBytes(string.Join('\n', AnswerMagic,
        host.Version, port.ToString(CultureInfo.InvariantCulture), hello.Level.ToString(CultureInfo.InvariantCulture),
        hello.Rounds.ToString(CultureInfo.InvariantCulture), hello.Name));

    private void OnAnswer(IPEndPoint from, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > 256) return;
        var parts = Encoding.UTF8.GetString(bytes).Split('\n');
        if (parts.Length != 6 || parts[0] != AnswerMagic || !PlayerSettings.IsValidName(parts[5])) return;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535) return;
        if (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || !MatchSettings.IsValidLevel(level)) return;
        if (!int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out int rounds) || !MatchSettings.RoundChoices.Contains(rounds)) return;
        if (parts[1].Length > 64 || parts[1].Any(char.IsControl)) return;
        var match = new FoundMatch(parts[5], from.Address.ToString(), port, parts[1], level, rounds);
        if (found.Count < MaxFound || found.ContainsKey(match.Endpoint)) found[match.Endpoint] = (match, DateTime.UtcNow);
    }
}
