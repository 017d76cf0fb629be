/*
 * Checks when a routine ends and what its handle then reports. Routines are started on a Probe
 * after a first frame, advanced by running frames, and ended by StopRoutine, by themselves or by a
 * change to their owner. The first step runs inside StartRoutine, so a Counter shows one tick
 * before any further frame and one more for each frame it stays alive. Ending a routine early must
 * also run its finally blocks.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Collections;
using Vexamo.Platform;

public class RoutineLifetimeTests
{
    private sealed class Counter
    {
        public int Ticks;
        public bool CleanedUp;

        /// <summary>
        /// The loop has no exit, so the finally block can run only when the engine disposes the
        /// iterator. CleanedUp therefore proves disposal, not normal completion.
        /// </summary>
        public IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    Ticks++;
                    yield return null;
                }
            }
            finally { CleanedUp = true; }
        }
    }

    [Fact]
    public void StopRoutine_ends_a_waiting_routine_and_ignores_stopped_or_finished_handles()
    {
        var counter = new Counter();
        var other = new Counter();
        IEnumerator Quick() { yield break; }
        Probe? probe = null;
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();
        var handle = probe!.StartRoutine(counter.Forever());
        // Quick breaks at once, so it has already completed when StartRoutine returns.
        var finished = probe.StartRoutine(Quick());
        t.Frames(3);

        probe.StopRoutine(handle);
        var otherHandle = probe.StartRoutine(other.Forever());
        // The old handle is stopped a second time after another routine has started, which must
        // not end the newcomer. Stopping a completed handle or null must do nothing either.
        probe.StopRoutine(handle);
        probe.StopRoutine(finished);
        probe.StopRoutine(null);
        t.Frames(3);

        // One tick inside StartRoutine plus three frames gives 4; the later frames add nothing.
        // The other routine reaches 4 the same way and is still running.
        Assert.Equal(4, counter.Ticks);
        Assert.True(counter.CleanedUp);
        Assert.Equal(RoutineState.Cancelled, handle.State);
        Assert.Equal(RoutineState.Completed, finished.State);
        Assert.Equal(4, other.Ticks);
        Assert.False(otherHandle.IsDone);
    }

    [Fact]
    public void A_routine_can_stop_itself()
    {
        var steps = new List<string>();
        Routine? self = null;
        Probe? probe = null;
        IEnumerator Body()
        {
            try
            {
                // This wait is needed: self is assigned only after StartRoutine returns, so during
                // the first step it is still null.
                yield return null;
                steps.Add("before stop");
                // The call returns into the running body, which goes on to its next yield. The
                // routine ends there, so "after stop" is not recorded but the finally block runs.
                probe!.StopRoutine(self);
                yield return null;
                steps.Add("after stop");
            }
            finally { steps.Add("finally"); }
        }
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();
        self = probe!.StartRoutine(Body());

        t.Frames(4);

        Assert.Equal(new[] { "before stop", "finally" }, steps);
        Assert.Equal(RoutineState.Cancelled, self.State);
    }

    /// <summary>
    /// Destroying or deactivating the owner, directly or through its parent, ends the routine.
    /// Disabling just the component leaves it running.
    /// </summary>
    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    [InlineData("deactivate object", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("disable component", true)]
    public void Owner_changes_end_or_keep_its_routines(string change, bool keepsRunning)
    {
        var counter = new Counter();
        Probe? probe = null;
        GameObject? parent = null;
        using var t = new TestEngine(scene =>
        {
            parent = scene.CreateObject("Parent");
            probe = scene.CreateObject("P", parent.Transform).AddProbe();
        });
        t.Frame();
        var handle = probe!.StartRoutine(counter.Forever());
        t.Frames(2);

        switch (change)
        {
            case "destroy object": probe.Scene.Destroy(probe.GameObject); break;
            case "destroy component": probe.Scene.Destroy(probe); break;
            case "deactivate object": probe.GameObject.SetActive(false); break;
            case "deactivate parent": parent!.SetActive(false); break;
            default: probe.Enabled = false; break;
        }
        t.Frames(3);
        // Showing the object again does not bring an ended routine back.
        if (change.StartsWith("deactivate")) { parent!.SetActive(true); probe.GameObject.SetActive(true); t.Frames(2); }

        Assert.Equal(keepsRunning, !handle.IsDone);
        // There are 3 ticks before the change: one at the start and two frames. A surviving
        // routine adds three more for 6; an ended one stays at 3, even after the object is shown
        // again.
        Assert.Equal(keepsRunning ? 6 : 3, counter.Ticks);
        Assert.Equal(!keepsRunning, counter.CleanedUp);
    }

    /// <summary>
    /// Without the wait, the owner is destroyed while StartRoutine is still running the first step;
    /// with it, the destruction happens in a later frame. Both paths must stop the parent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_whose_nested_routine_destroys_the_owner_goes_no_further(bool childWaitsFirst)
    {
        var steps = new List<string>();
        Probe? probe = null;
        IEnumerator Die()
        {
            if (childWaitsFirst) yield return null;
            probe!.Destroy(probe.GameObject);
            // Destroying the owner does not abort the code in progress, so the child still records
            // this and finishes. The parent must not take that as its cue to continue.
            steps.Add("destroyed");
        }
        IEnumerator Parent()
        {
            steps.Add("before");
            yield return Die();
            steps.Add("after");
        }
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();

        var handle = probe!.StartRoutine(Parent());
        t.Frames(3);

        Assert.Equal(new[] { "before", "destroyed" }, steps);
        Assert.Equal(RoutineState.Cancelled, handle.State);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_hidden_object()
    {
        var counter = new Counter();
        Probe? probe = null;
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();
        probe!.GameObject.SetActive(false);

        // StartRoutine still returns a handle, but one that is already done, and not even the
        // first step has run.
        var handle = probe.StartRoutine(counter.Forever());
        t.Frames(2);

        Assert.True(handle.IsDone);
        Assert.Equal(0, counter.Ticks);
    }
}
