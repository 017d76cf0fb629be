using System.Numerics;
using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Everything that drives or watches a run besides the player: scripted clicks and aims, the built-in
/// player, a replay being played back or recorded, the invariant checks and the state file. Both hosts call
/// <see cref="BeforeFrame"/> right before each frame and <see cref="AfterFrame"/> right after it.
/// </summary>
public sealed class RunScript
{
    private readonly ClickScript clicks;
    private readonly IReadOnlyList<ScriptedAim> aims;
    private readonly AutoPlayer? autoPlayer;
    private readonly Replay? playback;
    private readonly StateFile? state;
    private int played;

    public RunScript(LaunchOptions options, ulong seed, Replay? playback)
    {
        clicks = new ClickScript(options.Clicks);
        aims = options.Aims;
        this.playback = playback;
        if (options.AutoPlay && playback is null) autoPlayer = new AutoPlayer(seed);
        if (options.RecordFile is not null) Recording = new Replay();
        if (options.CheckInvariants) Invariants = new GameInvariants();
        if (options.StateFile is { } file) state = new StateFile(file);
    }

    public Replay? Recording { get; }
    public GameInvariants? Invariants { get; }
    public bool IsReplaying => playback is not null;
    /// <summary>
    /// The built-in player moves and presses the pointer in the game scene, where the real mouse stays
    /// out of it; outside the game (the menu) it plays nothing, so the mouse is the player's there.
    /// </summary>
    public bool OwnsPointer(Engine engine) => autoPlayer is not null && AutoPlayer.Plays(engine.ActiveScene);
    /// <summary>A replay has handed out its last frame.</summary>
    public bool ReplayEnded => playback is not null && played >= playback.Frames.Count;
    public int ReplayFrames => playback?.Frames.Count ?? 0;

    /// <summary>Queues this frame's scripted input; returns the time step to run and whether the pointer was moved by script.</summary>
    public float BeforeFrame(Engine engine, float measuredDelta, out bool movedPointer)
    {
        movedPointer = false;
        if (playback is not null)
        {
            var frame = playback.Frames[played++];
            foreach (var e in frame.Events) engine.Input.Enqueue(e);
            movedPointer = frame.Events.Length > 0;
            return frame.Delta;
        }
        int next = engine.Time.FrameCount + 1;
        movedPointer = clicks.Deliver(engine, next);
        foreach (var aim in aims)
        {
            if (aim.Frame != next || engine.ActiveScene?.MainCamera is not { } camera) continue;
            var screen = camera.WorldToScreenPoint(new Vector3(aim.Target, 0f));
            engine.Input.MovePointer(new Vector2(screen.X, screen.Y));
            movedPointer = true;
        }
        autoPlayer?.BeforeFrame(engine);
        Recording?.Capture(measuredDelta, engine.Input);
        return measuredDelta;
    }

    public void AfterFrame(Engine engine)
    {
        Invariants?.Check(engine);
        if (state is not null && state.IsDue(engine)) state.WriteDuringRun(engine.Log, Summary(engine));
    }

    /// <summary>The game's summary with what the script measured.</summary>
    public Dictionary<string, object?> Summary(Engine engine)
    {
        var summary = GameSummary.Collect(engine);
        if (Invariants is not null) summary["invariantViolations"] = Invariants.Violations;
        return summary;
    }

    /// <summary>The last write of the state file, when the run ends; returns why it failed, or null.</summary>
    public string? WriteFinalState(Engine engine) => state?.Write(Summary(engine));
}
