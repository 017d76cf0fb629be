/*
 * Turns the cannon with the keyboard in the game scene and checks the angle, its limit and the
 * handover between keys and pointer. The tests of the aim start from Playing, which leaves it
 * straight up, use Hold for a timed key press and read the result with Angle in signed degrees,
 * left positive. The last test plays a scripted game of its own twice, once from key events and
 * once from their recording, and compares the outcomes.
 */
using System.Numerics;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Input;

/// <summary>The cannon turned with the keys in the real game scene, and who owns the aim.</summary>
public sealed class KeyboardAimTests
{
    /// <summary>
    /// Hands over a running game, which the caller disposes. Its known angle of 0 is what the
    /// expected angles below are counted from.
    /// </summary>
    private static GameHarness Playing()
    {
        var game = GameHarness.Start();
        game.WaitForStartBalls();
        // The pointer straight above the cannon: the aim starts straight up.
        var cannon = game.Game.Cannon!.Transform.Position;
        game.Engine.Input.MovePointer(game.ToScreen(cannon + new Vector3(0, 10, 0)));
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Brings the rotation into the range -180 to 180, so a cannon turned right by 45 degrees reads
    /// -45 even if its rotation is kept as 315.
    /// </summary>
    private static float Angle(GameHarness game) => MathF.IEEERemainder(game.Game.Cannon!.Transform.Rotation, 360f);

    /// <summary>
    /// Holds the keys down together for the given frames. The one frame more runs with them
    /// released, so the engine has taken in the release before a test reads the angle.
    /// </summary>
    private static void Hold(GameHarness game, Key[] keys, int frames)
    {
        foreach (var key in keys) game.Engine.Input.PressKey(key);
        game.Frames(frames);
        foreach (var key in keys) game.Engine.Input.ReleaseKey(key);
        game.Frames(1);
    }

    /// <summary>
    /// Thirty frames are half a second, so 45 degrees mean a rate of 90 a second. With Shift it is
    /// a sixth of that, 15 a second, and two opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, 45f)]
    [InlineData(new[] { Key.A }, 45f)]
    [InlineData(new[] { Key.Right }, -45f)]
    [InlineData(new[] { Key.D }, -45f)]
    [InlineData(new[] { Key.Shift, Key.Left }, 7.5f)]
    [InlineData(new[] { Key.Shift, Key.D }, -7.5f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f)]
    public void Half_a_second_of_a_turn_key_turns_the_cannon(Key[] keys, float degrees)
    {
        using var game = Playing();
        Hold(game, keys, 30);
        Assert.Equal(degrees, Angle(game), 0.01f);
        Assert.False(game.Engine.Focus.Visible);
    }

    [Fact]
    public void The_turn_stops_short_of_the_side_walls()
    {
        using var game = Playing();
        // At 90 degrees a second, 180 frames would turn the cannon by 270, far past the limit, so
        // the angle reached is the limit itself.
        Hold(game, [Key.Right], 180);
        Assert.Equal(-game.Game.Cannon!.TurnLimit, Angle(game), 0.01f);
    }

    [Fact]
    public void The_keys_keep_the_aim_until_the_pointer_moves_and_space_fires_along_it()
    {
        using var game = Playing();
        Hold(game, [Key.Left], 30);
        // The pointer still lies above the cannon during these idle frames. A move of it takes the
        // aim back, its mere position does not.
        game.Frames(30);
        Assert.Equal(45f, Angle(game), 0.01f);

        // Both events fall into one frame, and the shot must not be lost for that.
        game.Engine.Input.PressKey(Key.Space);
        game.Engine.Input.ReleaseKey(Key.Space);
        game.Frames(1);
        var cannon = game.Game.Cannon!;
        Assert.Equal(1, cannon.ShootedBalls);
        var shot = game.Scene.FindObjectsOfType<Vexamo.Balls.Ball_2D>().Single(b => b.Shooted);
        Assert.True(shot.rb_2D!.Velocity.X < -20f, "the shot flies up to the left");

        // Five to the right and five up from the cannon is 45 degrees to the right, hence -45.
        var right = cannon.Transform.Position + new Vector3(5, 5, 0);
        game.Engine.Input.MovePointer(game.ToScreen(right));
        game.Frames(1);
        Assert.Equal(-45f, Angle(game), 0.01f);
    }

    [Fact]
    public void In_play_the_arrows_and_tab_reach_no_button_and_the_pause_panel_takes_the_focus()
    {
        using var game = Playing();
        // Enter comes after Tab and Up, so it would press a control if either of them had focused
        // one.
        foreach (var key in new[] { Key.Tab, Key.Up, Key.Enter, Key.Tab })
        {
            game.Engine.Input.PressKey(key);
            game.Engine.Input.ReleaseKey(key);
            game.Frames(1);
        }
        Assert.Null(game.Engine.Focus.Current);
        Assert.False(game.Engine.Focus.Visible);
        Assert.Equal(0, game.Game.Cannon!.ShootedBalls);

        game.Engine.Input.PressKey(Key.P);
        game.Engine.Input.ReleaseKey(Key.P);
        game.Frames(1);
        Assert.Equal("ResumeButton", game.Engine.Focus.Current?.Name);
    }

    [Fact]
    public void A_game_aimed_with_the_keys_replays_exactly_from_its_recording()
    {
        // Plays 900 frames, from the script when from is null and otherwise from the recorded
        // events, and returns the values by which the two runs are compared. Both runs use the
        // same seed.
        static (int points, int shots, Vector3[] balls) Play(Replay? from, Replay into)
        {
            using var game = GameHarness.Start(seed: 9);
            var input = game.Engine.Input;
            for (int frame = 0; frame < 900; frame++)
            {
                if (from is not null) foreach (var e in from.Frames[frame].Events) input.Enqueue(e);
                else if (frame == 1) input.MovePointer(game.ToScreen(new Vector3(0, 5, 0)));
                else if (frame > 200)
                {
                    // Turn left and right in turns, with fine steps, and fire every half second.
                    var turn = frame / 30 % 2 == 0 ? Key.Left : Key.D;
                    // The value of frame / 30 stays the same within a round, so the key released
                    // is the one pressed. Frame 211 presses D, 220 presses it again with Shift,
                    // 230 lets go of both and presses Space, and 235 fires by releasing it. From
                    // 241 on it is Left's turn.
                    if (frame % 30 == 1) input.PressKey(turn);
                    if (frame % 30 == 10) { input.ReleaseKey(turn); input.PressKey(Key.Shift); input.PressKey(turn); }
                    if (frame % 30 == 20) { input.ReleaseKey(turn); input.ReleaseKey(Key.Shift); input.PressKey(Key.Space); }
                    if (frame % 30 == 25) input.ReleaseKey(Key.Space);
                }
                // Captured before the engine runs the frame, while its events still wait in the
                // input.
                into.Capture(GameHarness.FrameTime, input);
                game.Engine.Frame(GameHarness.FrameTime);
            }
            // Read before the game is disposed and before the next run changes the static points.
            var balls = game.Scene.FindObjectsOfType<Vexamo.Balls.Ball_2D>().Select(b => b.Transform.Position).ToArray();
            return (Vexamo.Game.GameScript.points, game.Game.Cannon!.ShootedBalls, balls);
        }

        var recording = new Replay();
        var played = Play(null, recording);
        var text = new StringWriter();
        recording.Write(text);
        // The recording goes through text and back, so its written form is tested too. The second
        // Replay only fills the parameter.
        var replayed = Play(Replay.Read(new StringReader(text.ToString())), new Replay());

        // Guards against two games in which nothing happened being found equal.
        Assert.True(played.shots >= 10, $"{played.shots} shots");
        Assert.Equal(played.points, replayed.points);
        Assert.Equal(played.shots, replayed.shots);
        // Positions are compared without a tolerance, so a small drift between the runs would
        // show.
        Assert.Equal(played.balls, replayed.balls);
    }
}
