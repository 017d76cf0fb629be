using System.Globalization;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>Where a session stands: waiting for the other game, joined to it, or done with a reason.</summary>
public enum NetState { Waiting, Joined, Refused, Failed, Gone }

/// <summary>
/// The line to the other game of a match over the network, on LiteNetLib: the host listens on a
/// port and lets one game in whose handshake matches its own (any other is refused with the reason);
/// the joiner connects to it. Messages go reliable and ordered, each once. What arrives is decoded
/// and handed out by <see cref="Poll"/> on the caller's thread; what cannot be decoded, or comes from
/// anyone but the opponent, is dropped and counted. The host also answers the local network's
/// discovery (<see cref="NetDiscovery"/>).
/// </summary>
public sealed class NetSession : IDisposable
{
    /// <summary>The port a host takes unless told another, and the one discovery asks on.</summary>
    public const int DefaultPort = 47_230;
    /// <summary>A join that gets no answer in this time fails.</summary>
    public static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(10);
    /// <summary>The most messages held between two polls; a peer that sends more is cut off.</summary>
    public const int MaxQueued = 20_000;
    public static string BusyText => Strings.Net_Busy;
    /// <summary>
    /// A reliable packet not acknowledged in this many milliseconds plus <see cref="ResendRoundTrips"/>
    /// round trips is sent again. Sooner than the library's own (2.1 round trips): a lost packet holds
    /// up every later one, and the opponent's field is drawn from them.
    /// </summary>
    public const float ResendFixedMs = 25f, ResendRoundTrips = 1.25f;

    private readonly EventBasedNetListener listener = new();
    private readonly CheckedPackets packets = new();
    private readonly NetManager manager;
    private readonly NetHandshake ours;
    private readonly Log log;
    private readonly Queue<NetMessage> inbox = new();
    private readonly DateTime joinDeadline;
    private readonly Func<HelloMessage?>? advertise;
    private NetPeer? peer;
    private long malformed, strangers;

    private NetSession(NetHandshake ours, Log log, bool hosting, Func<HelloMessage?>? advertise)
    {
        this.ours = ours;
        this.log = log;
        this.advertise = advertise;
        IsHost = hosting;
        joinDeadline = DateTime.UtcNow + JoinTimeout;
        manager = new NetManager(listener, packets)
        {
            AutoRecycle = true,
            IPv6Enabled = true,
            UnconnectedMessagesEnabled = hosting,
            BroadcastReceiveEnabled = hosting,
            DisconnectTimeout = 5000,
            EnableStatistics = true,
            // Twenty tries half a second apart: a join is given up after ten seconds.
            MaxConnectAttempts = 20,
            ReconnectDelay = 500,
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += p =>
        {
            p.ResendFixedDelay = ResendFixedMs;
            p.ResendRttMultiplier = ResendRoundTrips;
            peer = p;
            State = NetState.Joined;
        };
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += (from, reader, _, _) => OnReceive(from, reader.GetRemainingBytesSpan());
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) => OnUnconnected(from, reader.GetRemainingBytesSpan());
    }

    public bool IsHost { get; }
    public NetState State { get; private set; } = NetState.Waiting;
    /// <summary>Why the session ended, in words for the player; none while it lasts.</summary>
    public string? Reason { get; private set; }
    /// <summary>The opponent's handshake, once joined (the host learns it from the request, the joiner from its own).</summary>
    public NetHandshake? Opponent { get; private set; }
    public int Port => manager.LocalPort;
    public long BytesSent => peer?.Statistics.BytesSent ?? 0;
    public long BytesReceived => peer?.Statistics.BytesReceived ?? 0;
    /// <summary>Round-trip time to the opponent in milliseconds, as the library last measured it.</summary>
    public int RoundTripMs => peer?.RoundTripTime ?? 0;
    /// <summary>Packets the library had to send again since the opponent joined.</summary>
    public long PacketsLost => peer?.Statistics.PacketLoss ?? 0;

    /// <summary>Datagrams and messages dropped: damaged, longer than any sent, not a message, from a stranger.</summary>
    public (long Damaged, long Oversized, long Malformed, long Strangers) Dropped =>
        (packets.Damaged, packets.Oversized, Interlocked.Read(ref malformed), Interlocked.Read(ref strangers));

    /// <summary>Messages the match itself found out of place (a stale round, a frame out of order).</summary>
    public long OutOfOrder { get; private set; }

    public void CountOutOfOrder() => OutOfOrder++;

    /// <summary>A message that decoded but does not fit the match (a snapshot with a colour the field has not) is dropped as malformed.</summary>
    public void CountMalformed() => Interlocked.Increment(ref malformed);

    /// <summary>Listens on the port (every address, IPv4 and IPv6); none with the reason when it cannot.</summary>
    /// <param name="advertise">What discovery is answered with while no one has joined.</param>
    public static NetSession? Host(int port, NetHandshake ours, Log log, Func<HelloMessage?> advertise, out string? error)
    {
        var session = new NetSession(ours, log, hosting: true, advertise);
        if (!session.manager.Start(IPAddress.Any, IPAddress.IPv6Any, port))
        {
            session.Dispose();
            error = Tr.Format(Strings.Net_PortInUse, port);
            return null;
        }
        error = null;
        log.Message($"Network: hosting a match on port {session.Port}.");
        return session;
    }

