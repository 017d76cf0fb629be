using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Vexamo.Platform;

public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>One recorded frame: the real time step the host measured and the input queued before it.</summary>
public readonly record struct ReplayFrame(float Delta, InputEvent[] Events);

/// <summary>
/// A recorded run: the settings that shape it (seed, scene, start level and other named settings) and
/// every frame's real time step and input. Under the same seed, steps and inputs the engine plays the
/// same game, so a replay reproduces the recorded run. Floats are stored as their exact bits.
/// A text format, one frame a line, kept as it is or gzip-compressed:
/// <code>
/// vexamo-replay 1
/// setting seed 42
/// frames 2
/// f 3c888889 m:43870000,44700000 d
/// f 3c888889 u
/// end
/// </code>
/// </summary>
public sealed class Replay
{
    public const string Magic = "vexamo-replay";
    public const int Version = 1;
    /// <summary>The most frames a replay holds: some 18 hours at 60 frames a second.</summary>
    public const int MaxFrames = 4_000_000;
    /// <summary>The most input events: a pointer move in every frame of the longest replay.</summary>
    public const int MaxEvents = MaxFrames;
    /// <summary>Far above any line the recorder writes (a frame with a dozen events is some 250 characters).</summary>
    public const int MaxLineLength = 4096;
    /// <summary>Some 18 hours of play at a pointer move every frame; a larger text is no recording of this game.</summary>
    public const long MaxCharacters = 64L << 20;

    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);
    public List<ReplayFrame> Frames { get; } = new();

    /// <summary>Keeps what the engine is about to sample; call it right before each frame.</summary>
    public void Capture(float delta, InputState input) => Frames.Add(new ReplayFrame(delta, input.PendingEvents.ToArray()));

    public void Write(TextWriter w)
    {
        WriteHead(w, Settings, Frames.Count);
        foreach (var frame in Frames) WriteFrame(w, frame.Delta, frame.Events);
        WriteEnd(w);
    }

    /// <summary>The opening of a replay's text: the version, the settings in order and the frame count.</summary>
    public static void WriteHead(TextWriter w, IReadOnlyDictionary<string, string> settings, int frames)
    {
        w.Write(Magic + " " + Version.ToString(CultureInfo.InvariantCulture) + "\n");
        foreach (var (key, value) in settings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (!IsToken(key) || !IsToken(value)) throw new ArgumentException($"Setting '{key}' cannot be stored.");
            w.Write("setting " + key + " " + value + "\n");
        }
        w.Write("frames " + frames.ToString(CultureInfo.InvariantCulture) + "\n");
    }

    /// <summary>One frame's line, written piece by piece, so a recording hours long makes no string per frame.</summary>
    public static void WriteFrame(TextWriter w, float delta, ReadOnlySpan<InputEvent> events)
    {
        w.Write("f ");
        WriteBits(w, delta);
        foreach (var e in events)
        {
            w.Write(' ');
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    w.Write("m:");
                    WriteBits(w, e.Position.X);
                    w.Write(',');
                    WriteBits(w, e.Position.Y);
                    break;
                case InputEventKind.Down: w.Write('d'); break;
                case InputEventKind.Up: w.Write('u'); break;
                case InputEventKind.KeyDown: w.Write("k:" + e.Key); break;
                default: w.Write("K:" + e.Key); break;
            }
        }
        w.Write('\n');
    }

    public static void WriteEnd(TextWriter w) => w.Write("end\n");

    /// <summary>Reads a replay's text in one pass, keeping every frame; <see cref="Load"/> checks the whole text first.</summary>
    public static Replay Read(TextReader r) => Read(r, keepFrames: true);

    /// <param name="keepFrames">False for a pass that only checks the text: nothing but the settings is kept.</param>
    private static Replay Read(TextReader r, bool keepFrames)
    {
        var replay = new Replay();
        var lines = new ReplayLineReader(r, MaxLineLength, MaxCharacters);
        string Next() => lines.ReadLine() ?? throw new ReplayFormatException($"line {lines.LineNumber}: the file ends early");
        ReplayFormatException Bad(string why) => new($"line {lines.LineNumber}: {why}");

        var header = Next().Split(' ');
        if (header.Length != 2 || header[0] != Magic) throw Bad("not a Vexamo replay");
        if (header[1] != Version.ToString(CultureInfo.InvariantCulture)) throw Bad($"replay version {header[1]} is not supported");
        string line = Next();
        while (line.StartsWith("setting ", StringComparison.Ordinal))
        {
            var parts = line.Split(' ');
            if (parts.Length != 3 || !IsToken(parts[1]) || !IsToken(parts[2])) throw Bad("malformed setting");
            replay.Settings[parts[1]] = parts[2];
            line = Next();
        }
        var count = line.Split(' ');
        if (count.Length != 2 || count[0] != "frames" || !int.TryParse(count[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames > MaxFrames)
            throw Bad("expected the frame count");
        if (keepFrames) replay.Frames.Capacity = frames;
        long eventCount = 0;
        for (int i = 0; i < frames; i++)
        {
            var parts = Next().Split(' ');
            if (parts.Length < 2 || parts[0] != "f") throw Bad("expected a frame");
            float delta = FromBits(parts[1]) ?? throw Bad("bad time step");
            if (!(delta >= 0f) || float.IsInfinity(delta)) throw Bad("bad time step");
            if ((eventCount += parts.Length - 2) > MaxEvents) throw Bad($"more than {MaxEvents} input events, more than any recording holds");
            var events = parts.Length == 2 ? [] : new InputEvent[parts.Length - 2];
            for (int j = 2; j < parts.Length; j++) events[j - 2] = Decode(parts[j]) ?? throw Bad($"bad input event '{parts[j]}'");
            if (keepFrames) replay.Frames.Add(new ReplayFrame(delta, events));
        }
        if (Next() != "end") throw Bad("expected the end of the replay");
        if (lines.ReadLine() is { Length: > 0 }) throw Bad("data after the end");
        return replay;
    }

    /// <summary>The replay as gzip-compressed text.</summary>
    public byte[] Compress() => Compress(Write);

    /// <summary>The replay text that <paramref name="write"/> writes, gzip-compressed.</summary>
    public static byte[] Compress(Action<TextWriter> write)
    {
        using var bytes = new MemoryStream();
        using (var gzip = new GZipStream(bytes, CompressionLevel.Optimal, leaveOpen: true))
        using (var writer = new StreamWriter(gzip)) write(writer);
        return bytes.ToArray();
    }

    /// <summary>
    /// Reads a replay kept as text or gzip-compressed; a damaged stream is a <see cref="ReplayFormatException"/>.
    /// The limits on lines, characters, frames and events hold for the decompressed text. It is read
    /// twice: first only checked, line by line, so a damaged or oversized replay (a small file that
    /// expands to gigabytes) is refused at the cost of a line; then kept, frame by frame.
    /// </summary>
    public static Replay Load(Stream stream)
    {
        var buffered = stream;
        if (!stream.CanSeek)
        {
            // A pipe is kept in memory to look at its first bytes, but never more of it than any recording holds.
            buffered = new MemoryStream();
            var chunk = new byte[81920];
            for (int read; (read = stream.Read(chunk)) > 0;)
            {
                if (buffered.Length + read > MaxCharacters) throw new ReplayFormatException($"more than {MaxCharacters} bytes, larger than any recording");
                buffered.Write(chunk, 0, read);
            }
            buffered.Position = 0;
        }
        long start = buffered.Position;
        int first = buffered.ReadByte(), second = buffered.ReadByte();
        buffered.Position = start;
        bool compressed = first == 0x1f && second == 0x8b;
        try
        {
            using (var check = TextOf(buffered, compressed)) Read(check, keepFrames: false);
            buffered.Position = start;
            using var text = TextOf(buffered, compressed);
            return Read(text, keepFrames: true);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException("the compressed replay is damaged: " + e.Message);
        }
    }

    /// <summary>The text of the stream from where it stands; disposing the reader leaves the stream open.</summary>
    private static StreamReader TextOf(Stream stream, bool compressed) => compressed
        ? new StreamReader(new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true))
        : new StreamReader(stream, leaveOpen: true);

    /// <summary>Keeps a long value (a saved level) as numbered settings short enough for the format's lines.</summary>
    public void SetLong(string key, string value)
    {
        const int piece = 192;
        for (int i = 0, n = 0; i < value.Length; i += piece, n++)
            Settings[key + "." + n.ToString("D4", CultureInfo.InvariantCulture)] = value.Substring(i, Math.Min(piece, value.Length - i));
    }

    /// <summary>A value kept with <see cref="SetLong"/>, or null.</summary>
    public string? LongSetting(string key)
    {
        var text = new StringBuilder();
        for (int n = 0; Setting(key + "." + n.ToString("D4", CultureInfo.InvariantCulture)) is { } part; n++) text.Append(part);
        return text.Length > 0 ? text.ToString() : null;
    }

    public string? Setting(string key) => Settings.TryGetValue(key, out var v) ? v : null;

    private static InputEvent? Decode(string s)
    {
        if (s == "d") return new InputEvent(InputEventKind.Down, default, default);
        if (s == "u") return new InputEvent(InputEventKind.Up, default, default);
        if (s.StartsWith("m:", StringComparison.Ordinal))
        {
            var xy = s[2..].Split(',');
            if (xy.Length != 2 || FromBits(xy[0]) is not { } x || FromBits(xy[1]) is not { } y || !float.IsFinite(x) || !float.IsFinite(y)) return null;
            return new InputEvent(InputEventKind.Move, new Vector2(x, y), default);
        }
        if (s.Length > 2 && (s[0] == 'k' || s[0] == 'K') && s[1] == ':' && Enum.TryParse<Key>(s[2..], out var key) && Enum.IsDefined(key))
            return new InputEvent(s[0] == 'k' ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, key);
        return null;
    }

    private static void WriteBits(TextWriter w, float f)
    {
        Span<char> hex = stackalloc char[8];
        BitConverter.SingleToUInt32Bits(f).TryFormat(hex, out _, "x8", CultureInfo.InvariantCulture);
        w.Write(hex);
    }

    private static float? FromBits(string s) =>
        s.Length == 8 && uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            ? BitConverter.UInt32BitsToSingle(bits)
            : null;

    private static bool IsToken(string s) => s.Length is > 0 and <= 200 && s.All(c => c > ' ' && c < 127);
}
