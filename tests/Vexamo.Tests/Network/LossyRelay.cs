using System.Net;
using System.Net.Sockets;

namespace Vexamo.Tests.Network;

/// <summary>
/// A loopback relay between a joiner and a host that holds every datagram back for half the round
/// trip and drops a share of them, as a slow, lossy network would. (The library's own simulation is
/// compiled out of its release package.) It stops with the test.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint host;
    private readonly TimeSpan oneWay;
    private readonly double loss;
    private readonly Random random = new(24);
    private readonly CancellationTokenSource stop = new();
    private IPEndPoint? joiner;

    public LossyRelay(int hostPort, TimeSpan roundTrip, double loss)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        oneWay = roundTrip / 2;
        this.loss = loss;
        _ = Pump(front, from => joiner = from, () => host, back);
        _ = Pump(back, _ => { }, () => joiner, front);
    }

    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;

    private async Task Pump(UdpClient from, Action<IPEndPoint> seen, Func<IPEndPoint?> to, UdpClient via)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                UdpReceiveResult got;
                try
                {
                    got = await from.ReceiveAsync(stop.Token);
                }
                catch (SocketException)
                {
                    continue;
                }
                seen(got.RemoteEndPoint);
                bool drop;
                lock (random) drop = random.NextDouble() < loss;
                if (drop) continue;
                var target = to();
                if (target is null) continue;
                _ = Task.Delay(oneWay, stop.Token).ContinueWith(_ => via.SendAsync(got.Buffer, target), TaskContinuationOptions.OnlyOnRanToCompletion);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        front.Dispose();
        back.Dispose();
    }
}
