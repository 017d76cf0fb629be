/*
 * Checks the floating texts, which grow to an end scale, then fade and remove themselves. ShowText
 * runs on game time and so stops in a pause and stretches in slow motion, while ShowTextRealTime
 * ignores both. The tests create a text through the game's ShowFloatingText, step single frames
 * and record scale, height and alpha until the object is gone. Making a text also refreshes
 * ShowText.EndScale from the canvas; that value is static, so texts still growing share it.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Shooting;

public sealed class FloatingTextTests
{
    private static GameObject ShowLifeText(GameHarness game) =>
        game.Game.ShowFloatingText(game.Game.PrefabLifeText, Vector3.Zero, "+1 \n Life")!;

    private static GameObject ShowPauseText(GameHarness game) =>
        game.Game.ShowFloatingText(game.Game.PrefabAnimatedTextWhilePause, new Vector3(0, -3, 0), "Level saved")!;

    private static float Alpha(GameObject text) => text.GetComponent<TextLabel>()!.Color.A;

    [Fact]
    public void A_text_grows_to_the_canvas_scale_rises_fades_from_full_opacity_and_removes_itself()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var text = ShowLifeText(game);
        var effect = text.GetComponent<ShowText>()!;
        var label = text.GetComponent<TextLabel>()!;
        var captured = label.Color;
        float endScale = Canvas.Scale;
        Assert.Equal(endScale, ShowText.EndScale);
        Assert.True(text.Transform.LocalScale.X < endScale / 2, "the template's own scale is replaced at once");

        // Samples are taken before each frame runs, so the first shows the text as it was made and
        // lastFrame ends as the number of frames it lived. The limit of 600 turns a text that
        // stays forever into a failure instead of an endless loop.
        var frames = new List<(float Scale, float Y, float Alpha)>();
        int lastFrame = 0;
        for (int frame = 1; text.Exists(); frame++)
        {
            frames.Add((text.Transform.LocalScale.X, text.Transform.Position.Y, label.Color.A));
            lastFrame = frame;
            game.Frames(1);
            Assert.True(frame < 600, "the text never went away");
        }

        // Exact equality: growth has to stop on the end scale and not overshoot it by part of a
        // step.
        Assert.Equal(endScale, frames.Max(f => f.Scale));
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.True(p.Second.Scale >= p.First.Scale && p.Second.Y > p.First.Y));
        // Skips the growing samples and also the first at full size, where the fade has not begun.
        // The next sample is therefore exactly one fade step below full opacity, and the last
        // shows alpha 0, as the text is removed only in a later frame.
        var fading = frames.SkipWhile(f => f.Scale < endScale).Skip(1).ToList();
        Assert.Equal(1f - effect.DissolveStep * GameHarness.FrameTime * effect.TimeDeltatimeCompensation, fading[0].Alpha, 4);
        Assert.Equal(0f, fading[^1].Alpha);
        Assert.All(fading.Take(fading.Count - 1), f => Assert.True(f.Alpha > 0f));
        Assert.Equal((captured.R, captured.G, captured.B), (label.Color.R, label.Color.G, label.Color.B));

        // Growth EndScale / (ScaleStep × c) and fade 1 / (DissolveStep × c), one frame more each.
        float c = effect.TimeDeltatimeCompensation;
        float expected = endScale / (effect.ScaleStep * c) + 1f / (effect.DissolveStep * c) + 2 * GameHarness.FrameTime;
        Assert.InRange(lastFrame * GameHarness.FrameTime, expected - 3 * GameHarness.FrameTime, expected + 3 * GameHarness.FrameTime);
    }

    [Fact]
    public void A_pause_freezes_game_time_texts_while_real_time_texts_play_out()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var playText = ShowLifeText(game);
        game.Frames(3);
        game.Game.Pause();
        var pauseText = ShowPauseText(game);
        var frozen = (playText.Transform.LocalScale, playText.Transform.Position, Alpha(playText));
        float pauseStartY = pauseText.Transform.Position.Y;
        // The two trackers start at the opposite ends of their ranges, so reaching the canvas
        // scale and 0 proves that the text both grew fully and faded out during the pause.
        float pauseMaxScale = 0f, pauseMinAlpha = 1f;

        for (int i = 0; i < 180; i++)
        {
            // The text may go away midway through the 180 frames, after which its components must
            // not be read.
            if (pauseText.Exists())
            {
                pauseMaxScale = MathF.Max(pauseMaxScale, pauseText.Transform.LocalScale.X);
                pauseMinAlpha = MathF.Min(pauseMinAlpha, Alpha(pauseText));
                Assert.True(pauseText.Transform.Position.Y >= pauseStartY);
            }
            game.Frames(1);
        }

        Assert.Equal(frozen, (playText.Transform.LocalScale, playText.Transform.Position, Alpha(playText)));
        Assert.False(pauseText.Exists());
        Assert.Equal(Canvas.Scale, pauseMaxScale);
        Assert.Equal(0f, pauseMinAlpha);

        // The second call resumes play, and the frozen text then has to finish its life from where
        // it stopped.
        game.Game.Pause();
        game.Seconds(3f);
        Assert.False(playText.Exists());
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Slow_motion_stretches_game_time_texts_only(float timeScale)
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        game.Engine.Time.TimeScale = timeScale;
        var playText = ShowLifeText(game);
        var pauseText = ShowPauseText(game);
        var effect = playText.GetComponent<ShowText>()!;
        // Growth time plus fade time in seconds of the text's own clock. The compensation factor
        // is left out, so this holds for a factor of about 1.
        float playLife = Canvas.Scale / effect.ScaleStep + 1f / effect.DissolveStep;
        var realEffect = pauseText.GetComponent<ShowTextRealTime>()!;
        float realLife = Canvas.Scale / realEffect.ScaleStep + 1f / realEffect.DissolveStep;

        int playFrames = 0, realFrames = 0;
        for (int frame = 1; frame < 900 && (playText.Exists() || pauseText.Exists()); frame++)
        {
            game.Frames(1);
            // Keeps the last frame after which the text still existed, so the two lives are
            // measured separately in one loop.
            if (playText.Exists()) playFrames = frame;
            if (pauseText.Exists()) realFrames = frame;
        }

        const float slack = 4 * GameHarness.FrameTime;
        // At a time scale of 0.5 the game-time text needs twice as many frames, while the expected
        // real-time life below is not divided.
        Assert.InRange(playFrames * GameHarness.FrameTime, playLife / timeScale - slack, playLife / timeScale + slack);
        Assert.InRange(realFrames * GameHarness.FrameTime, realLife - slack, realLife + slack);
    }

    [Fact]
    public void A_new_text_refreshes_the_shared_end_scale_and_a_text_still_growing_grows_to_it()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var first = ShowLifeText(game);
        // Only two frames, so that the first text is still growing when the canvas changes.
        game.Frames(2);
        var canvas = game.Scene.FindObjectOfType<Vexamo.Balls.Spawner>()!.Canvas!.Transform;
        float larger = Canvas.Scale * 1.5f;
        // Changes the canvas itself and not EndScale, which takes the new value only when the next
        // text is made.
        canvas.LocalScale = new Vector3(larger, larger, 1f);

        var second = ShowLifeText(game);
        Assert.Equal(larger, ShowText.EndScale);

        float firstMax = 0f, secondMax = 0f;
        for (int i = 0; i < 600 && (first.Exists() || second.Exists()); i++)
        {
            if (first.Exists()) firstMax = MathF.Max(firstMax, first.Transform.LocalScale.X);
            if (second.Exists()) secondMax = MathF.Max(secondMax, second.Transform.LocalScale.X);
            game.Frames(1);
        }
        Assert.Equal(larger, firstMax);
        Assert.Equal(larger, secondMax);
        Assert.False(first.Exists() || second.Exists());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void With_no_end_scale_above_zero_a_text_keeps_its_templates_scale_and_fades_from_its_first_step(float canvasScale)
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var canvas = game.Scene.FindObjectOfType<Vexamo.Balls.Spawner>()!.Canvas!.Transform;
        canvas.LocalScale = new Vector3(canvasScale, canvasScale, 1f);
        var templateScale = new Vector3(Canvas.Scale, Canvas.Scale, 1f);

        var text = ShowLifeText(game);
        var effect = text.GetComponent<ShowText>()!;
        Assert.Equal(canvasScale, ShowText.EndScale);
        // No frame has run since the text was made, so the first fade step must have happened
        // inside the creating call. With nothing to grow to, growth is skipped.
        Assert.True(Alpha(text) < 1f, "the fade began when the text was made");

        // Only the fade counts towards this life, as there is no growth phase to add.
        float fadeSeconds = 1f / (effect.DissolveStep * effect.TimeDeltatimeCompensation);
        int frames = 0;
        for (; text.Exists() && frames < 600; frames++)
        {
            Assert.Equal(templateScale, text.Transform.LocalScale);
            game.Frames(1);
        }
        Assert.False(text.Exists());
        Assert.InRange(frames * GameHarness.FrameTime, fadeSeconds - 3 * GameHarness.FrameTime, fadeSeconds + 3 * GameHarness.FrameTime);
    }
}
