/*
 * Checks how keys show, move, confine and hide the engine's keyboard focus. Each test starts its
 * own TestEngine with a main camera, lays out controls, sends keys mostly through Tap and reads
 * the outcome from Engine.Focus or from the events a control recorded. A frame has to run between
 * an input or scene change and the check of its effect. While the focus is hidden, the first
 * arrow, Tab or Enter only shows it, so several tests begin with a tap that moves nothing.
 */
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Tests.EngineLayer;

namespace Vexamo.Tests.Input;

/// <summary>The engine's keyboard focus, on canvases the tests lay out themselves (no game state).</summary>
public sealed class FocusNavigationTests
{
    /// <summary>
    /// A 2 × 2 grid of buttons (A B / C D) above a wide button E that spans both columns, and a
    /// small F to the right of the grid, lower than B.
    /// </summary>
    private static Dictionary<string, Button> Grid(TestEngine t, Canvas canvas)
    {
        // Y grows upwards, and the distances between centres decide the expected targets. F is 140
        // to the right of B and 50 below it, while E is 220 to the left of F but only 150 below.
        // Moving or resizing one control can change several rows of the arrow test.
        var layout = new (string Name, Vector2 At, Vector2 Size)[]
        {
            ("A", new(-80, 200), new(120, 60)), ("B", new(80, 200), new(120, 60)),
            ("C", new(-80, 100), new(120, 60)), ("D", new(80, 100), new(120, 60)),
            ("E", new(0, 0), new(300, 60)), ("F", new(220, 150), new(60, 40)),
        };
        // ToDictionary walks the array from top to bottom, so the controls are created as A to F;
        // the Tab order and the ties between equally near controls rest on that.
        return layout.ToDictionary(l => l.Name, l => UiFixture.Control<Button>(canvas, l.Name, l.At, l.Size));
    }

    /// <summary>
    /// Press and release both come before the frame, so one frame handles the whole tap and the
    /// focus is up to date on return.
    /// </summary>
    private static void Tap(TestEngine t, Key key)
    {
        t.Input.PressKey(key);
        t.Input.ReleaseKey(key);
        t.Frame();
    }

    /// <summary>
    /// Gives null when no control is focused, so a comparison with a name fails instead of
    /// throwing.
    /// </summary>
    private static string? Focused(TestEngine t) => t.Engine.Focus.Current?.Name;

    /// <summary>
    /// A target counts only if it lies more along the arrow than across it: from D, E is 80 to the
    /// left but 100 below, so Down reaches it.
    /// </summary>
    [Theory]
    [InlineData("A", "Right", "B")]
    [InlineData("A", "Down", "C")]
    [InlineData("C", "Down", "E")]
    [InlineData("D", "Down", "E")]
    [InlineData("E", "Up", "C")] // both C and D sit right above E: the first in order wins the tie
    [InlineData("B", "Right", "F")] // nothing level with B: the nearest off the row
    [InlineData("A", "Up", "A")] // nothing above: the focus stays
    [InlineData("A", "Left", "A")]
    [InlineData("F", "Down", "F")] // E lies more to the left of F than below it: not that way
    [InlineData("F", "Left", "B")] // B and D are as close, B comes first
    public void An_arrow_moves_the_focus_to_the_nearest_control_that_way(string from, string arrow, string to)
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var buttons = Grid(t, UiKit.Canvas(t.Scene, "Canvas"));
        // This tap is used up by showing the focus on A. Rows that start at A skip the Tab loop,
        // so without it the arrow under test would only show the focus and not move it.
        Tap(t, Key.Down);
        Assert.True(t.Engine.Focus.Visible);
        while (Focused(t) != from) Tap(t, Key.Tab);

        Tap(t, Enum.Parse<Key>(arrow));

        Assert.Equal(to, Focused(t));
        Assert.Same(buttons[to], t.Engine.Focus.Current);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_on_the_first_control_and_tab_goes_round_in_order()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var clicks = new List<string>();
        foreach (var (name, button) in Grid(t, UiKit.Canvas(t.Scene, "Canvas"))) button.AddClick(() => clicks.Add(name));
        Assert.False(t.Engine.Focus.Visible);

        // Enter would click A if it acted at once; the empty click list proves that the key was
        // spent on showing the focus.
        Tap(t, Key.Enter);
        Assert.True(t.Engine.Focus.Visible);
        Assert.Equal("A", Focused(t));
        Assert.Empty(clicks);

