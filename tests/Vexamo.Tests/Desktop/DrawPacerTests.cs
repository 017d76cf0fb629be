using System.Diagnostics;
using Vexamo.Desktop.Window;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>Which frames the window draws: every frame in play, a held game only when something changed or once a second.</summary>
public sealed class DrawPacerTests
{
    private static readonly Letterbox Box = Letterbox.Fit(540, 960, 540, 960);
    private static readonly long Tick = Stopwatch.Frequency / 60;

    /// <summary>Runs frames at 60 fps on a fake clock; returns which of them the pacer drew.</summary>
    private static List<bool> Run(GameHarness h, DrawPacer pacer, int frames, ref long now, Action<int>? before = null)
    {
        var drawn = new List<bool>();
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke(i);
            drawn.Add(pacer.ShouldDraw(h.Engine, Box, h.Engine.Input.PendingEvents.Count > 0, now));
            h.Frames(1);
            now += Tick;
        }
        return drawn;
    }

    [Fact]
    public void A_game_in_play_is_drawn_every_frame_and_a_paused_one_settles_to_once_a_second()
    {
        using var h = GameHarness.Start();
        h.WaitForStartBalls();
        var pacer = new DrawPacer();
        long now = 0;

        Assert.All(Run(h, pacer, 120, ref now), Assert.True);

        h.ClickAndRun("PauseButton");
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        // The pause panel opening is drawn through, for a second; then a frame a second.
        var held = Run(h, pacer, 300, ref now);
        Assert.All(held.Take(55), Assert.True);
        Assert.InRange(held.Skip(60).Count(d => d), 3, 5);
    }

    [Fact]
    public void A_held_game_is_drawn_at_once_when_input_comes_or_a_text_changes()
    {
        using var h = GameHarness.Start();
        h.WaitForStartBalls();
        h.ClickAndRun("PauseButton");
        var pacer = new DrawPacer();
        long now = 0;
        Run(h, pacer, 120, ref now);

        var moved = Run(h, pacer, 1, ref now, _ => h.Engine.Input.MovePointer(new(100, 100)));
        Assert.True(moved[0]);
        Run(h, pacer, 120, ref now);

        // A moment when nothing is due, then a text changes.
        while (pacer.ShouldDraw(h.Engine, Box, false, now)) now += Tick;
        Assert.False(pacer.ShouldDraw(h.Engine, Box, false, now));
        h.Scene.FindObjectsOfType<TextLabel>().First().Text += "!";
        Assert.True(pacer.ShouldDraw(h.Engine, Box, false, now));
    }

    [Fact]
    public void The_menu_is_drawn_every_other_frame_and_at_once_on_input()
    {
        using var h = GameHarness.Start(SceneCatalog.Menu);
        var pacer = new DrawPacer();
        long now = 0;
        h.Frames(2);

        var drawn = Run(h, pacer, 120, ref now);
        Assert.InRange(drawn.Count(d => d), 58, 62);

        var pressed = Run(h, pacer, 2, ref now, i => h.Engine.Input.MovePointer(new(50 + i, 50)));
        Assert.All(pressed, Assert.True);
    }

    [Fact]
    public void The_first_start_menu_is_drawn_as_a_held_game_behind_its_card_and_every_other_frame_once_it_goes()
    {
        using var h = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false);
        var pacer = new DrawPacer();
        long now = 0;
        h.Frames(2);

        // The menu's first second is drawn through; then a frame a second while nothing changes.
        var held = Run(h, pacer, 300, ref now);
        Assert.All(held.Take(55), Assert.True);
        Assert.InRange(held.Skip(60).Count(d => d), 3, 5);

        // A press is drawn at once; so is what it changes: the card goes and the demo moves again.
        var agreed = Run(h, pacer, 1, ref now, _ => h.Click("AgreeButton"));
        Assert.True(agreed[0]);
        Run(h, pacer, 120, ref now);
        var playing = Run(h, pacer, 120, ref now);
        Assert.InRange(playing.Count(d => d), 58, 62);
    }
}
