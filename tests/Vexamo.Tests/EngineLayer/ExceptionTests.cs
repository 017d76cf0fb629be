/*
 * Checks that an exception thrown by game code stays contained: it is logged as an error with the
 * name of its owner and counted, and the engine carries on with the frame. Hooks and routines
 * differ afterwards, for a throwing hook is called again in later frames while a throwing routine
 * is finished.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Collections;
using Vexamo.Platform;

public class ExceptionTests
{
    /// <summary>
    /// The shared word "boom" lets the tests find these log entries.
    /// </summary>
    private static readonly Action<Probe> Throw = p => throw new InvalidOperationException("boom " + p.Time.FrameCount);

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnRenderObject")]
    [InlineData("OnDestroy")]
    public void An_exception_in_a_hook_is_logged_with_its_owner_counted_and_the_frame_goes_on(string hook)
    {
        Probe? other = null;
        int otherUpdates = 0;
        using var t = new TestEngine(scene =>
        {
            // The thrower is made before the other object, so its exception comes first within a
            // pass and could cut off the other's Update.
            var thrower = scene.CreateObject("Thrower").AddComponent<Probe>();
            switch (hook)
            {
                // The delegate is set after AddComponent has returned, so this case relies on
                // Awake not running until later while a scene is being built.
                case "Awake": thrower.OnAwakeDo = Throw; break;
                case "Start": thrower.OnStartDo = Throw; break;
                case "FixedUpdate": thrower.OnFixedUpdateDo = Throw; break;
                case "Update": thrower.OnUpdateDo = Throw; break;
                case "LateUpdate": thrower.OnLateUpdateDo = Throw; break;
                case "OnRenderObject": thrower.OnRenderDo = Throw; break;
                default:
                    thrower.OnDestroyDo = Throw;
                    // OnDestroy needs a destruction to run, so the thrower destroys itself in its
                    // first Update.
                    thrower.OnUpdateDo = p => p.Destroy(p.GameObject);
                    break;
            }
            other = scene.CreateObject("Other").AddComponent<Probe>();
            other.OnUpdateDo = _ => otherUpdates++;
        });
        t.ExceptionsExpected = true;

        // Each frame of 0.02 s contains a fixed step, which the FixedUpdate case needs.
        t.Frames(3, 0.02f);

        // The count depends on the hook: one that throws in Update does so three times, one in
        // OnDestroy once. The last assertion therefore ties the count to the number of log entries
        // instead.
        Assert.True(t.Engine.ExceptionCount >= 1);
        var entry = t.Log.Entries.First(e => e.Text.Contains("boom"));
        Assert.Contains(hook, entry.Text);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("Thrower", entry.Text);
        Assert.Equal(3, otherUpdates);
        Assert.Equal(3, t.Time.FrameCount);
        Assert.Equal(t.Engine.ExceptionCount, t.Log.Entries.Count(e => e.Text.Contains("boom")));
    }

    [Fact]
    public void A_hook_that_throws_keeps_being_called()
    {
        int calls = 0;
        // The call is counted before the throw, which ends the hook.
        using var t = new TestEngine(scene =>
            scene.CreateObject("Thrower").AddComponent<Probe>().OnUpdateDo = p => { calls++; Throw(p); });
        t.ExceptionsExpected = true;

        t.Frames(4);

        Assert.Equal(4, calls);
        Assert.Equal(4, t.Engine.ExceptionCount);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_that_routine_only()
    {
        int steady = 0, updates = 0;
        IEnumerator Failing()
        {
            // Yielding once first makes the exception come when the engine resumes the routine,
            // not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
        IEnumerator Steady()
        {
            while (true) { steady++; yield return null; }
        }
        Routine? failing = null, steadyHandle = null;
        using var t = new TestEngine(scene =>
        {
            var owner = scene.CreateObject("Owner").AddComponent<Probe>();
            owner.OnStartDo = p =>
            {
                failing = p.StartRoutine(Failing());
                steadyHandle = p.StartRoutine(Steady());
            };
            owner.OnUpdateDo = _ => updates++;
        });
        t.ExceptionsExpected = true;

        t.Frames(5);

        Assert.Equal(1, t.Engine.ExceptionCount);
        var entry = Assert.Single(t.Log.Entries, e => e.Text.Contains("routine boom"));
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("Owner", entry.Text);
        Assert.True(failing!.IsDone);
        Assert.False(steadyHandle!.IsDone);
        // The routine first runs when it is started in frame 1, then once in each of frames 2 to
        // 5, giving 5. The failing routine was started before it and must not hold it up.
        Assert.Equal(5, steady);
        Assert.Equal(5, updates);
    }
}
