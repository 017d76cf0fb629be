using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// Every frame of one visit of the game scene, from its first frame: the real time step and the
/// input queued for it, with where the clocks and the pointer stood. A game's replay is this
/// recording up to the game's end, marked with the frame the game began in: a game after a restart
/// cannot be rebuilt on its own (the physics world keeps the order its bodies came and went in),
/// so its replay plays the visit from the start and shows the game from that frame. Time steps are
/// kept as runs of equal steps and input only for the frames that have some, so a steady frame adds
/// nothing headless and one time step in the window (where each step differs); a visit longer than
/// a replay can hold stops being recorded, and its games are kept without a replay.
/// </summary>
public sealed class SceneRecording : IDisposable
{
    /// <summary>The setting that names the first frame of the kept game.</summary>
    public const string FromKey = "from";

    private readonly Engine engine;
    private readonly Dictionary<string, string> settings;
    private readonly List<(float Delta, int Count)> steps = new();
    private readonly List<(int Frame, int First, int Count)> inputFrames = new();
    private readonly List<InputEvent> events = new();
    private ReplayStart? start;

    /// <param name="settings">What the visit was started with (seed, level, resume, the player's settings that shape a game).</param>
    public SceneRecording(Engine engine, IReadOnlyDictionary<string, string> settings)
    {
        this.engine = engine;
        this.settings = new Dictionary<string, string>(settings, StringComparer.Ordinal);
        engine.FrameStarting += OnFrameStarting;
    }

    /// <summary>Frames recorded so far: the index the next frame gets.</summary>
    public int Frames { get; private set; }

    /// <summary>The visit outgrew what a replay holds; its games are kept without one.</summary>
    public bool Full => Frames >= Replay.MaxFrames;

    /// <summary>
    /// The replay of a game that began at frame <paramref name="from"/> and ends now, as gzip-compressed
    /// text; null once the visit outgrew a replay. A game that ends inside a frame (a click on End game
    /// or Restart) keeps that frame without its input, so the replay stops where the game stood when it
    /// ended, before the reset. It is written straight from the recorded runs: a visit may be hours
    /// long, and a copy of it as frames at every game's end would be garbage of its whole length.
    /// The replay is taken now and compressed when the returned function runs, on any thread: the
    /// recorded runs are copied as they stand (a few bytes a frame), so later frames do not reach it,
    /// and the compression, the costly part, is kept off the frame.
    /// </summary>
    public Func<byte[]>? GameReplay(int from)
    {
        if (Full) return null;
        var head = new Replay();
        foreach (var (key, value) in settings) head.Settings[key] = value;
        head.Settings[FromKey] = Math.Clamp(from, 0, Frames).ToString(CultureInfo.InvariantCulture);
        start?.WriteTo(head);
        bool endsInFrame = engine.InFrame;
        int frames = Frames;
        var runs = steps.ToArray();
        var inputAt = inputFrames.ToArray();
        var input = events.ToArray();
        return () => Replay.Compress(w =>
        {
            Replay.WriteHead(w, head.Settings, frames);
            int frame = 0, next = 0;
            foreach (var (delta, count) in runs)
                for (int i = 0; i < count; i++, frame++)
                {
                    var frameInput = ReadOnlySpan<InputEvent>.Empty;
                    if (next < inputAt.Length && inputAt[next].Frame == frame)
                    {
                        var (_, first, n) = inputAt[next++];
                        if (!(endsInFrame && frame == frames - 1)) frameInput = input.AsSpan(first, n);
                    }
                    Replay.WriteFrame(w, delta, frameInput);
                }
            Replay.WriteEnd(w);
        });
    }

    public void Dispose() => engine.FrameStarting -= OnFrameStarting;

    private void OnFrameStarting(float delta)
    {
        if (Full) return;
        start ??= ReplayStart.Capture(engine);
        if (steps.Count > 0 && BitConverter.SingleToUInt32Bits(steps[^1].Delta) == BitConverter.SingleToUInt32Bits(delta))
            steps[^1] = (delta, steps[^1].Count + 1);
        else steps.Add((delta, 1));
        var pending = engine.Input.PendingEvents;
        if (pending.Count > 0)
        {
            inputFrames.Add((Frames, events.Count, pending.Count));
            for (int i = 0; i < pending.Count; i++) events.Add(pending[i]);
        }
        Frames++;
    }
}