        var order = new List<string?>();
        // Starting from A, six Tabs visit the other five controls and return to A, which covers
        // the wrap at the end.
        for (int i = 0; i < 6; i++)
        {
            Tap(t, Key.Tab);
            order.Add(Focused(t));
        }
        Assert.Equal(["B", "C", "D", "E", "F", "A"], order);
    }

    [Fact]
    public void Enter_presses_the_focused_button_going_down_and_clicks_it_going_up()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var b = Grid(t, UiKit.Canvas(t.Scene, "Canvas"))["B"];
        // The list goes on filling as events arrive, so each later check compares the whole
        // history, not just the newest events.
        var events = b.Record();
        // The first Right shows the focus on A, the second moves it to B.
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        Assert.Equal("B", Focused(t));

        t.Input.PressKey(Key.Enter);
        // Three frames with the key held must give a single press, not one a frame, and no click
        // before the release.
        t.Frames(3);
        Assert.Equal(["press"], events);
        Assert.True(b.IsPressed);

        t.Input.ReleaseKey(Key.Enter);
        t.Frame();
        Assert.Equal(["press", "release", "click"], events);
        Assert.False(b.IsPressed);

        // A press and release between two frames is a whole click too.
        Tap(t, Key.Enter);
        Assert.Equal(["press", "release", "click", "press", "release", "click"], events);
    }

    [Fact]
    public void Hidden_and_disabled_controls_are_never_reached()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var buttons = Grid(t, canvas);
        // Three different reasons to be passed over: B is inactive itself, C is active but not
        // interactable, and InHidden is active under an inactive parent.
        buttons["B"].GameObject.SetActive(false);
        buttons["C"].Interactable = false;
        var hiddenPanel = t.Scene.CreateObject("Hidden", canvas.Transform);
        UiFixture.Control<Button>(canvas, "InHidden", new Vector2(0, -100), new Vector2(100, 50)).Transform.SetParent(hiddenPanel.Transform);
        hiddenPanel.SetActive(false);

        var seen = new HashSet<string?>();
        // The first Tab shows A, so twelve Tabs go three times round the four controls left: A, D,
        // E, F.
        for (int i = 0; i < 12; i++)
        {
            Tap(t, Key.Tab);
            seen.Add(Focused(t));
        }
        Tap(t, Key.Down);
        seen.Add(Focused(t));

        Assert.Equal(new HashSet<string?> { "A", "D", "E", "F" }, seen);
    }

    [Fact]
    public void An_open_panel_keeps_the_focus_inside_and_closing_it_gives_back_the_control_focused_before()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var buttons = Grid(t, canvas);
        var panel = Panel(t, canvas.Transform, "Panel", new Vector2(0, -250), new Vector2(400, 200));
        var yes = Child<Button>(t, panel, "Yes", new Vector2(-80, 0));
        var no = Child<Button>(t, panel, "No", new Vector2(80, 0));
        // The panel is closed before the first frame, so the focus starts in the grid and there is
        // a control to give back later.
        panel.SetActive(false);
        Tap(t, Key.Tab);
        Tap(t, Key.Tab);
        Assert.Equal("B", Focused(t));

        panel.SetActive(true);
        // No key is sent here: opening the panel must move the focus by itself on the next frame.
        t.Frame();
        Assert.Same(yes, t.Engine.Focus.Current);
        Assert.Same(panel, t.Engine.Focus.Layer);
        var seen = new HashSet<string?>();
        // Up would lead from the panel to E, 250 above its centre, if the focus could get out;
        // Right and Left go between the two buttons, and three Tabs wrap inside.
        foreach (var key in new[] { Key.Up, Key.Right, Key.Up, Key.Left, Key.Down, Key.Tab, Key.Tab, Key.Tab })
        {
            Tap(t, key);
            seen.Add(Focused(t));
        }
        Assert.Equal(new HashSet<string?> { "Yes", "No" }, seen);

        panel.SetActive(false);
        t.Frame();
        Assert.Same(buttons["B"], t.Engine.Focus.Current);
        Assert.NotSame(no, t.Engine.Focus.Current);
    }

    [Fact]
    public void An_overlay_on_a_higher_canvas_holds_the_focus_even_while_its_only_button_is_hidden()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var below = Grid(t, UiKit.Canvas(t.Scene, "Canvas"));
        var events = below["A"].Record();
        // The higher sorting order puts this canvas over the grid, which makes it the focus layer
        // although it offers no control yet.
        var overlay = UiKit.Canvas(t.Scene, "Overlay", sortingOrder: 10);
        // As the service screens are built: a full-size backdrop, and the button beside it.
        var backdrop = t.Scene.CreateObject("Backdrop", overlay.Transform);
        backdrop.Transform.Size = overlay.Transform.Size;
        backdrop.AddComponent<Image>().RaycastTarget = true;
        var skip = UiFixture.Control<Button>(overlay, "Skip", new Vector2(0, -200), new Vector2(200, 60));
        skip.GameObject.SetActive(false);

        Tap(t, Key.Down);
        Tap(t, Key.Enter);
        // Finding nothing to focus on the overlay must not fall back to the grid, or Enter would
        // have pressed A underneath.
        Assert.Null(t.Engine.Focus.Current);
        Assert.Same(overlay.GameObject, t.Engine.Focus.Layer);
        Assert.Empty(events);

        skip.GameObject.SetActive(true);
        Tap(t, Key.Down);
        Assert.Same(skip, t.Engine.Focus.Current);
    }

    [Fact]
    public void Left_and_right_set_a_focused_slider_in_twentieths_and_enter_leaves_it_alone()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var volume = UiFixture.Control<Slider>(canvas, "Volume", new Vector2(0, 100), new Vector2(300, 30));
        volume.SetValueWithoutNotify(0.5f);
        var level = UiFixture.Control<Slider>(canvas, "Level", new Vector2(0, 0), new Vector2(300, 30));
        level.MinValue = 10;
        level.MaxValue = 240;
        level.WholeNumbers = true;
        level.SetValueWithoutNotify(60);
        var heard = new List<float>();
        volume.AddValueChanged(heard.Add);

        // The first Right only shows the focus on Volume. The next two give 0.55 and 0.6, Left
        // returns to 0.55 and Enter changes nothing, so three changes are heard.
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        Tap(t, Key.Left);
        Tap(t, Key.Enter);
        Assert.Equal(0.55f, volume.Value, 4);
        // Repeated float steps are not exact, so the values are rounded before they are compared.
        Assert.Equal([0.55f, 0.6f, 0.55f], heard.Select(v => MathF.Round(v, 4)));

        // Down is not a slider key, so it moves the focus on to Level, and Left then acts on that
        // slider.
        Tap(t, Key.Down);
        Tap(t, Key.Left);
        Assert.Equal(48f, level.Value); // a twentieth of 230, rounded to 12
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_the_next_arrow_only_shows_it_again()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var buttons = Grid(t, UiKit.Canvas(t.Scene, "Canvas"));
        Tap(t, Key.Right);
        Tap(t, Key.Right);
        Assert.Equal("B", Focused(t));

        t.Input.ClickAt(UiFixture.Centre + new Vector2(-80, -300));
        t.Frame();
        Assert.False(t.Engine.Focus.Visible);

        // Had this arrow also moved the focus, it would be on D, the button below B.
        Tap(t, Key.Down);
        Assert.True(t.Engine.Focus.Visible);
        Assert.Same(buttons["B"], t.Engine.Focus.Current);
    }

    [Fact]
    public void A_key_shortcut_clicks_its_button_only_where_a_pointer_could_reach_it()
    {
        using var t = new TestEngine(s => UiKit.MainCamera(s));
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var pause = UiFixture.Control<Button>(canvas, "Pause", new Vector2(200, 400), new Vector2(60, 50));
        var shortcut = pause.GameObject.AddComponent<KeyShortcut>();
        shortcut.Target = pause;
        shortcut.Keys = [Key.P, Key.Escape];
        var clicks = pause.Record();

        Tap(t, Key.P);
        Tap(t, Key.Escape);
        // The shortcut gives a bare click, without the press and release that Enter records, and
        // it also makes the focus visible.
        Assert.Equal(["click", "click"], clicks);
        Assert.True(t.Engine.Focus.Visible);

        var overlay = UiKit.Canvas(t.Scene, "Overlay", sortingOrder: 10);
        var cover = t.Scene.CreateObject("Cover", overlay.Transform);
        cover.Transform.Size = overlay.Transform.Size;
        cover.AddComponent<Image>().RaycastTarget = true;
        // Each obstacle is tried alone: a cover on a higher canvas, then a button that is not
        // interactable, then an inactive one. The previous obstacle is lifted first, so each tap
        // tests one reason.
        Tap(t, Key.P);
        cover.SetActive(false);
        pause.Interactable = false;
        Tap(t, Key.P);
        pause.Interactable = true;
        pause.GameObject.SetActive(false);
        Tap(t, Key.P);

        Assert.Equal(["click", "click"], clicks);
    }

    /// <summary>
    /// Builds an open panel whose image takes raycasts; the caller closes it when the test needs it
    /// closed.
    /// </summary>
    private static GameObject Panel(TestEngine t, Transform parent, string name, Vector2 at, Vector2 size)
    {
        var panel = t.Scene.CreateObject(name, parent);
        panel.Transform.LocalPosition = new Vector3(at, 0);
        panel.Transform.Size = size;
        panel.AddComponent<Image>().RaycastTarget = true;
        return panel;
    }

    /// <summary>
    /// The position is relative to the panel, unlike that of UiFixture.Control, which places a
    /// control on a canvas.
    /// </summary>
    private static T Child<T>(TestEngine t, GameObject parent, string name, Vector2 at) where T : Control, new()
    {
        var obj = t.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Transform.Size = new Vector2(120, 60);
        return obj.AddComponent<T>();
    }
}
