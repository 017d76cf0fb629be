using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// Every frame of one visit of the game scene, from its first frame: the real time step and the
/// input queued for it, with where the clocks and the pointer stood. A visit holds one game (a
/// restart and a restore load the scene anew), so its recording is that game's replay, and plays it
/// on its own from a fresh engine. Time steps are kept as runs of equal steps and input only for the
/// frames that have some, so a steady frame adds nothing headless and one time step in the window
/// (where each step differs); a game longer than a replay can hold stops being recorded, and is kept
/// without a replay.
/// </summary>
public sealed class SceneRecording : IDisposable
{
    private readonly Engine engine;
    private readonly List<(float Delta, int Count)> steps = new();
    private readonly List<(int Frame, int First, int Count)> inputFrames = new();
    private readonly List<InputEvent> events = new();
    private ReplayStart? start;

    public SceneRecording(Engine engine)
    {
        this.engine = engine;
        engine.FrameStarting += OnFrameStarting;
    }

    /// <summary>Frames recorded so far: the index the next frame gets.</summary>
    public int Frames { get; private set; }

    /// <summary>The game outgrew what a replay holds; it is kept without one.</summary>
    public bool Full => Frames >= Replay.MaxFrames;

    /// <summary>
    /// The replay of the visit up to now under <paramref name="settings"/> (what it was started with),
    /// as gzip-compressed text; null once it outgrew a replay. A game that ends inside a frame (a click
    /// on End game or Restart) keeps that frame without its input, so the replay stops where the game
    /// stood when it ended, before the reset. It is written straight from the recorded runs, so a long
    /// game makes no copy of itself as frames. The replay is taken now and compressed when the returned
    /// function runs, on any thread: the recorded runs are copied as they stand (a few bytes a frame),
    /// so later frames do not reach it, and the compression, the costly part, is kept off the frame.
    /// </summary>
    public Func<byte[]>? GameReplay(IReadOnlyDictionary<string, string> settings)
    {
        if (Full) return null;
        var head = new Replay();
        foreach (var (key, value) in settings) head.Settings[key] = value;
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
