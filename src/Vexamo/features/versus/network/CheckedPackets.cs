using System.Net;
using LiteNetLib.Layers;

namespace Vexamo.Versus;

/// <summary>
/// Every datagram passes here before the library reads it: each carries a checksum (the library's
/// CRC-32C layer), so a damaged or random datagram is dropped before it is parsed; one longer than
/// any the game sends is dropped too. Both are counted for the log.
/// </summary>
internal sealed class CheckedPackets() : PacketLayerBase(CrcBytes)
{
    /// <summary>Above the library's largest datagram, so only a datagram no game sent is longer.</summary>
    public const int MaxDatagram = 1500;
    private const int CrcBytes = 4;
    // One layer a direction: datagrams come in on the library's thread and go out on the sender's.
    private readonly Crc32cLayer inbound = new(), outbound = new();
    private long damaged, oversized;

    public long Damaged => Interlocked.Read(ref damaged);
    public long Oversized => Interlocked.Read(ref oversized);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length > MaxDatagram)
        {
            Interlocked.Increment(ref oversized);
            length = 0;
            return;
        }
        inbound.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length == 0) Interlocked.Increment(ref damaged);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        outbound.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
}
