using System.Globalization;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// The balls the other field sent, on their way into this one. They are announced first: the
/// burst sign pulses and the count shows beside it for the warning's game time; then they arrive
/// through the spawner at the field's border, never while a fired ball is still in flight (its
/// contact decides the shot, and a ball appearing in its path would decide it instead), nor while
/// the start balls are released, the game is paused or over.
/// </summary>
public sealed class IncomingBurst : Behaviour
{
    public GameScript? Game;
    public PressureRule Rule = PressureRule.Standard;
    /// <summary>The count beside the burst sign; shown while balls are on their way.</summary>
    public TextLabel? CountLabel;

    private float warningLeft;

    /// <summary>Balls announced and not yet arrived.</summary>
    public int Pending { get; private set; }

    /// <summary>Balls that arrived in this field since the round began.</summary>
    public int Arrived { get; private set; }

    /// <summary>Announces balls sent by the other field; a warning already running keeps its time.</summary>
    public void Receive(int balls)
    {
        if (balls <= 0) return;
        bool starts = Pending == 0;
        if (starts) warningLeft = Rule.WarningSeconds;
        Pending += balls;
        ShowWarning(starts);
    }

    protected internal override void Update()
    {
        if (Pending == 0 || Game is null) return;
        warningLeft -= Time.DeltaTime;
        if (warningLeft > 0f || !CanArrive(Game)) return;
        int balls = Math.Min(Pending, Rule.MostPerBurst);
        for (int i = 0; i < balls; i++) Spawner.SpawnBallRandom(burstBalls: true);
        Pending -= balls;
        Arrived += balls;
        if (Pending > 0) warningLeft = Rule.WarningSeconds;
        Game.Events.Raise(new BurstSpawned(balls));
        ShowWarning(starts: Pending > 0);
    }

    private static bool CanArrive(GameScript game) =>
        !game.BoolPause && !game.StartBallsReleasing && !ShotInFlight();

    private static bool ShotInFlight()
    {
        foreach (var ball in GameScript.BallsList_2D)
            if (ball.Shooted && ball.Exists()) return true;
        return false;
    }

    /// <summary>The count beside the sign; a warning that starts grows the sign in anew and pulses it until the balls are in.</summary>
    private void ShowWarning(bool starts)
    {
        if (CountLabel is not null)
        {
            CountLabel.Enabled = Pending > 0;
            CountLabel.Text = "+" + Pending.ToString(CultureInfo.InvariantCulture);
        }
        if (Game?.BurstBallsSign is not { } sign || sign.GetComponent<Move>() is not { } move) return;
        move.PulseActive = Pending > 0;
        if (starts) move.StartMethod();
        else if (Pending == 0) sign.Transform.LocalScale = System.Numerics.Vector3.One;
    }
}
