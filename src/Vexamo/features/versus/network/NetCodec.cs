/*
 * Turns each kind of match message into bytes and back: one kind byte, then that kind's fields in
 * a fixed little-endian order with no names or padding. Encode appends the fields through a
 * chained Writer; Decode picks a read method by the kind byte and pulls the same fields through a
 * Reader. The two sides share nothing but that order, so a field added, moved or resized in one
 * must change in the other. A failed read does not stop the Reader: it sets a flag that stays set,
 * and Decode looks at the flag last, after building the message.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Versus;

/// <summary>
/// The bytes of a <see cref="NetMessage"/>. A message comes from another machine, so decoding trusts
/// nothing: every length and value is checked against what a game can send, and anything else
/// (unknown kind, short, long, out of range, bytes left over) decodes to none.
/// </summary>
public static partial class NetCodec
{
    /// <summary>Far above the largest message a game sends (a batch of frames is flushed at a tenth of this); a field's snapshot has its own bound.</summary>
    public const int MaxMessageBytes = 16 * 1024;
    /// <summary>
    /// Checked on decoding only. Encode writes the count it is given, so a sender that goes over
    /// loses the whole message, not just the extra frames.
    /// </summary>
    public const int MaxFramesPerMessage = 2_000;
    public const int MaxEventsPerFrame = 64;
    public const int MaxIncomingPerFrame = 16;
    /// <summary>Round numbers above any match's (at most five rounds, and drawn rounds replayed).</summary>
    public const int MaxRound = 99;
    /// <summary>Some 18 hours of a round at 60 frames a second.</summary>
    public const int MaxFrame = Replay.MaxFrames;

    /// <summary>
    /// These numbers go over the wire, counted up from Hello = 1 to Snapshot = 9. A new kind
    /// belongs at the end, since one put in the middle renumbers those after it.
    /// </summary>
    private enum Kind : byte { Hello = 1, Frames, Pressure, Lost, Tally, Hash, Ready, ResyncAsk, Snapshot }

    public static byte[] Encode(NetMessage message)
    {
        var w = new Writer();
        switch (message)
        {
            case HelloMessage h:
                w.U8((byte)Kind.Hello).Text(h.Name).I32(h.Level).I32(h.Rounds).U64(h.Seed);
                break;
            case FramesMessage f:
                // The frame number is sent once, for the first frame; the others are numbered by
                // their place, so a list starting at 120 holds 120, 121, 122 and so on.
                w.U8((byte)Kind.Frames).I32(f.Round).I32(f.First).I32(f.Frames.Count);
                foreach (var frame in f.Frames) WriteFrame(w, frame);
                break;
            case PressureMessage p:
                w.U8((byte)Kind.Pressure).I32(p.Round).I32(p.Frame).I32(p.Balls).U8((byte)p.Cause);
                break;
            case LostMessage l:
                w.U8((byte)Kind.Lost).I32(l.Round).I32(l.Frame);
                break;
            case TallyMessage t:
                w.U8((byte)Kind.Tally).I32(t.Round).I32(t.Through)
                    .I32(t.Tally.Points).I32(t.Tally.Chains).I32(t.Tally.LongestChain).I32(t.Tally.BallsSent).I32(t.Tally.Level);
                break;
            case HashMessage h:
                w.U8((byte)Kind.Hash).I32(h.Round).I32(h.Frame).U64(h.Hash);
                break;
            case ReadyMessage r:
                w.U8((byte)Kind.Ready).I32(r.Round);
                break;
            case ResyncAskMessage a:
                w.U8((byte)Kind.ResyncAsk).I32(a.Round).I32(a.Frame);
                break;
            case SnapshotMessage snapshot:
                // Round and frame are written here, but ReadSnapshot reads them itself, along with
                // the field.
                w.U8((byte)Kind.Snapshot).I32(snapshot.Round).I32(snapshot.Frame);
                WriteSnapshot(w, snapshot.Field);
                break;
            default:
                throw new ArgumentException($"No encoding for {message.GetType().Name}.", nameof(message));
        }
        return w.ToArray();
    }

    /// <summary>The message in the bytes, or none when they are not one a game sends.</summary>
    public static NetMessage? Decode(ReadOnlySpan<byte> bytes)
    {
        // The empty case is tested first, which is what lets bytes[0] be read. A message of 20,000
        // bytes is over the common bound and goes on only if its first byte is the snapshot kind.
        if (bytes.Length is 0 or > MaxSnapshotBytes || (bytes.Length > MaxMessageBytes && bytes[0] != (byte)Kind.Snapshot)) return null;
        var r = new Reader(bytes);
        // Arguments are evaluated left to right, so the order of the reads within each call is the
        // order of the fields in the bytes.
        NetMessage? message = (Kind)r.U8() switch
        {
            Kind.Hello => ReadHello(ref r),
            Kind.Frames => ReadFrames(ref r),
            Kind.Pressure => Pressure(r.Round(), r.Frame(), r.I32(), r.U8()),
            Kind.Lost => new LostMessage(r.Round(), r.Frame()),
            Kind.Tally => ReadTally(ref r),
            Kind.Hash => new HashMessage(r.Round(), r.Frame(), r.U64()),
            Kind.Ready => new ReadyMessage(r.Round()),
            Kind.ResyncAsk => new ResyncAskMessage(r.Round(), r.Frame()),
            Kind.Snapshot => ReadSnapshot(ref r),
            _ => null,
        };
        // A message built from the zeros of a failed read is dropped here, as is one that was read
        // whole but leaves bytes over.
        return r.Failed || !r.AtEnd ? null : message;
    }

    private static HelloMessage? ReadHello(ref Reader r)
    {
        string? name = r.Text();
        int level = r.I32(), rounds = r.I32();
        ulong seed = r.U64();
        if (name is null || !MatchSettings.IsValidLevel(level) || !MatchSettings.RoundChoices.Contains(rounds)) return null;
        return new HelloMessage(name, level, rounds, seed);
    }

    private static FramesMessage? ReadFrames(ref Reader r)
    {
        int round = r.Round(), first = r.Frame(), count = r.I32();
        // The count is checked before it sizes the array. Subtracting it from MaxFrame, rather
        // than adding it to first, cannot overflow: with a count of 10, first may be at most
        // MaxFrame - 10.
        if (r.Failed || count is < 1 or > MaxFramesPerMessage || first > MaxFrame - count) return null;
        var frames = new NetFrame[count];
        for (int i = 0; i < count; i++)
            if (ReadFrame(ref r) is { } frame) frames[i] = frame;
            else return null;
        return new FramesMessage(round, first, frames);
    }

    /// <summary>
    /// Checks only the balls and the cause. A round or frame out of range has already marked the
    /// reader failed, and Decode drops the message for it.
    /// </summary>
    private static PressureMessage? Pressure(int round, int frame, int balls, byte cause) =>
        balls is >= 1 and <= 1000 && Enum.IsDefined((PressureCause)cause) ? new PressureMessage(round, frame, balls, (PressureCause)cause) : null;

    private static TallyMessage? ReadTally(ref Reader r)
    {
        int round = r.Round(), through = r.Frame();
        // An object initializer runs in the order written, so these must stay in the order in
        // which Encode writes the tally.
        var tally = new FieldTally { Points = r.Count(), Chains = r.Count(), LongestChain = r.Count(), BallsSent = r.Count(), Level = r.I32() };
        return MatchSettings.IsValidLevel(tally.Level) ? new TallyMessage(round, through, tally) : null;
    }

    // A frame: the time step's bits, the event count, the events, the incoming count, the balls of each.
    private static void WriteFrame(Writer w, NetFrame frame)
    {
        w.F32(frame.Delta).U8((byte)frame.Events.Length);
        foreach (var e in frame.Events)
        {
            w.U8((byte)e.Kind);
            if (e.Kind == InputEventKind.Move) w.F32(e.Position.X).F32(e.Position.Y);
            else if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp) w.U8((byte)e.Key);
        }
        w.U8((byte)frame.Incoming.Length);
        foreach (int balls in frame.Incoming) w.I32(balls);
    }

    private static NetFrame? ReadFrame(ref Reader r)
    {
        // The test below is written as a negated range so that NaN, which fails every comparison,
        // is refused too.
        float delta = r.F32();
        // A host's frame is at most a quarter of a second of real time.
        if (!(delta >= 0f && delta <= 0.25f)) return null;
        // Past the end this gives 0, so a cut message runs no event loop and is refused by the
        // Failed test at the end.
        int eventCount = r.U8();
        if (eventCount > MaxEventsPerFrame) return null;
        var events = eventCount == 0 ? [] : new InputEvent[eventCount];
        for (int i = 0; i < eventCount; i++)
        {
            var kind = (InputEventKind)r.U8();
            switch (kind)
            {
                case InputEventKind.Move:
                    var at = new Vector2(r.F32(), r.F32());
                    if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return null;
                    events[i] = new InputEvent(kind, at, default);
                    break;
                case InputEventKind.Down or InputEventKind.Up:
                    events[i] = new InputEvent(kind, default, default);
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                    // Any byte can be cast to the enum, so the key is checked to be a defined one.
                    var key = (Key)r.U8();
                    if (!Enum.IsDefined(key)) return null;
                    events[i] = new InputEvent(kind, default, key);
                    break;
                default:
                    return null;
            }
        }
        int incomingCount = r.U8();
        if (incomingCount > MaxIncomingPerFrame) return null;
        var incoming = incomingCount == 0 ? [] : new int[incomingCount];
        // A read past the end gives 0, which is below 1, so a missing number is refused here as
        // well.
        for (int i = 0; i < incomingCount; i++)
            if ((incoming[i] = r.I32()) is < 1 or > 1000) return null;
        return r.Failed ? null : new NetFrame(delta, events, incoming);
    }

    private sealed class Writer
    {
        private readonly List<byte> bytes = new();
        /// <summary>
        /// Reused for every number; only the bytes just written are copied out, so what an earlier,
        /// longer value left behind never reaches the message.
        /// </summary>
        private readonly byte[] scratch = new byte[8];

        public Writer U8(byte v)
        {
            bytes.Add(v);
            return this;
        }

        public Writer I32(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(scratch, v);
            bytes.AddRange(scratch.AsSpan(0, 4));
            return this;
        }

        public Writer U16(int v)
        {
            // Two bytes hold 0 to 65,535; the cast does not report a value outside that, so
            // callers must keep within it.
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, (ushort)v);
            bytes.AddRange(scratch.AsSpan(0, 2));
            return this;
        }

        public Writer U64(ulong v)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(scratch, v);
            bytes.AddRange(scratch.AsSpan(0, 8));
            return this;
        }

        /// <summary>
        /// Sends the exact bit pattern, with no rounding, so the other side replays a frame with
        /// the very same time step.
        /// </summary>
        public Writer F32(float v) => I32(BitConverter.SingleToInt32Bits(v));

        public Writer Text(string v)
        {
            // The length byte counts UTF-8 bytes, not characters: "é" is written as 2, then its
            // two bytes.
            var utf8 = Encoding.UTF8.GetBytes(v);
            U8((byte)Math.Min(utf8.Length, byte.MaxValue));
            bytes.AddRange(utf8.AsSpan(0, Math.Min(utf8.Length, byte.MaxValue)));
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }

    /// <summary>Reads little-endian values; a read past the end sets <see cref="Failed"/> and gives zero.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        /// <summary>
        /// The position lives in the struct, so helpers take the reader by ref; a copy would
        /// advance alone and leave the caller's where it was.
        /// </summary>
        private int at;

        public bool Failed { get; private set; }
        public readonly bool AtEnd => at == bytes.Length;

        /// <summary>
        /// On failure the position stays put and n zero bytes are returned, so callers can convert
        /// them without a test of their own. With 3 bytes left, an I32 reads as 0 and every later
        /// read fails too.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (Failed || bytes.Length - at < n)
            {
                Failed = true;
                return new byte[n];
            }
            var span = bytes.Slice(at, n);
            at += n;
            return span;
        }

        public byte U8() => Take(1)[0];
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public float F32() => BitConverter.Int32BitsToSingle(I32());

        public int Round() => Within(I32(), 0, MaxRound);
        public int Frame() => Within(I32(), 0, MaxFrame);
        public int Count() => Within(I32(), 0, int.MaxValue);

        /// <summary>A count of at most <paramref name="most"/>, in two bytes.</summary>
        public int Count16(int most) => Within(U16(), 0, most);

        /// <summary>A finite float within ±<paramref name="bound"/>.</summary>
        public float Finite(float bound)
        {
            // NaN and both infinities fail this negated range, so no separate test is needed.
            float v = F32();
            if (!(v >= -bound && v <= bound)) Failed = true;
            return v;
        }

        /// <summary>
        /// For rules that span several values, such as a link whose two ends are the same ball.
        /// </summary>
        public void Fail() => Failed = true;

        /// <summary>
        /// Returns the value even when it is out of range, so a caller must test Failed before
        /// using it as a size or an index.
        /// </summary>
        private int Within(int v, int least, int most)
        {
            if (v < least || v > most) Failed = true;
            return v;
        }

        /// <summary>
        /// Gives null for a refused name without always setting Failed, so the caller has to test
        /// for null. A UTF-8 character takes at most four bytes, hence the bound on the length.
        /// </summary>
        public string? Text()
        {
            int length = U8();
            if (length > PlayerSettings.MaxNameLength * 4) Failed = true;
            var span = Take(Failed ? 0 : length);
            if (Failed) return null;
            try
            {
                // The strict decoder throws on malformed bytes instead of putting replacement
                // characters in the name.
                string s = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span);
                return PlayerSettings.IsValidName(s) ? s : null;
            }
            catch (DecoderFallbackException)
            {
                return null;
            }
        }
    }
}