    /// <summary>Starts joining the host at the address; none with the reason when the address is not found.</summary>
    public static NetSession? Join(string host, int port, NetHandshake ours, Log log, out string? error)
    {
        IPAddress? address = Resolve(host);
        if (address is null)
        {
            error = Tr.Format(Strings.Net_HostNotFound, host);
            return null;
        }
        var session = new NetSession(ours, log, hosting: false, advertise: null);
        if (!session.manager.Start())
        {
            session.Dispose();
            error = Strings.Net_CannotOpen;
            return null;
        }
        session.Opponent = null;
        session.manager.Connect(new IPEndPoint(address, port), ours.Encode());
        error = null;
        log.Message($"Network: joining {host}:{port}.");
        return session;
    }

    /// <summary>The address a name stands for: an address as written, else the first the resolver gives.</summary>
    public static IPAddress? Resolve(string host)
    {
        if (IPAddress.TryParse(host.Trim('[', ']'), out var address)) return address;
        try
        {
            var found = Dns.GetHostAddresses(host);
            return found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    public void Send(NetMessage message)
    {
        if (State != NetState.Joined || peer is null) return;
        peer.Send(NetCodec.Encode(message), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sends what is queued now rather than at the library's next tick.</summary>
    public void Flush() => manager.TriggerUpdate();

    /// <summary>Handles what arrived since the last call and hands out the opponent's messages, in order.</summary>
    public IReadOnlyCollection<NetMessage> Poll()
    {
        inbox.Clear();
        manager.PollEvents();
        if (State == NetState.Waiting && !IsHost && DateTime.UtcNow > joinDeadline)
            End(NetState.Failed, Tr.Format(Strings.Net_NoAnswer, JoinTimeout.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)));
        return inbox;
    }

    /// <summary>Ends the session, telling the opponent when there is one.</summary>
    public void Close()
    {
        if (peer is { } p && State == NetState.Joined) p.Disconnect();
        State = State == NetState.Joined ? NetState.Gone : State;
    }

    /// <summary>
    /// Waits, polling, until what was sent has reached the opponent (or it is gone, or the time is up),
    /// so the last word of a match is not lost when the program ends right after it.
    /// </summary>
    public void Linger(TimeSpan most)
    {
        var until = DateTime.UtcNow + most;
        while (State == NetState.Joined && peer is { } p && p.GetPacketsCountInReliableQueue(0, ordered: true) > 0 && DateTime.UtcNow < until)
        {
            manager.PollEvents();
            manager.TriggerUpdate();
            Thread.Sleep(5);
        }
    }

    public void Dispose() => manager.Stop(sendDisconnectMessages: true);

    private void OnRequest(ConnectionRequest request)
    {
        if (peer is not null || State != NetState.Waiting || manager.ConnectedPeersCount > 0)
        {
            log.Message($"Network: refused {request.RemoteEndPoint}: the match has its opponent.");
            request.Reject(System.Text.Encoding.UTF8.GetBytes(BusyText));
            return;
        }
        var theirs = NetHandshake.Decode(request.Data.GetRemainingBytesSpan());
        if (theirs is null)
        {
            Interlocked.Increment(ref malformed);
            request.RejectForce();
            return;
        }
        if (ours.RefusalOf(theirs) is { } refusal)
        {
            log.Warning($"Network: refused {theirs.Name} at {request.RemoteEndPoint}: {refusal}.");
            request.Reject(System.Text.Encoding.UTF8.GetBytes(refusal));
            return;
        }
        Opponent = theirs;
        request.Accept();
    }

    private void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (peer is not null && gone != peer) return;
        if (State == NetState.Joined)
        {
            End(NetState.Gone, Strings.Match_OpponentLeft);
            return;
        }
        if (IsHost) return;
        string reason = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => RejectText(info),
            DisconnectReason.UnknownHost or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable =>
                Strings.Net_Unreachable,
            _ => Tr.Format(Strings.Net_NoAnswer, JoinTimeout.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)),
        };
        End(info.Reason == DisconnectReason.ConnectionRejected ? NetState.Refused : NetState.Failed, reason);
    }

    private static string RejectText(DisconnectInfo info)
    {
        var bytes = info.AdditionalData is { } data ? data.GetRemainingBytesSpan() : default;
        string text = bytes.Length is > 0 and <= 512 ? System.Text.Encoding.UTF8.GetString(bytes) : "";
        return text.Length > 0 && !text.Any(char.IsControl) ? Tr.Format(Strings.Net_Refused, text) : Strings.Net_RefusedJoin;
    }

    private void OnReceive(NetPeer from, ReadOnlySpan<byte> bytes)
    {
        if (from != peer)
        {
            Interlocked.Increment(ref strangers);
            return;
        }
        if (inbox.Count >= MaxQueued)
        {
            log.Warning("Network: the opponent sends more than a game can: the line is cut.");
            from.Disconnect();
            End(NetState.Gone, Strings.Match_OpponentLeft);
            return;
        }
        if (NetCodec.Decode(bytes) is { } message) inbox.Enqueue(message);
        else Interlocked.Increment(ref malformed);
    }

    private void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> bytes)
    {
        if (!NetDiscovery.IsQuestion(bytes))
        {
            Interlocked.Increment(ref strangers);
            return;
        }
        if (State == NetState.Waiting && advertise?.Invoke() is { } hello)
            manager.SendUnconnectedMessage(NetDiscovery.Answer(ours, hello, Port), from);
    }

    private void End(NetState state, string reason)
    {
        if (State is NetState.Refused or NetState.Failed or NetState.Gone) return;
        State = state;
        Reason = reason;
        log.Message($"Network: {reason}.");
    }
}
