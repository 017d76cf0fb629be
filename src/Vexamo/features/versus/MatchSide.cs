using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// One field of a round: its engine, who plays it, the recording of its input, what it did, and its
/// end of the line to the other field. Its clears go out as pressure and its lost game as the round's
/// end; the pressure that comes in is handed to the field's incoming burst inside its next frame.
/// </summary>
public sealed class MatchSide
{
    private readonly IMatchLink link;
    private readonly Action<Engine>? player;
    private readonly PressureRule rule;
    private int frame;
    private bool recording = true;

    /// <param name="build">Builds the field's scene in the engine.</param>
    /// <param name="player">Queues the frame's input before each frame (the built-in player, a replay); none for a person at the window.</param>
    public MatchSide(Engine engine, Action<Engine> build, IMatchLink link, Action<Engine>? player, PressureRule rule)
    {
        Engine = engine;
        this.link = link;
        this.player = player;
        this.rule = rule;
        build(engine);
        Game = engine.ActiveScene?.FindObjectOfType<GameScript>() ?? throw new InvalidOperationException("A field's scene has no game.");
        Field = engine.ActiveScene.FindObjectOfType<VersusField>() ?? throw new InvalidOperationException("A field's scene is not set up for a match.");
        Listen(Game.Events);
    }

    public Engine Engine { get; }
    public GameScript Game { get; }
    public VersusField Field { get; }
    public FieldTally Tally { get; } = new();
    /// <summary>The field's every frame: its time step and the input queued before it.</summary>
    public Replay Recording { get; } = new();
    /// <summary>The other field said its game is over.</summary>
    public bool OpponentLost { get; private set; }

    /// <summary>Takes what the other field sent, then runs one frame of this field.</summary>
    public void Frame(float delta)
    {
        foreach (var message in link.Receive())
        {
            switch (message)
            {
                case PressureSent p:
                    Engine.Post(() => Field.Incoming?.Receive(p.Balls));
                    break;
                case FieldLost:
                    OpponentLost = true;
                    break;
            }
        }
        player?.Invoke(Engine);
        if (recording) Recording.Capture(delta, Engine.Input);
        Engine.Frame(delta);
        frame++;
    }

    /// <summary>The field becomes the snapshot's at the start of its next frame, before anything of that frame moves.</summary>
    public void Restore(FieldSnapshot snapshot)
    {
        void Once(float _)
        {
            Engine.FrameStarting -= Once;
            Game.Restore(snapshot);
        }
        Engine.FrameStarting += Once;
    }

    /// <summary>The round is decided: later frames only show it.</summary>
    public void StopRecording() => recording = false;

    private void Listen(GameEvents events)
    {
        events.GameStarted += e => Tally.Level = e.Level;
        events.LevelAdvanced += e =>
        {
            Tally.Level = e.Level;
            Send(rule.LevelClearedBalls, PressureCause.LevelCleared);
        };
        events.ChainCleared += e =>
        {
            Tally.Points += e.Points;
            Tally.Chains++;
            Tally.LongestChain = Math.Max(Tally.LongestChain, e.Balls.Count);
            Send(rule.BallsForChain(e.Balls.Count), PressureCause.Chain);
        };
        events.GameOver += e => link.Send(new FieldLost(frame, e.Points));
    }

    private void Send(int balls, PressureCause cause)
    {
        if (balls <= 0) return;
        Tally.BallsSent += balls;
        link.Send(new PressureSent(frame, balls, cause));
    }
}
