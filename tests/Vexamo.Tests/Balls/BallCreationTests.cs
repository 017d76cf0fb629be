/*
 * Checks what a ball is given when it comes into play: its number, registration, size, mass and
 * colour. Tests start a BallTable, put balls down with Place or Fire, advance time with Frames or
 * Step, and then read the ball, the table's game and the static lists and counters on GameScript.
 * The fade-in tests switch PlayAnimation on through the configure callback, while the others rely
 * on balls being full size at once. The last test loads the menu scene through GameHarness
 * instead, to see a ball that has no game around it.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.EngineLayer;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class BallCreationTests
{
    /// <summary>
    /// Follows the numbering through a full level: three balls are placed, a fourth clears them
    /// all, and the next ball shows whether the count began again.
    /// </summary>
    [Fact]
    public void Balls_are_numbered_from_one_registered_and_counted_and_a_new_level_numbers_from_one_again()
    {
        using var t = BallTable.Start();
        var a = t.Place(BallTable.Red, -1f, -6);
        var b = t.Place(BallTable.Red, -0.02f, -6);
        var c = t.Place(BallTable.Red, 0.96f, -6);

        Assert.Equal(new[] { "Ball 1", "Ball 2", "Ball 3" }, new[] { a.Name, b.Name, c.Name });
        Assert.Equal(new[] { 1, 2, 3 }, new[] { a.Counter, b.Counter, c.Counter });
        Assert.Equal(new[] { a, b, c }, GameScript.BallsList_2D);
        Assert.Equal(3, t.Game.ActiveBalls);
        // The spawn counter stands one above the last number given, so it reads 4 after balls 1 to
        // 3, while ActiveBalls counts the 3 in play.
        Assert.Equal(4, t.Game.CountSpawnedBalls);
        Assert.Equal("3/100", t.Game.UIActiveBalls!.Text);
        Assert.Same(t.Game.BallContainer, a.BallContainer);
        Assert.Same(t.Game.Container, a.TextContainer);

        // Clearing every ball levels up; the next ball is number 1 of the new level.
        t.Step();
        // The reds sit 0.98 apart and link during the step above; this red shot from below joins
        // them, and the whole chain goes, leaving the field empty.
        t.Fire(BallTable.Red, new Vector2(-0.02f, -8.2f), Vector2.UnitY);
        t.StepUntil(() => GameScript.LevelMultiplyer == 2);
        t.Step();
        var first = t.Place(BallTable.Blue, 0, 6);
        Assert.Equal("Ball 1", first.Name);
        Assert.Equal(1, first.Counter);
    }

    /// <summary>
    /// The limits are in frames of 1/60 s: 27 frames are 0.45 s and 30 are 0.5 s. At half speed the
    /// same game time takes twice as many frames, 54 and 60, which shows that the fade follows
    /// TimeScale.
    /// </summary>
    [Theory]
    [InlineData(1f, 27, 30)]   // 0.45 s still growing, full by 0.5 s
    [InlineData(0.5f, 54, 60)] // half speed: 0.9 s of real time still growing, full by 1 s
    public void Fade_in_grows_mass_with_scale_over_half_a_second_of_game_time(float timeScale, int growingAfter, int fullAfter)
    {
        using var t = BallTable.Start(configure: g => g.PlayAnimation = true);
        t.Engine.Time.TimeScale = timeScale;
        t.Frames(1);
        var ball = t.Place(BallTable.Red, 0, 6);
        var body = ball.rb_2D!;
        // Read before any frame has run since the ball was placed, so a fade that set its first
        // scale only on the next frame would fail here.
        Assert.True(ball.Transform.LocalScale.X < 0.1f, "the ball never shows at its template size");

        for (int frame = 1; frame <= fullAfter; frame++)
        {
            t.Frames(1);
            float scale = ball.Transform.LocalScale.X;
            // Mass must follow scale in each frame, not just at the end: at scale 0.5 the body
            // weighs half of OriginalMass.
            Assert.Equal(scale * ball.OriginalMass, body.Mass, 3);
            if (frame == growingAfter) Assert.True(scale < 1f, $"still growing after {frame} frames");
        }
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Equal(ball.OriginalMass, body.Mass);
    }

    /// <summary>
    /// Destroying a ball in mid-fade must stop the fade without an exception and without a last
    /// write to the ball.
    /// </summary>
    [Fact]
    public void A_ball_destroyed_while_fading_in_ends_its_fade_and_keeps_the_scale_and_mass_it_had()
    {
        using var t = BallTable.Start(configure: g => g.PlayAnimation = true);
        var ball = t.Place(BallTable.Red, 0, 6);
        t.Frames(5);
        // The fade, scale and mass are captured before the destroy, to be compared with what the
        // ball still holds afterwards.
        var fade = ball.getVisible!;
        var scale = ball.Transform.LocalScale;
        float mass = ball.rb_2D!.Mass;
        Assert.True(scale.X < 1f, "still fading in");

        t.Scene.Destroy(ball.GameObject);
        // Forty frames outlast the 30 that a whole fade takes, so a fade still running would have
        // changed the scale by now.
        t.Frames(40);

        Assert.True(fade.IsDone, $"the fade is {fade.State}");
        Assert.Equal(scale, ball.Transform.LocalScale);
        Assert.Equal(mass, ball.rb_2D.Mass);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void A_ball_placed_inside_a_physics_step_grows_by_the_frames_step_not_the_physics_step()
    {
        using var t = BallTable.Start(configure: g => g.PlayAnimation = true);
        // The physics step is set apart from the frame's step so the two give different results:
        // growing by 2 per second, a 0.01 s step would add 0.02, a 1/60 s frame about 0.033.
        t.Engine.Time.FixedDeltaTime = 0.01f;
        Ball_2D? ball = null;
        // A burst after a miss is placed this way: from a contact, inside a fixed step.
        t.Scene.CreateObject("Placer").AddProbe().OnFixedUpdateDo = _ => ball ??= t.Place(BallTable.Red, 0, 6);

        t.Frames(1);

        Assert.NotNull(ball);
        Assert.Equal(2f * GameHarness.FrameTime, ball.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// With the animation off no fade is started, so getVisible stays null and the shot has its
    /// whole mass from the beginning. The unit direction also shows the firing speed, 50.
    /// </summary>
    [Fact]
    public void Without_the_animation_a_heavy_shot_is_full_size_and_full_mass_when_fired()
    {
        using var t = BallTable.Start();
        var ball = t.Fire(BallTable.Red, new Vector2(0, -10), Vector2.UnitY, mass: 5000f);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Equal(5000f, ball.rb_2D!.Mass);
        Assert.True(ball.Shooted);
        Assert.Equal(new Vector2(0, 50), ball.rb_2D.Velocity);
        Assert.Null(ball.getVisible);
    }

    [Fact]
    public void Random_and_specific_colours_tint_the_ball()
    {
        using var t = BallTable.Start();
        var ball = t.Place(BallTable.Red, 0, 6);
        // The colour is drawn at random, so it is drawn twenty times to give a colour outside the
        // list a chance to appear.
        for (int i = 0; i < 20; i++)
        {
            ball.SetRandomColor();
            Assert.Contains(ball.Color1, t.Game.LstColors);
            Assert.Equal(ball.Color1, ball._SpriteRend!.Color);
        }
        // A colour outside play still colours the ball: a restored level uses its stored colours.
        var stored = new Color(0.1f, 0.2f, 0.3f, 1f);
        ball.SetSpecificColor(stored);
        Assert.True(ball.Color1.Equals(stored));
        Assert.True(ball._SpriteRend!.Color.Equals(stored));
    }

    /// <summary>
    /// In the menu scene the ball finds no GameScript, so it takes no number and does not join the
    /// ball list, and the frames that follow must run without exceptions.
    /// </summary>
    [Fact]
    public void Outside_the_game_scene_a_ball_only_records_its_mass()
    {
        using var game = GameHarness.Start(scene: SceneCatalog.Menu);
        var obj = game.Scene.Instantiate(new GameTemplates().Ball, Vector3.Zero);
        var ball = obj.GetComponent<Ball_2D>()!;
        Assert.Equal(GameTuning.BallMass, ball.OriginalMass);
        Assert.Null(ball.gameScript);
        Assert.Equal(0, ball.Counter);
        Assert.Empty(GameScript.BallsList_2D);
        game.Frames(3);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
