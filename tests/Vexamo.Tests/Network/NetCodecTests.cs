using System.Numerics;
using Vexamo.Platform;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>The bytes between two games: every message the game sends comes back as it was; anything else decodes to none.</summary>
public sealed class NetCodecTests
{
    public static TheoryData<NetMessage> Messages => new()
    {
        new HelloMessage("Ana · 2", 7, 5, ulong.MaxValue),
        new FramesMessage(2, 600, [
            new NetFrame(1 / 60f, [], []),
            new NetFrame(0.021f, [new InputEvent(InputEventKind.Move, new Vector2(120.5f, -3f), default), new InputEvent(InputEventKind.Down, default, default),
                new InputEvent(InputEventKind.KeyDown, default, Key.Space)], [3, 12]),
        ]),
        new PressureMessage(0, 41, 5, PressureCause.LevelCleared),
        new LostMessage(1, 9_000),
        new TallyMessage(0, 8_999, new FieldTally { Points = 2_620, Chains = 23, LongestChain = 9, BallsSent = 14, Level = 2 }),
        new HashMessage(4, 119, 0xDEAD_BEEF_0BAD_F00DUL),
        new ReadyMessage(3),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_comes_back_as_it_was_sent_and_no_cut_or_lengthened_copy_decodes(NetMessage message)
    {
        var bytes = NetCodec.Encode(message);
        var back = NetCodec.Decode(bytes);
        Assert.Equal(NetCodec.Encode(back!), bytes);
        Assert.Equal(message.GetType(), back!.GetType());
        for (int cut = 0; cut < bytes.Length; cut++) Assert.Null(NetCodec.Decode(bytes.AsSpan(0, cut)));
        Assert.Null(NetCodec.Decode([.. bytes, 0]));
    }

    public static TheoryData<string, byte[]> Bad => new()
    {
        { "an unknown kind", [99, 0, 0, 0, 0] },
        { "a round past any match's", NetCodec.Encode(new ReadyMessage(0)) is var b ? [b[0], 200, 0, 0, 0] : [] },
        { "a level no game has", Patch(NetCodec.Encode(new HelloMessage("A", 1, 3, 0)), at: 3, 0) },
        { "a time step of a minute", Patch(NetCodec.Encode(new FramesMessage(0, 0, [new NetFrame(0.01f, [], [])])), at: 13, BitConverter.GetBytes(60f)) },
        { "a frame count beyond the batch", Patch(NetCodec.Encode(new FramesMessage(0, 0, [new NetFrame(0.01f, [], [])])), at: 9, BitConverter.GetBytes(1_000_000)) },
        { "a key that is none", Patch(NetCodec.Encode(new FramesMessage(0, 0, [new NetFrame(0.01f, [new InputEvent(InputEventKind.KeyUp, default, Key.A)], [])])), at: 19, 250) },
        { "a name of control characters", Patch(NetCodec.Encode(new HelloMessage("AB", 1, 3, 0)), at: 2, 7, 7) },
        { "more bytes than any message", new byte[NetCodec.MaxMessageBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void What_no_game_sends_decodes_to_none(string what, byte[] bytes) => Assert.True(NetCodec.Decode(bytes) is null, what);

    [Fact]
    public void Random_bytes_never_throw()
    {
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            var bytes = new byte[random.Next(1, 80)];
            random.NextBytes(bytes);
            bytes[0] = (byte)random.Next(1, 9);
            _ = NetCodec.Decode(bytes);
        }
    }

    [Theory]
    [InlineData("1.1.0", "1.0.0", "Versions differ: the host plays Vexamo 1.1.0, the joining game Vexamo 1.0.0")]
    [InlineData("1.1.0", "1.1.0", null)]
    public void The_host_refuses_another_version_naming_both(string host, string joiner, string? refusal)
    {
        var ours = NetHandshake.Ours("Host") with { Version = host };
        var theirs = NetHandshake.Decode((NetHandshake.Ours("Joiner") with { Version = joiner }).Encode())!;
        Assert.Equal(refusal, ours.RefusalOf(theirs));
        Assert.Contains(host, ours.RefusalOf(theirs with { Rules = "p0-l1-w2-m3" }));
    }

    private static byte[] Patch(byte[] bytes, int at, params byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }
}
