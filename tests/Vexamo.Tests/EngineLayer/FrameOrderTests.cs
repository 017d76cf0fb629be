/*
 * Fixes the order in which the engine runs hooks, routines, contacts and drawing within a frame,
 * and when new or newly shown behaviours get their Start. Probes, small behaviours and a drawer
 * write to a shared Journal, each entry led by the frame number, and the tests compare the entries
 * with expected sequences. The frame length passed to the engine sets the number of fixed steps,
 * so the expected lists depend on it.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Collections;
using System.Numerics;
using Vexamo.Platform;

public class FrameOrderTests
{
    private sealed class RecordingDrawer(Journal journal, GameTime time) : ISceneDrawer
    {
        public void Draw(Scene scene, ImmediateDraw immediate) => journal.Add($"{time.FrameCount}:Draw");
    }

    [Fact]
    public void One_frame_runs_its_passes_in_the_documented_order()
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            var probe = scene.CreateObject("P").AddProbe(journal);
            // Both routines begin in Start, which shows where a routine's first part runs as well
            // as where it is resumed.
            probe.OnStartDo = p =>
            {
                p.StartRoutine(EveryFrame(p));
                p.StartRoutine(EveryEndOfFrame(p));
            };
        });
        t.Engine.Drawer = new RecordingDrawer(journal, t.Time);

        // One fixed step per frame.
        t.Frames(2, 0.02f);

        // The scene is built before the first frame, so waking and enabling are noted under frame
        // 0.
        Assert.Equal(new[] { "0:P.Awake", "0:P.OnEnable" }, journal.Where("0:"));
        // "Next" directly follows Start here, because a routine runs up to its first yield as soon
        // as it is started.
        Assert.Equal(new[]
        {
            "1:P.Start", "1:P.Next", "1:P.FixedUpdate", "1:P.Update", "1:P.LateUpdate", "1:P.OnRenderObject", "1:Draw",
            "1:P.EndOfFrame",
        }, journal.Where("1:"));
        // From the second frame on, a routine that yielded null is resumed between Update and
        // LateUpdate.
        Assert.Equal(new[]
        {
            "2:P.FixedUpdate", "2:P.Update", "2:P.Next", "2:P.LateUpdate", "2:P.OnRenderObject", "2:Draw", "2:P.EndOfFrame",
        }, journal.Where("2:"));
    }

    private static IEnumerator EveryFrame(Probe p)
    {
        while (true)
        {
            p.Note("Next");
            yield return null;
        }
    }

    /// <summary>
    /// Waits before its first note, so that each note marks a resumption after drawing and none is
    /// made in Start.
    /// </summary>
    private static IEnumerator EveryEndOfFrame(Probe p)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            p.Note("EndOfFrame");
        }
    }

    [Fact]
    public void Contacts_of_a_fixed_step_come_before_the_update_of_the_same_frame()
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            // A closes a gap of 4 units at 10 units per second, which takes under half a second,
            // so the limit of 120 frames leaves ample room.
            PhysicsKit.Ball(scene, "A", new Vector2(-2, 0), journal: journal).Velocity = new Vector2(10, 0);
            PhysicsKit.Ball(scene, "B", new Vector2(2, 0));
        });

        t.FramesUntil(() => journal.Entries.Any(e => e.EndsWith("A.Contact:B")), 120);

        string contact = Assert.Single(journal.Entries, e => e.EndsWith("A.Contact:B"));
        // Takes the text before the first colon: "12:A.Contact:B" gives "12".
        string frame = contact[..contact.IndexOf(':')];
        // LastIndexOf with a start index searches backwards from the contact, so it finds a fixed
        // step before the contact, and gives -1 if there is none.
        int fixedUpdate = journal.Entries.ToList().LastIndexOf($"{frame}:A.FixedUpdate", journal.IndexOf(contact));
        Assert.True(fixedUpdate >= 0, "the contact follows a fixed step of its frame");
        t.Frame();
        Assert.True(journal.IndexOf(contact) < journal.IndexOf($"{frame}:A.Update"));
    }

    [Fact]
    public void Start_always_precedes_the_first_FixedUpdate_and_Update()
    {
        var journal = new Journal();
        using var t = new TestEngine(scene => scene.CreateObject("P").AddProbe(journal));

        // Several fixed steps in the first frame: as many as the maximum step allows.
        t.Frame(0.1f);

        var firstFrame = journal.Where("1:");
        Assert.Equal("1:P.Start", firstFrame[0]);
        // The frame lasts 0.1 s, yet only three steps are expected, as the frame's step is
        // limited.
        Assert.Equal(3, firstFrame.Count(e => e == "1:P.FixedUpdate"));
        Assert.Single(journal.Entries, e => e.EndsWith(".Start"));
    }

    /// <summary>
    /// Each row lists all that the new object "N" journals in frames 2 and 3, with two fixed steps
    /// per frame. One made in FixedUpdate still starts in frame 2, ahead of Update; one made in
    /// Update or LateUpdate wakes at once but gets no further hook until frame 3.
    /// </summary>
    public static TheoryData<string, string[]> CreatedDuring => new()
    {
        {
            // Made in the first of two fixed steps: no FixedUpdate before its Start.
            "FixedUpdate", new[]
            {
                "2:N.Awake", "2:N.OnEnable", "2:N.Start", "2:N.Update", "2:N.LateUpdate", "2:N.OnRenderObject",
                "3:N.FixedUpdate", "3:N.FixedUpdate", "3:N.Update", "3:N.LateUpdate", "3:N.OnRenderObject",
            }
        },
        {
            "Update", new[]
            {
                "2:N.Awake", "2:N.OnEnable",
                "3:N.Start", "3:N.FixedUpdate", "3:N.FixedUpdate", "3:N.Update", "3:N.LateUpdate", "3:N.OnRenderObject",
            }
        },
        {
            "LateUpdate", new[]
            {
                "2:N.Awake", "2:N.OnEnable",
                "3:N.Start", "3:N.FixedUpdate", "3:N.FixedUpdate", "3:N.Update", "3:N.LateUpdate", "3:N.OnRenderObject",
            }
        },
    };

    [Theory]
    [MemberData(nameof(CreatedDuring))]
    public void A_behaviour_created_during_a_frame_wakes_at_once_and_starts_before_its_first_update(string hook, string[] expected)
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            var template = new Template("N", obj => obj.AddProbe(journal));
            var creator = scene.CreateObject("C").AddProbe();
            Action<Probe> create = p =>
            {
                // The hook runs twice in frame 2 when it is FixedUpdate, and looking for "N"
                // prevents a second copy.
                if (p.Time.FrameCount == 2 && p.Scene.Find("N") is null) p.Instantiate(template, Vector3.Zero);
            };
            if (hook == "FixedUpdate") creator.OnFixedUpdateDo = create;
            else if (hook == "Update") creator.OnUpdateDo = create;
            else creator.OnLateUpdateDo = create;
        });

        // Two fixed steps per frame.
        t.Frames(3, 0.04f);

        // The creator has no journal, so the whole journal can be compared without a filter.
        Assert.Equal(expected, journal.Entries);
    }

    /// <summary>
    /// Overrides Update alone, so the journal shows whether any other hook is wrongly attributed to
    /// it.
    /// </summary>
    private class UpdatesOnly : Behaviour
    {
        public Journal? Journal { get; set; }
        protected void Note(string what) => Journal?.Add($"{Time.FrameCount}:{Name}.{what}");
        protected internal override void Update() => Note("Update");
    }

    /// <summary>
    /// Inherits its Update override and adds LateUpdate. Looking for hooks only among the methods
    /// declared by the class itself would miss the inherited one.
    /// </summary>
    private sealed class AlsoLateUpdates : UpdatesOnly
    {
        protected internal override void LateUpdate() => Note("LateUpdate");
    }

    [Fact]
    public void A_hook_overridden_in_a_base_class_runs_for_the_derived_behaviour_too()
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            scene.CreateObject("U").AddComponent<UpdatesOnly>().Journal = journal;
            scene.CreateObject("D").AddComponent<AlsoLateUpdates>().Journal = journal;
        });

        t.Frame();

        // Both updates come before the late update: a pass covers all the behaviours before the
        // next pass begins.
        Assert.Equal(new[] { "1:U.Update", "1:D.Update", "1:D.LateUpdate" }, journal.Entries);
    }

    [Fact]
    public void Starts_come_in_creation_order_whether_made_in_a_start_or_shown_later()
    {
        var journal = new Journal();
        GameObject? b = null, d = null;
        using var t = new TestEngine(scene =>
        {
            var template = new Template("N", obj => obj.AddProbe(journal));
            // N is made while the starts of frame 1 are running. It must start in that same frame,
            // but after C, which was made earlier.
            scene.CreateObject("A").AddProbe(journal).OnStartDo = p => p.Instantiate(template, Vector3.Zero);
            b = scene.CreateObject("B");
            b.AddProbe(journal);
            // Hidden before the first frame, so B gets no Start until it is shown.
            b.SetActive(false);
            scene.CreateObject("C").AddProbe(journal);
            d = scene.CreateObject("D");
            d.AddProbe(journal);
            d.SetActive(false);
        });

        t.Frame();
        // Shown in the opposite order: they still start in the order they were made.
        d!.SetActive(true);
        b!.SetActive(true);
        t.Frame();

        Assert.Equal(new[] { "1:A.Start", "1:C.Start", "1:N.Start" }, journal.Where("1:").Where(e => e.EndsWith(".Start")));
        Assert.Equal(new[] { "2:B.Start", "2:D.Start" }, journal.Where("2:").Where(e => e.EndsWith(".Start")));
        Assert.Single(journal.Entries, e => e.EndsWith("N.Start"));
    }
}
