/*
 * Checks in which frame, and at which point of it, a waiting routine resumes. Ordinary waits
 * resume between Update and LateUpdate, while end-of-frame waits resume after drawing. Probe and
 * FrameDrawer write to one shared Journal, so the order of its entries shows the order inside a
 * frame. Expected frame numbers assume the default frame of 1/60 s and count the first frame as 1.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Collections;
using Vexamo.Platform;

public class RoutineWaitTests
{
    [Fact]
    public void The_first_step_runs_inside_StartRoutine()
    {
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }
        Probe? probe = null;
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();

        var handle = probe!.StartRoutine(Body());

        // Checked before another frame runs, so "first" can only have come from the StartRoutine
        // call itself.
        Assert.Equal(new[] { "first" }, steps);
        Assert.False(handle.IsDone);
        t.Frame();
        Assert.Equal(new[] { "first", "second" }, steps);
        Assert.Equal(RoutineState.Completed, handle.State);
    }

    /// <summary>A routine started in the Update of frame 1 resumes from these waits in these frames (60 fps).</summary>
    [Theory]
    [InlineData("null", 2)]
    [InlineData("end of frame", 1)]
    [InlineData("game seconds", 8)]
    [InlineData("real seconds", 8)]
    [InlineData("routine handle", 8)]
    [InlineData("nested routine", 8)]
    public void Each_wait_resumes_in_the_frame_it_ends(string wait, int expectedFrame)
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            var probe = scene.CreateObject("P").AddProbe(journal);
            probe.OnUpdateDo = p =>
            {
                // Update runs every frame, so the frame check keeps it to a single routine.
                if (p.Time.FrameCount == 1) p.StartRoutine(Waiting(p, wait));
            };
        });
        // The drawer adds a "Draw" entry per frame, the mark that separates end-of-frame waits
        // from the others.
        t.Engine.Drawer = new FrameDrawer(journal, t.Time);

        t.Frames(12);

        var resumed = Assert.Single(journal.Entries, e => e.EndsWith("P.Resumed"));
        Assert.Equal($"{expectedFrame}:P.Resumed", resumed);
        int at = journal.IndexOf(resumed);
        // The frame number alone cannot tell the resume points apart, so the position in the
        // journal is compared with the entries around it.
        if (wait == "end of frame")
            Assert.True(at > journal.IndexOf($"{expectedFrame}:Draw"));
        else
        {
            Assert.True(at > journal.IndexOf($"{expectedFrame}:P.Update"));
            Assert.True(at < journal.IndexOf($"{expectedFrame}:P.LateUpdate"));
        }
    }

    // 0.105 s after frame 1 (t = 1/60 s) ends between frames 7 (0.117 s) and 8 (0.133 s).
    private static IEnumerator Waiting(Probe p, string wait)
    {
        yield return wait switch
        {
            "null" => null,
            "end of frame" => WaitForEndOfFrame.Instance,
            "game seconds" => new WaitForSeconds(0.105f),
            "real seconds" => new WaitForSecondsRealtime(0.105f),
            "routine handle" => p.StartRoutine(Child()),
            _ => Child(),
        };
        p.Note("Resumed");
    }

    private static IEnumerator Child()
    {
        yield return null;
        // The first yield already used one frame, so that 1/60 s is taken off. The child resumes
        // in frame 2 at 0.033 s and waits 0.088 s, ending at 0.122 s like the plain waits, so
        // frame 8 is again the first one past it.
        yield return new WaitForSeconds(0.105f - 1f / 60f);
    }

    private sealed class FrameDrawer(Journal journal, GameTime time) : ISceneDrawer
    {
        public void Draw(Scene scene, ImmediateDraw immediate) => journal.Add($"{time.FrameCount}:Draw");
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        bool gameDone = false, realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.5f); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        Probe? probe = null;
        using var t = new TestEngine(scene => probe = scene.CreateObject("P").AddProbe());
        t.Frame();
        // The scale is set before the routines start, so no game time passes for them until it is
        // restored.
        t.Time.TimeScale = 0f;
        probe!.StartRoutine(Game());
        probe.StartRoutine(Real());

        // 60 frames are one real second, twice the real-time wait, while game time has not moved.
        t.Frames(60);
        Assert.True(realDone);
        Assert.False(gameDone);

        t.Time.TimeScale = 1f;
        // 29 frames give 0.483 s of game time, just short of 0.5, and 31 give 0.517 s. Frame 30
        // would land on 0.5 itself, where rounding decides, so it is not checked.
        t.Frames(29);
        Assert.False(gameDone);
        t.Frames(2);
        Assert.True(gameDone);
    }

    /// <summary>
    /// The argument only picks the kind of wait: 0 gives a WaitForSeconds of zero length, 1 gives a
    /// plain null.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_routine_started_during_the_resume_pass_next_resumes_in_the_following_frame(float childWait)
    {
        var journal = new Journal();
        IEnumerator Child(Probe p)
        {
            p.Note("ChildFirst");
            yield return childWait == 0f ? new WaitForSeconds(0f) : null;
            p.Note("ChildSecond");
        }
        IEnumerator Parent(Probe p)
        {
            yield return null;
            // The parent starts in frame 1 and resumes in frame 2, so the child is added while
            // waiting routines are being resumed. Its first step runs at once, but its wait must
            // not end in that same pass, even with zero seconds to wait.
            p.StartRoutine(Child(p));
        }
        using var t = new TestEngine(scene =>
            scene.CreateObject("P").AddProbe(journal).OnStartDo = p => p.StartRoutine(Parent(p)));

        t.Frames(3);

        Assert.Equal(new[] { "2:P.ChildFirst", "3:P.ChildSecond" }, journal.Entries.Where(e => e.Contains("Child")));
    }

    /// <summary>
    /// A parent waits for a child that ends at the end of the frame, then waits for the end of the
    /// frame again: that second wait ends in the next frame, wherever the two stand in the list.
    /// </summary>
    [Theory]
    [InlineData("child handle started before the parent")]
    [InlineData("nested child started by the parent")]
    public void A_routine_released_by_its_child_steps_once_per_end_of_frame_pass(string order)
    {
        var steps = new List<string>();
        IEnumerator Child()
        {
            yield return WaitForEndOfFrame.Instance;
        }
        IEnumerator Parent(Probe p, object child)
        {
            yield return child;
            steps.Add($"{p.Time.FrameCount}: after the child");
            yield return WaitForEndOfFrame.Instance;
            steps.Add($"{p.Time.FrameCount}: after the end of the frame");
        }
        using var t = new TestEngine(scene =>
        {
            var probe = scene.CreateObject("P").AddProbe();
            probe.OnUpdateDo = p =>
            {
                if (p.Time.FrameCount != 1) return;
                // A child started by handle is registered before its parent; a nested one begins
                // only when the parent yields it. The two cases put parent and child in different
                // orders for the pass.
                object child = order.StartsWith("child handle", StringComparison.Ordinal) ? p.StartRoutine(Child()) : Child();
                p.StartRoutine(Parent(p, child));
            };
        });

        t.Frames(3);

        // The child's end releases the parent within the pass of frame 1. The parent's own
        // end-of-frame wait begins during that pass, so it must hold until the pass of frame 2.
        Assert.Equal(new[] { "1: after the child", "2: after the end of the frame" }, steps);
    }
}
