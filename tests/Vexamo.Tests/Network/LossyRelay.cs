using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vexamo.Tests.Network;

/// <summary>
/// A loopback relay between a joiner and a host that holds every datagram back for half the round
/// trip and drops a share of them, as a slow, lossy network would. (The library's own simulation is
/// compiled out of its release package.) Each direction has a thread of its own, so a busy thread
/// pool does not stretch the delay. It stops with the test.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly Socket front = Bound(), back = Bound();
    private readonly IPEndPoint host;
    private readonly TimeSpan oneWay;
    private readonly double loss;
    private readonly Random random = new(24);
    private readonly Thread[] pumps;
    private volatile bool stopping;
    private IPEndPoint? joiner;

    public LossyRelay(int hostPort, TimeSpan roundTrip, double loss)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        oneWay = roundTrip / 2;
        this.loss = loss;
        pumps =
        [
            new Thread(() => Pump(front, from => joiner = from, () => host, back)) { IsBackground = true, Name = "relay to host" },
            new Thread(() => Pump(back, _ => { }, () => joiner, front)) { IsBackground = true, Name = "relay to joiner" },
        ];
        foreach (var pump in pumps) pump.Start();
    }

    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    /// <summary>Takes what comes in on one socket and sends it on from the other once its delay is over.</summary>
    private void Pump(Socket from, Action<IPEndPoint> seen, Func<IPEndPoint?> to, Socket via)
    {
        var held = new Queue<(long Due, byte[] Data)>();
        var buffer = new byte[65_536];
        long delay = (long)(oneWay.TotalSeconds * Stopwatch.Frequency);
        try
        {
            while (!stopping)
            {
                while (held.TryPeek(out var next) && next.Due <= Stopwatch.GetTimestamp() && to() is { } target)
                    via.SendTo(held.Dequeue().Data, target);
                if (!from.Poll(1000, SelectMode.SelectRead)) continue;
                EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
                int length;
                try
                {
                    length = from.ReceiveFrom(buffer, ref sender);
                }
                catch (SocketException)
                {
                    continue;
                }
                seen((IPEndPoint)sender);
                bool drop;
                lock (random) drop = random.NextDouble() < loss;
                if (drop) continue;
                held.Enqueue((Stopwatch.GetTimestamp() + delay, buffer[..length]));
            }
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stopping = true;
        foreach (var pump in pumps) pump.Join(TimeSpan.FromSeconds(2));
        front.Dispose();
        back.Dispose();
    }
}
