/*
 * Checks NetCodec from both ends: well-formed messages survive encoding and decoding, while
 * shortened, lengthened or damaged bytes decode to null instead of throwing. Messages supplies the
 * good cases and Bad the broken ones, mostly made by encoding a valid message and then spoiling
 * one thing, either in its bytes with Patch or in the field with Snapshot. A run of random bytes
 * covers what the hand-made cases miss. The last test turns to NetHandshake and the reasons a host
 * gives for refusing a joiner.
 */
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Versus;

namespace Vexamo.Tests.Network;

/// <summary>The bytes between two games: every message the game sends comes back as it was; anything else decodes to none.</summary>
public sealed class NetCodecTests
{
    /// <summary>
    /// The values lean on the edges of the format: a name with a character outside ASCII, the
    /// largest ulong, and a batch holding both an empty frame and one with several kinds of input.
    /// </summary>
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
        new ResyncAskMessage(1, 239),
        new SnapshotMessage(0, 300, Field),
    };

    /// <summary>
    /// Shared by the snapshot below, whose Chains and Links name balls by their index in Balls (0
    /// to 2), not by the numbers 4, 9 and 30 the balls carry.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f), Blue = new(0.2f, 0.3f, 0.9f);

    /// <summary>A small field: three balls, two of them a chain pulling each other, one shot in flight.</summary>
    private static FieldSnapshot Field => new()
    {
        Points = 1_240, Level = 3, Lives = 2, Misses = 1, Shots = 7, ShotsOfLevel = 40, NextCounter = 31, NextChain = 4,
        Random = (1u, 2u, 3u, uint.MaxValue), InPlay = [Red, Blue], Queue = [Red, Red, Blue, Red, Blue],
        Balls =
        [
            new BallState(new Vector2(1.5f, -2f), new Vector2(0.1f, 0f), 45f, -3f, Red, 4, 250f, false, 2),
            new BallState(new Vector2(2.4f, -2.1f), Vector2.Zero, -170f, 0f, Red, 9, 250f, false, 5),
            new BallState(new Vector2(0f, -9f), new Vector2(0f, 50f), 0f, 0f, Blue, 30, 5_000f, true, 0),
        ],
        Chains = [[0, 1]],
        Links = [(0, 1), (1, 0)],
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_comes_back_as_it_was_sent_and_no_cut_or_lengthened_copy_decodes(NetMessage message)
    {
        var bytes = NetCodec.Encode(message);
        var back = NetCodec.Decode(bytes);
        // Comparing the bytes of a second encoding checks the contents in depth, without relying
        // on how the message types compare the lists they hold.
        Assert.Equal(NetCodec.Encode(back!), bytes);
        Assert.Equal(message.GetType(), back!.GetType());
        // Tries each proper prefix, from the empty span up to one byte short, so a decoder that
        // reads past the end or accepts a partial message fails here.
        for (int cut = 0; cut < bytes.Length; cut++) Assert.Null(NetCodec.Decode(bytes.AsSpan(0, cut)));
        // A single trailing byte must spoil the message too: decoding has to use up exactly what
        // it was given.
        Assert.Null(NetCodec.Decode([.. bytes, 0]));
    }

    /// <summary>
    /// The patch offsets follow the wire layout and must move with it. In a hello the name's
    /// letters start at 2, so with the one-letter name "A" the level sits at 3. In a frame batch
    /// the frame count is at 9, the first time step at 13 and the key of the first event at 19.
    /// Snapshot cases change one property of a valid field: setting NextCounter to 30, for
    /// instance, breaks the rule that it lies above the number of each ball, since one ball is
    /// number 30.
    /// </summary>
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
        { "a frame batch as long as a snapshot may be", [.. NetCodec.Encode(new ReadyMessage(0)), .. new byte[NetCodec.MaxMessageBytes]] },
        { "a snapshot longer than any", [.. NetCodec.Encode(new SnapshotMessage(0, 0, Field)), .. new byte[NetCodec.MaxSnapshotBytes]] },
        { "a snapshot of more balls than one carries", Snapshot(Field with { Balls = Enumerable.Repeat(Field.Balls[0], NetCodec.MaxSnapshotBalls + 1).ToArray() }) },
        { "a snapshot ball far outside the field", Snapshot(Field with { Balls = [Field.Balls[0] with { Position = new Vector2(1e6f, 0f) }, .. Field.Balls.Skip(1)] }) },
        { "a snapshot ball moving at no speed a number has", Snapshot(Field with { Balls = [Field.Balls[0] with { Velocity = new Vector2(float.NaN, 0f) }, .. Field.Balls.Skip(1)] }) },
        { "a snapshot ball of no mass", Snapshot(Field with { Balls = [Field.Balls[0] with { Mass = 0f }, .. Field.Balls.Skip(1)] }) },
        { "a snapshot ball numbered past the next", Snapshot(Field with { NextCounter = 30 }) },
        { "a snapshot colour out of range", Snapshot(Field with { Queue = [new Color(1.5f, 0f, 0f)] }) },
        { "a snapshot chain naming a ball it lacks", Snapshot(Field with { Chains = [[0, 3]] }) },
        { "a snapshot ball in two chains", Snapshot(Field with { Chains = [[0, 1], [1, 2]] }) },
        { "a snapshot chain of one ball", Snapshot(Field with { Chains = [[2]] }) },
        { "a snapshot link of a ball to itself", Snapshot(Field with { Links = [(1, 1)] }) },
        { "a snapshot link to a ball it lacks", Snapshot(Field with { Links = [(0, 3)] }) },
        { "a snapshot random source of zeros", Snapshot(Field with { Random = (0u, 0u, 0u, 0u) }) },
        { "a snapshot of a level no game has", Snapshot(Field with { Level = 0 }) },
    };

    /// <summary>
    /// Relies on Encode writing a broken field as it stands, so that it is Decode which has to turn
    /// it down.
    /// </summary>
    private static byte[] Snapshot(FieldSnapshot field) => NetCodec.Encode(new SnapshotMessage(0, 0, field));

    [Theory]
    [MemberData(nameof(Bad))]
    public void What_no_game_sends_decodes_to_none(string what, byte[] bytes) => Assert.True(NetCodec.Decode(bytes) is null, what);

    [Fact]
    public void Random_bytes_never_throw()
    {
        // The fixed seed gives the same 20,000 buffers on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            var bytes = new byte[random.Next(1, 80)];
            random.NextBytes(bytes);
            // Forces the kind byte into 1 to 10. Left random, it would land there in about 10 of
            // 256 buffers, some 780 of the 20,000, and few would get beyond the check of the kind.
            bytes[0] = (byte)random.Next(1, 11);
            // The result is ignored, since random bytes may happen to form a valid message; only
            // an exception fails the test.
            _ = NetCodec.Decode(bytes);
        }
    }

    [Theory]
    [InlineData("1.1.0", "1.0.0", "Versions differ: the host plays Vexamo 1.1.0, the joining game Vexamo 1.0.0")]
    [InlineData("1.1.0", "1.1.0", null)]
    public void The_host_refuses_another_version_naming_both(string host, string joiner, string? refusal)
    {
        var ours = NetHandshake.Ours("Host") with { Version = host };
        // Sent through Encode and Decode, so the refusal is judged on what a host would receive,
        // not on the object the joiner made.
        var theirs = NetHandshake.Decode((NetHandshake.Ours("Joiner") with { Version = joiner }).Encode())!;
        Assert.Equal(refusal, ours.RefusalOf(theirs));
        // In the case of equal versions the rules are the sole difference, which must be enough
        // for a refusal; with a null result the assertion would fail.
        Assert.Contains(host, ours.RefusalOf(theirs with { Rules = "p0-l1-w2-m3" }));
    }

    /// <summary>
    /// Writes over the array it is given and returns that same array, so callers pass freshly
    /// encoded bytes. The replacement may be one byte or several, and CopyTo throws if it would run
    /// past the end.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, params byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }
}
