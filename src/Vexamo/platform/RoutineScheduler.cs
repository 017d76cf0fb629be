using System.Collections;

namespace Vexamo.Platform;

/// <summary>
/// Runs routines. A routine's first step runs inside <see cref="Start"/>. The resume pass of a
/// frame handles only the routines that existed when it began, so one started during the pass
/// first resumes next frame. A wait that ends resumes its routine in that frame's pass; every wait
/// but the end-of-frame one lasts at least until the next frame, except a wait for another routine,
/// which ends the moment that routine ends during a pass. Every pass steps a routine at most once: a
/// parent its child releases, and that waits for the end of the frame again, waits for the next one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly Engine engine;
    /// <summary>Numbers the passes; outside a pass (a routine's first step) it is the last pass's number.</summary>
    private long pass;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot run on an object that is hidden or going away.
            routine.State = RoutineState.Cancelled;
            return routine;
        }
        owner.OwnRoutines.Add(routine);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone) return;
        bool wasRunning = routine.State == RoutineState.Running;
        routine.State = RoutineState.Cancelled;
        routine.Owner.OwnRoutines.Remove(routine);
        // A routine stopping itself is still inside MoveNext; its iterator is disposed when that returns.
        if (!wasRunning) DisposeQuietly(routine);
    }

    internal void ResumePass()
    {
        var time = engine.Time;
        int count = routines.Count;
        pass++;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.State != RoutineState.Waiting || r.WaitFrame >= time.FrameCount || r.SteppedInPass == pass) continue;
            bool ready = r.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time.TimeExact >= r.WaitUntil,
                WaitKind.RealSeconds => time.UnscaledExact >= r.WaitUntil,
                WaitKind.OtherRoutine => r.WaitFor!.IsDone,
                _ => false,
            };
            if (ready) StepAndRelease(r, count);
        }
        Compact();
    }

    internal void EndOfFramePass()
    {
        int count = routines.Count;
        pass++;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.State == RoutineState.Waiting && r.Wait == WaitKind.EndOfFrame && r.SteppedInPass != pass) StepAndRelease(r, count);
        }
        Compact();
    }

    /// <summary>
    /// Steps a routine; if that ends it, the routines of the pass that wait for it resume at once,
    /// wherever they stand in the list, so a parent never loses a frame to its child's position.
    /// </summary>
    private void StepAndRelease(Routine r, int passCount)
    {
        Step(r);
        if (!r.IsDone) return;
        for (int i = 0; i < passCount; i++)
        {
            var waiter = routines[i];
            if (waiter.State == RoutineState.Waiting && waiter.Wait == WaitKind.OtherRoutine && waiter.WaitFor == r
                && waiter.SteppedInPass != pass)
                StepAndRelease(waiter, passCount);
        }
    }

    private void Step(Routine r)
    {
        var time = engine.Time;
        r.SteppedInPass = pass;
        while (true)
        {
            r.State = RoutineState.Running;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(r.Owner, "routine", e);
                more = false;
            }
            if (r.State == RoutineState.Cancelled)
            {
                DisposeQuietly(r);
                return;
            }
            if (!more)
            {
                Finish(r);
                return;
            }
            r.State = RoutineState.Waiting;
            r.WaitFrame = time.FrameCount;
            switch (r.Body.Current)
            {
                case null:
                    r.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = WaitKind.GameSeconds;
                    r.WaitUntil = time.TimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = WaitKind.RealSeconds;
                    r.WaitUntil = time.UnscaledExact + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Wait = WaitKind.OtherRoutine;
                    r.WaitFor = other;
                    return;
                case IEnumerator nested:
                    var child = Start(r.Owner, nested);
                    // The child's first step may have ended this routine (say, by destroying the owner).
                    if (r.State == RoutineState.Cancelled) return;
                    if (child.IsDone) continue;
                    r.Wait = WaitKind.OtherRoutine;
                    r.WaitFor = child;
                    return;
                default:
                    // Any other value is treated as "next frame", as a bare yield would be.
                    r.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void Finish(Routine r)
    {
        r.State = RoutineState.Completed;
        r.Owner.OwnRoutines.Remove(r);
    }

    private void DisposeQuietly(Routine r)
    {
        try { (r.Body as IDisposable)?.Dispose(); }
        catch (Exception e) { engine.ReportException(r.Owner, "routine", e); }
    }

    private static readonly Predicate<Routine> IsDoneRoutine = r => r.IsDone;

    private void Compact() => routines.RemoveAll(IsDoneRoutine);
}
