using System.Collections;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The speed burst (the whole game up to five times faster for a while) and the fine-physics
/// interval (a finer physics step for one second). Both wait in real time, so the time scale they
/// change does not stretch them. Both give way to the pause and the game-over state: they never
/// raise the time scale while <see cref="BoolPause"/> is set, and the controls they hid come back as
/// the state at their end requires.
/// </summary>
public sealed partial class GameScript
{
    public const float SpeedUpFactor = SpeedBurst.Factor;
    public const float SpeedUpStep = SpeedBurst.Step;
    public const float SpeedUpHoldSeconds = SpeedBurst.HoldSeconds;
    public const float SlowMoFixedStep = 0.01f;
    public const float SlowMoSeconds = 1f;

    private Routine? speedBurst;
    private Routine? slowMo;
    private float slowMoRestoreStep;

    private bool SpeedBurstRunning => speedBurst is { IsDone: false };

    public void SpeedUp()
    {
        // The hidden control already prevents this; a second burst would fight the first over the time scale.
        if (SpeedBurstRunning || BoolPause) return;
        speedBurst = StartRoutine(SpeedUpTime());
    }

    public IEnumerator SpeedUpTime()
    {
        SpeedUpButton?.SetActive(false);
        PauseButton?.SetActive(false);
        var burst = new SpeedBurst();
        while (burst.Rising)
        {
            if (BoolPause) break;
            Time.TimeScale = burst.Up();
            yield return null;
        }
        float holdUntil = Time.RealtimeSinceStartup + SpeedBurst.HoldSeconds;
        while (!BoolPause && Time.RealtimeSinceStartup < holdUntil) yield return null;
        while (!BoolPause && burst.Falling)
        {
            Time.TimeScale = burst.Down();
            yield return null;
        }
        speedBurst = null;
        ShowSpeedControlsForState();
    }

    public void StartSlowMo()
    {
        var routine = StartRoutine(IncreaseFixTimeSteps());
        if (!routine.IsDone) slowMo = routine;
    }

    public IEnumerator IncreaseFixTimeSteps()
    {
        // A call during a running interval leaves it alone: clearing the flag here would let a
        // third call take the fine step as the one to restore and keep it for good.
        if (slowMoRunning) yield break;
        slowMoRestoreStep = Time.FixedDeltaTime;
        Time.FixedDeltaTime = SlowMoFixedStep;
        slowMoRunning = true;
        SpeedUpButton?.SetActive(false);
        yield return new WaitForSecondsRealtime(SlowMoSeconds);
        Time.FixedDeltaTime = slowMoRestoreStep;
        slowMoRunning = false;
        ShowSpeedControlsForState();
    }

    /// <summary>
    /// After a speed change ends: the speed-up control only while playing and no other speed change
    /// runs; the pause control unless the game is over or start balls are still being released.
    /// </summary>
    private void ShowSpeedControlsForState()
    {
        if (leavingGame) return;
        SpeedUpButton?.SetActive(!BoolPause && !SpeedBurstRunning && !slowMoRunning);
        // A release of start balls keeps the pause control hidden until its last ball is out.
        if (!SpeedBurstRunning && !StartBallsReleasing) PauseButton?.SetActive(GameOverPanel is not { ActiveSelf: true });
    }

    /// <summary>Ends every speed change before the scene is left, so the next scene runs at normal speed.</summary>
    private void EndSpeedChanges()
    {
        StopRoutine(speedBurst);
        speedBurst = null;
        if (slowMoRunning)
        {
            StopRoutine(slowMo);
            Time.FixedDeltaTime = slowMoRestoreStep;
            slowMoRunning = false;
        }
        Time.TimeScale = 1f;
    }
}
