/*
 * Checks the two changes of speed, the burst that raises the time scale to 5 and the fine physics
 * that shortens the fixed step, and that pause, game over and leaving the game end them.
 * TimeScalePerFrame records the scale after each frame, so a ramp can be checked step by step and
 * a stopped burst shown to stay stopped. Durations are measured in real time, because game time
 * itself runs faster in a burst and stands still in a pause.
 */
using Vexamo.Game;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

public sealed class SpeedControlTests
{
    private static List<float> TimeScalePerFrame(GameHarness game, int frames)
    {
        // Entry i holds the scale after frame i + 1, so the value before the first frame is not in
        // the list.
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            game.Frames(1);
            scales.Add(game.Engine.Time.TimeScale);
        }
        return scales;
    }

    [Fact]
    public void A_speed_burst_ramps_to_exactly_five_holds_a_real_second_and_ramps_back_to_exactly_one()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        game.Click("SpeedUpButton");
        // One frame is run by hand so that the first step, 1.1, becomes entry 0 of the list.
        game.Frames(1);
        var scales = new List<float> { game.Engine.Time.TimeScale };
        Assert.False(g.SpeedUpButton!.ActiveSelf);
        Assert.False(g.PauseButton!.ActiveSelf);
        scales.AddRange(TimeScalePerFrame(game, 200));

        // Ramp up: 1.1, 1.2, ... just under 5, then exactly 5, one step a frame.
        int up = scales.IndexOf(5f) + 1;
        // From 1.1 to 4.9 takes 39 frames; the 40th lands just under 5 because the float steps of
        // 0.1 do not add up exactly, and the 41st sets 5 itself.
        Assert.Equal(41, up);
        Assert.Equal(1.1f, scales[0], 1e-5f);
        // Stops before the last step, which merely closes the tiny gap to 5 and is not a full 0.1.
        for (int i = 1; i < up - 1; i++) Assert.Equal(0.1f, scales[i] - scales[i - 1], 1e-4f);
        Assert.InRange(scales[up - 2], 4.99f, 5f - 1e-7f);

        // Starts at the first exact 5 and counts the unbroken run of them.
        int atFive = scales.Skip(up - 1).TakeWhile(s => s == 5f).Count();
        // Frames times real frame time. Measured in game time at scale 5, the hold would last a
        // fifth as long.
        float realSecondsAtFive = atFive * GameHarness.FrameTime;
        Assert.InRange(realSecondsAtFive, GameScript.SpeedUpHoldSeconds, GameScript.SpeedUpHoldSeconds + 2 * GameHarness.FrameTime);

        var down = scales.Skip(up - 1 + atFive).ToList();
        int downFrames = down.IndexOf(1f) + 1;
        // The way down mirrors the way up: 39 frames from 4.9 to 1.1, one that rounding leaves
        // just off 1, and one that sets 1 exactly.
        Assert.Equal(41, downFrames);
        Assert.Equal(4.9f, down[0], 1e-5f);
        Assert.All(down.Skip(downFrames), s => Assert.Equal(1f, s));
        Assert.True(g.SpeedUpButton.ActiveSelf);
        Assert.True(g.PauseButton.ActiveSelf);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    /// <summary>
    /// Frame 10 falls within the 41 frames of the ramp up, 70 and 115 after it, so the burst is cut
    /// off at different stages.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(70)]
    [InlineData(115)]
    public void A_game_over_during_a_burst_stops_it_and_play_resumes_at_normal_speed_after_a_continue(int frame)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        g.SpeedUp();
        game.Frames(frame);
        // Makes sure the burst is still running; otherwise there would be nothing to stop.
        Assert.True(game.Engine.Time.TimeScale > 1f);

        GameScript.Lives = 0;
        g.GameOverCheck();
        // Watched for 200 frames, because a ramp left running would write its own scale over the 0
        // of the stopped game.
        Assert.All(TimeScalePerFrame(game, 200), s => Assert.Equal(0f, s));
        Assert.False(g.SpeedUpButton!.ActiveSelf);
        Assert.False(g.PauseButton!.ActiveSelf);

        g.AdFinished(Vexamo.Platform.ShowResult.Finished);
        // Play comes back at 1 at once, and the rest of the interrupted burst is not made up.
        Assert.All(TimeScalePerFrame(game, 200), s => Assert.Equal(1f, s));
        Assert.True(g.SpeedUpButton.ActiveSelf);
        Assert.True(g.PauseButton.ActiveSelf);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(70)]
    [InlineData(115)]
    public void A_pause_during_a_burst_stops_it_and_shows_the_pause_control(int frame)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        g.SpeedUp();
        game.Frames(frame);

        // The pause key reaches Pause even while the burst hides its button.
        g.Pause();
        game.Frames(1);
        // The burst had hidden both controls. The pause brings back its own, which is needed to
        // leave it, while the speed control waits for the resume.
        Assert.True(g.PauseButton!.ActiveSelf);
        Assert.False(g.SpeedUpButton!.ActiveSelf);
        Assert.All(TimeScalePerFrame(game, 200), s => Assert.Equal(0f, s));

        game.ClickAndRun("ResumeButton");
        Assert.All(TimeScalePerFrame(game, 100), s => Assert.Equal(1f, s));
        Assert.True(g.SpeedUpButton.ActiveSelf);
        Assert.True(g.PauseButton.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Repeated_fine_physics_calls_within_a_second_keep_one_interval_and_restore_the_old_step(int calls)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        var time = game.Engine.Time;
        Assert.Equal(0.02f, time.FixedDeltaTime);
        // Measured from the first call, so a later call that prolonged the interval would push the
        // end past the range checked below.
        float started = time.UnscaledTime;
        g.StartSlowMo();
        for (int i = 1; i < calls; i++)
        {
            game.Seconds(0.25f);
            // Comes while the fine step is already set; taking that step for the old one would
            // make the end restore the wrong value.
            g.StartSlowMo();
        }
        Assert.Equal(GameScript.SlowMoFixedStep, time.FixedDeltaTime);
        Assert.False(g.SpeedUpButton!.ActiveSelf);

        game.FramesUntil(() => time.FixedDeltaTime != GameScript.SlowMoFixedStep);
        Assert.InRange(time.UnscaledTime - started, GameScript.SlowMoSeconds - 0.01f, GameScript.SlowMoSeconds + 2 * GameHarness.FrameTime);
        Assert.Equal(0.02f, time.FixedDeltaTime);
        Assert.False(g.slowMoRunning);
        Assert.True(g.SpeedUpButton.ActiveSelf);
        // Long enough for an end left over from a repeated call to arrive; the step has to stay at
        // 0.02 through it.
        game.Seconds(2);
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }

    [Fact]
    public void The_fine_physics_control_exists_only_in_developer_mode()
    {
        // The block disposes the plain game before the developer one starts. Inactive objects are
        // searched too, so the button is shown to be absent and not just hidden.
        using (var plain = GameHarness.Start())
            Assert.Null(plain.Scene.Find("SlowMoButton", includeInactive: true));

        using var dev = GameHarness.Start(developerMode: true);
        dev.Frames(2);
        dev.ClickAndRun("SlowMoButton");
        Assert.Equal(GameScript.SlowMoFixedStep, dev.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void Leaving_the_game_ends_every_speed_change_so_the_menu_runs_at_normal_speed()
    {
        using var game = GameHarness.Start(developerMode: true);
        game.WaitForStartBalls();
        var g = game.Game;
        // Both changes are started, so leaving has to undo the fixed step as well as the time
        // scale, 20 frames into the burst.
        g.StartSlowMo();
        g.SpeedUp();
        game.Frames(20);
        g.EndGame();
        game.Frames(1);
        Assert.Equal(SceneCatalog.Menu, game.Scene.Name);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(0.02f, game.Engine.Time.FixedDeltaTime);
    }
}
