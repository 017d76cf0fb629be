/*
 * Checks how pointer input reaches buttons: which control is hit, which events it gets and in what
 * order, and when it counts as hovered or pressed. Tests queue moves, presses and releases on the
 * engine's Input, and these take effect when the next Frame runs, so each check comes after a
 * frame. Most scenes put 200 by 100 buttons at or near UiFixture.Centre; overlapping buttons,
 * canvases and panels then decide who gets the pointer.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class ButtonTests
{
    private static (TestEngine Engine, Button Button) OneButton()
    {
        Button? button = null;
        var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            button = UiFixture.Control<Button>(UiKit.Canvas(scene, "Canvas"), "Button", Vector2.Zero, new Vector2(200, 100));
        });
        return (t, button!);
    }

    /// <summary>
    /// The button reaches 100 to each side and 50 up and down from the centre. A release outside
    /// still gives the release event but no click, and a press that began outside gives nothing
    /// even if released inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "press release click")]
    [InlineData(-90f, 40f, 95f, -45f, "press release click")]
    [InlineData(0f, 0f, 150f, 0f, "press release")]
    [InlineData(0f, 0f, 0f, 60f, "press release")]
    [InlineData(150f, 0f, 0f, 0f, "")]
    public void A_click_needs_press_and_release_inside(float pressX, float pressY, float releaseX, float releaseY, string expected)
    {
        var (t, button) = OneButton();
        using var _ = t;
        var events = button.Record();

        t.Input.MovePointer(UiFixture.Centre + new Vector2(pressX, pressY));
        t.Input.PressPointer();
        t.Frame();
        // Read between the two frames, while the pointer is still down: the button is pressed
        // exactly when the press hit it.
        Assert.Equal(expected.Length > 0, button.IsPressed);
        t.Input.MovePointer(UiFixture.Centre + new Vector2(releaseX, releaseY));
        t.Input.ReleasePointer();
        t.Frame();

        Assert.Equal(expected, string.Join(" ", events));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Press_and_release_between_two_frames_still_click()
    {
        var (t, button) = OneButton();
        using var _ = t;
        var events = button.Record();

        // The press is already over when the frame starts, so looking only at whether the pointer
        // is down now would miss it.
        t.Input.ClickAt(UiFixture.Centre);
        t.Frame();

        Assert.Equal(new[] { "press", "release", "click" }, events);
    }

    /// <summary>
    /// In all three states the pointer must also count as not over a control, so a click there is
    /// free for whatever lies behind.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_control_out_of_play_gets_nothing(string state)
    {
        var (t, button) = OneButton();
        using var _ = t;
        var events = button.Record();
        if (state == "not interactable") button.Interactable = false;
        else if (state == "hidden") button.GameObject.SetActive(false);
        else t.Scene.Destroy(button.GameObject);

        t.Input.ClickAt(UiFixture.Centre);
        t.Frame();

        Assert.Empty(events);
        Assert.False(t.Input.PointerOverControl);
    }

    [Fact]
    public void A_click_waits_for_the_handlers_of_the_frame_and_reaches_every_handler()
    {
        var journal = new Journal();
        Button? button = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            scene.CreateObject("P").AddProbe(journal);
            button = UiFixture.Control<Button>(UiKit.Canvas(scene, "Canvas"), "Button", Vector2.Zero, new Vector2(200, 100));
        });
        // The entries carry the frame number, as the probe's do. The click comes in the second
        // frame, hence the prefix 2 below.
        button!.AddClick(() => journal.Add($"{t.Time.FrameCount}:click 1"));
        // The handler in the middle throws, to show that the third one still runs and that the
        // exception is counted and logged once.
        button.AddClick(() => throw new InvalidOperationException("handler boom"));
        button.AddClick(() => journal.Add($"{t.Time.FrameCount}:click 3"));
        t.ExceptionsExpected = true;
        t.Frame();

        t.Input.ClickAt(UiFixture.Centre);
        t.Frame();

        // Pointer events are delivered after the fixed steps and before Update.
        Assert.Equal(new[] { "2:P.FixedUpdate", "2:click 1", "2:click 3", "2:P.Update" }, journal.Where("2:").Take(4));
        Assert.Equal(1, t.Engine.ExceptionCount);
        Assert.True(t.Log.Contains("handler boom", LogLevel.Error));
    }

    /// <summary>
    /// Each row names an arrangement and the button that should win where both lie. The press test
    /// and the hover test share the rows, so that both follow the same rule.
    /// </summary>
    public static TheoryData<string, string> Overlaps => new()
    {
        { "later in hierarchy", "Upper" },
        { "higher canvas order", "Upper" },
        { "upper not interactable", "Lower" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_topmost_interactable_control_takes_the_press(string arrangement, string winner)
    {
        Button? lower = null, upper = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            if (arrangement == "higher canvas order")
            {
                // The upper canvas comes first in the hierarchy but sorts above.
                var top = UiKit.Canvas(scene, "Top", sortingOrder: 5);
                var bottom = UiKit.Canvas(scene, "Bottom", sortingOrder: 0);
                // Upper is made before Lower here, so going by hierarchy order alone would choose
                // the wrong button.
                upper = UiFixture.Control<Button>(top, "Upper", Vector2.Zero, new Vector2(200, 100));
                lower = UiFixture.Control<Button>(bottom, "Lower", new Vector2(50, 0), new Vector2(200, 100));
            }
            else
            {
                var canvas = UiKit.Canvas(scene, "Canvas");
                // Lower covers -50 to 150 and Upper -100 to 100 across, so both lie under the
                // centre and only Lower lies under 140.
                lower = UiFixture.Control<Button>(canvas, "Lower", new Vector2(50, 0), new Vector2(200, 100));
                upper = UiFixture.Control<Button>(canvas, "Upper", Vector2.Zero, new Vector2(200, 100));
                upper.Interactable = arrangement != "upper not interactable";
            }
        });
        var clicked = new List<string>();
        lower!.AddClick(() => clicked.Add("Lower"));
        upper!.AddClick(() => clicked.Add("Upper"));

        t.Input.ClickAt(UiFixture.Centre);
        t.Frame();
        // Where only the lower one lies, it gets the click.
        t.Input.ClickAt(UiFixture.Centre + new Vector2(140, 0));
        t.Frame();

        // In the last arrangement Lower wins both clicks: a control that is not interactable lets
        // the press through to the one beneath.
        Assert.Equal(new[] { winner, "Lower" }, clicked);
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void The_pointer_at_rest_hovers_the_control_a_press_would_reach(string arrangement, string winner)
    {
        var buttons = new Dictionary<string, Button>();
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            var top = UiKit.Canvas(scene, "Top", sortingOrder: arrangement == "higher canvas order" ? 5 : 0);
            // Except for the case of canvas order, both buttons share one canvas, and Upper lies
            // on top because it is made later.
            var canvas = arrangement == "higher canvas order" ? UiKit.Canvas(scene, "Bottom") : top;
            buttons["Lower"] = UiFixture.Control<Button>(canvas, "Lower", new Vector2(50, 0), new Vector2(200, 100));
            buttons["Upper"] = UiFixture.Control<Button>(top, "Upper", Vector2.Zero, new Vector2(200, 100));
            buttons["Upper"].Interactable = arrangement != "upper not interactable";
        });
        // The names of all hovered buttons are joined, so two hovered at once would fail the
        // comparison as well.
        string Hovered() => string.Join(" ", buttons.Where(b => b.Value.IsHovered).Select(b => b.Key));

        t.Input.MovePointer(UiFixture.Centre);
        t.Frame();
        Assert.Equal(winner, Hovered());
        t.Input.MovePointer(UiFixture.Centre + new Vector2(140, 0));
        t.Frame();
        Assert.Equal("Lower", Hovered());
        // This point is above both buttons, so the hover must end and not stay with the last one.
        t.Input.MovePointer(UiFixture.Centre + new Vector2(0, 300));
        t.Frame();
        Assert.Equal("", Hovered());
    }

    /// <summary>
    /// The second value is the button hovered after the change, empty when none should be.
    /// </summary>
    public static TheoryData<string, string> CanvasChanges => new()
    {
        { "a canvas made over it", "New" },
        { "a lower canvas raised over it", "Upper" },
        { "its canvas hidden", "" },
        { "the holder of its canvas destroyed", "" },
    };

    // The pointer keeps the canvases it found from frame to frame; each change here must be seen the
    // frame after it, though the pointer did not move.
    [Theory]
    [MemberData(nameof(CanvasChanges))]
    public void The_hover_follows_the_canvases_while_the_pointer_rests(string change, string hovered)
    {
        var buttons = new Dictionary<string, Button>();
        Canvas? lower = null, under = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            var holder = scene.CreateObject("Holder");
            lower = UiKit.Canvas(scene, "Lower");
            // The canvas hangs below Holder so that destroying Holder takes it away indirectly,
            // through its parent.
            lower.Transform.SetParent(holder.Transform);
            buttons["Lower"] = UiFixture.Control<Button>(lower, "Lower", Vector2.Zero, new Vector2(200, 100));
            // Order -1 puts this canvas below the other, so its button, named Upper, is covered
            // until the order is raised.
            under = UiKit.Canvas(scene, "Under", sortingOrder: -1);
            buttons["Upper"] = UiFixture.Control<Button>(under, "Upper", Vector2.Zero, new Vector2(200, 100));
        });
        string Hovered() => string.Join(" ", buttons.Where(b => b.Value.IsHovered).Select(b => b.Key));
        t.Input.MovePointer(UiFixture.Centre);
        t.Frame();
        Assert.Equal("Lower", Hovered());

        switch (change)
        {
            case "a canvas made over it":
                buttons["New"] = UiFixture.Control<Button>(UiKit.Canvas(t.Scene, "New", sortingOrder: 5), "New", Vector2.Zero, new Vector2(200, 100));
                break;
            case "a lower canvas raised over it": under!.SortingOrder = 5; break;
            // Under is hidden too, here and in the next case; its button lies at the same place
            // and would otherwise take over the hover.
            case "its canvas hidden": lower!.GameObject.SetActive(false); under!.GameObject.SetActive(false); break;
            case "the holder of its canvas destroyed": t.Scene.Destroy(t.Scene.Find("Holder")); under!.GameObject.SetActive(false); break;
        }
        t.Frame();

        Assert.Equal(hovered, Hovered());
    }

    [Fact]
    public void A_panel_over_a_button_keeps_the_pointer_from_hovering_it()
    {
        Button? button = null;
        GameObject? panel = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            var canvas = UiKit.Canvas(scene, "Canvas");
            button = UiFixture.Control<Button>(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
            // The panel is made after the button on the same canvas, so it lies on top, and it is
            // larger than the button. It starts hidden so that the hover is first seen to work.
            panel = UiKit.Panel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(540, 300), Color.Black);
            panel.SetActive(false);
        });
        t.Input.MovePointer(UiFixture.Centre);
        t.Frame();
        Assert.True(button!.IsHovered);

        // The pointer does not move, so the hover must be worked out again from the scene alone.
        panel!.SetActive(true);
        t.Frame();
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_panel_over_a_button_catches_the_press()
    {
        Button? button = null;
        using var t = new TestEngine(scene =>
        {
            UiKit.MainCamera(scene);
            var canvas = UiKit.Canvas(scene, "Canvas");
            button = UiFixture.Control<Button>(canvas, "Button", Vector2.Zero, new Vector2(200, 100));
            var panel = scene.CreateObject("Panel", canvas.Transform);
            panel.Transform.Size = new Vector2(540, 300);
            // With RaycastTarget set, a plain image stops the pointer although it has no events of
            // its own.
            panel.AddComponent<Image>().RaycastTarget = true;
        });
        var events = button!.Record();

        t.Input.ClickAt(UiFixture.Centre);
        t.Frame();

        Assert.Empty(events);
        // Even without a control under it that could react, the pointer counts as over one,
        // because the panel caught it.
        Assert.True(t.Input.PointerOverControl);
    }

    [Fact]
    public void A_press_on_a_control_is_marked_as_over_a_control()
    {
        var (t, _) = OneButton();
        using var __ = t;

        t.Input.MovePointer(UiFixture.Centre);
        t.Input.PressPointer();
        t.Frame();
        Assert.True(t.Input.PointerOverControl);
        Assert.True(t.Input.PointerPressed);
        // The release gets its own frame, so the press below is a new one and is judged at its own
        // position.
        t.Input.ReleasePointer();
        t.Frame();

        t.Input.MovePointer(new Vector2(270, 900));
        t.Input.PressPointer();
        t.Frame();
        // A press beside the button is still reported as held; only the mark tells it apart from
        // one meant for the interface.
        Assert.False(t.Input.PointerOverControl);
        Assert.True(t.Input.PointerHeld);
    }
}
