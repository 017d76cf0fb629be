using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A field's part in a match, in its scene: it knows when its game is over (a lost round takes no
/// continue and shows no game-over card; the match card speaks for the round), keeps the pause
/// control's state for the match to mirror, and asks before the player leaves the match.
/// </summary>
public sealed class VersusField : Behaviour
{
    public GameScript? Game;
    public IncomingBurst? Incoming;
    /// <summary>"Leave the match?" with its two answers; hidden until the player asks to leave.</summary>
    public GameObject? LeavePanel;
    public MatchCard? Card;

    /// <summary>The game of this field is over: the round is lost.</summary>
    public bool Lost { get; private set; }

    /// <summary>The player answered yes to leaving the match.</summary>
    public bool LeaveConfirmed { get; private set; }

    protected internal override void Awake()
    {
        if (Game is null) return;
        Game.Events.GameOver += _ =>
        {
            Lost = true;
            Game.GameOverPanel?.SetActive(false);
        };
    }

    /// <summary>Paused by its own controls, not by a lost round.</summary>
    public bool PausedByPlayer => Game is { BoolPause: true } && !Lost;

    public void AskToLeave() => LeavePanel?.SetActive(true);

    public void StayInMatch() => LeavePanel?.SetActive(false);

    public void ConfirmLeave()
    {
        LeavePanel?.SetActive(false);
        LeaveConfirmed = true;
    }

    /// <summary>Stops the field where it is: the round is decided, or the other field paused.</summary>
    public void Freeze() => Game?.PauseActions(true);
}
