using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// Every frame of one visit of the game scene, from its first frame: the real time step and the
/// input queued for it, with where the clocks and the pointer stood. A game's replay is this
/// recording up to the game's end, marked with the frame the game began in: a game after a restart
/// cannot be rebuilt on its own (the physics world keeps the order its bodies came and went in),
/// so its replay plays the visit from the start and shows the game from that frame. Frames are
/// kept in flat lists that grow by doubling, so recording costs next to nothing per frame.
/// </summary>
public sealed class SceneRecording : IDisposable
{
    /// <summary>The setting that names the first frame of the kept game.</summary>
    public const string FromKey = "from";

    private readonly Engine engine;
    private readonly Dictionary<string, string> settings;
    private readonly List<float> deltas = new();
    private readonly List<int> eventEnds = new();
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
    public int Frames => deltas.Count;

    /// <summary>
    /// The replay of a game that began at frame <paramref name="from"/> and ends now. A game that ends
    /// inside a frame (a click on End game or Restart) keeps that frame without its input, so the
    /// replay stops where the game stood when it ended, before the reset.
    /// </summary>
    public Replay GameReplay(int from)
    {
        var replay = new Replay();
        foreach (var (key, value) in settings) replay.Settings[key] = value;
        replay.Settings[FromKey] = Math.Clamp(from, 0, deltas.Count).ToString(CultureInfo.InvariantCulture);
        start?.WriteTo(replay);
        bool endsInFrame = engine.InFrame;
        int begin = 0;
        for (int i = 0; i < deltas.Count; i++)
        {
            bool last = i == deltas.Count - 1;
            var frameEvents = last && endsInFrame ? [] : events.GetRange(begin, eventEnds[i] - begin).ToArray();
            replay.Frames.Add(new ReplayFrame(deltas[i], frameEvents));
            begin = eventEnds[i];
        }
        return replay;
    }

    public void Dispose() => engine.FrameStarting -= OnFrameStarting;

    private void OnFrameStarting(float delta)
    {
        start ??= ReplayStart.Capture(engine);
        deltas.Add(delta);
        var pending = engine.Input.PendingEvents;
        for (int i = 0; i < pending.Count; i++) events.Add(pending[i]);
        eventEnds.Add(events.Count);
    }
}
