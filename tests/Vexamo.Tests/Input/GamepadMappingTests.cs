/*
 * Feeds made-up gamepad states through GamepadMapper into the engine of a real scene and checks
 * what the cannon, the focus and the panels do with them. A test builds a GameHarness, passes
 * states to Frame or Press, then asserts on the game. Both helpers use the one mapper, which is
 * fed before the engine runs its frame, so a press, a hold and a release are simply a run of
 * frames with different states. The A button does different work in play and in a panel, and
 * several tests cross from one to the other.
 */
using System.Numerics;
using Vexamo.Desktop.Window;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Input;

/// <summary>A gamepad through the desktop's mapping into the engine's input, on the real scenes.</summary>
public sealed class GamepadMappingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the mapper starts without history
    /// and sees the states of one test in order.
    /// </summary>
    private readonly GamepadMapper pad = new();

    /// <summary>One frame with the pad held as given.</summary>
    private void Frame(GameHarness game, GamepadState state)
    {
        // Fed first, so that the frame which follows already acts on this state.
        pad.Feed(game.Engine, state);
        game.Frames(1);
    }

    /// <summary>
    /// Holds the button for the given number of frames and then lets it go for one, so a press
    /// costs frames + 1 frames, two by default. Without the last frame, a second press of the same
    /// button would look like one long hold.
    /// </summary>
    private void Press(GameHarness game, GamepadButtons button, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(game, new GamepadState(Vector2.Zero, button));
        Frame(game, default);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, 0.7f)]
    [InlineData(0.5f, 0.2f)]
    public void The_stick_turns_the_cannon_its_way_and_the_aim_stays_when_it_is_let_go(float x, float y)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Game.Cannon!;

        Frame(game, new GamepadState(new Vector2(x, y), GamepadButtons.None));
        Frame(game, default);
        Frame(game, default);

        // The push need not have full length: (0.5, 0.2) is only about 0.54 long and is normalised
        // to (0.93, 0.37). A dot product above 0.999 allows an error of about 2.5 degrees.
        var wanted = Vector2.Normalize(new Vector2(x, y));
        var up = cannon.Transform.Up;
        Assert.True(Vector2.Dot(wanted, new Vector2(up.X, up.Y)) > 0.999f, $"aim {up}, stick {wanted}");
    }

    [Fact]
    public void A_stick_at_rest_leaves_the_mouse_aim_alone()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Game.Cannon!;
        game.Engine.Input.MovePointer(game.ToScreen(new Vector3(-6, 4, 0)));
        game.Frames(1);
        var mouseAim = cannon.Transform.Up;

        // A tilt of about 0.22 in length counts as rest, while the 0.54 of the test above turns
        // the cannon.
        Frame(game, new GamepadState(new Vector2(0.2f, -0.1f), GamepadButtons.None));

        Assert.Equal(mouseAim, cannon.Transform.Up);
    }

    [Fact]
    public void A_fires_while_playing_holding_shows_the_aim_and_letting_go_fires_one_ball()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Game.Cannon!;
        var held = new GamepadState(new Vector2(0f, 1f), GamepadButtons.A);

        for (int i = 0; i < 6; i++) Frame(game, held);
        Assert.True(cannon.ShootButtonPressed);
        // Six frames of holding have fired nothing; the shot comes with the release below.
        Assert.Equal(0, cannon.ShootedBalls);
        Frame(game, default);

        Assert.Equal(1, cannon.ShootedBalls);
        // A went to the cannon and not to the focus, which would have become visible.
        Assert.False(game.Engine.Focus.Visible);
    }

    [Fact]
    public void Start_pauses_and_in_the_pause_panel_the_stick_moves_the_focus_and_A_presses()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();

        Press(game, GamepadButtons.Start);
        Assert.True(game.Game.BoolPause);
        Assert.Equal("ResumeButton", game.Engine.Focus.Current?.Name);

        // Held down, the stick is one push: the focus moves one control, not one a frame.
        for (int i = 0; i < 10; i++) Frame(game, new GamepadState(new Vector2(0.1f, -0.9f), GamepadButtons.None));
        Frame(game, default);
        Assert.Equal("SaveLevelButton", game.Engine.Focus.Current?.Name);
        Press(game, GamepadButtons.DpadUp);
        Assert.Equal("ResumeButton", game.Engine.Focus.Current?.Name);
        // Taken before A is pressed on the resume control, to show that the same button fires no
        // shot as play goes on.
        int shots = game.Game.Cannon!.ShootedBalls;

        Press(game, GamepadButtons.A);
        Assert.False(game.Game.BoolPause);
        Assert.Equal(shots, game.Game.Cannon.ShootedBalls);

        // The left shoulder pauses as Start does, and B closes the panel again.
        Press(game, GamepadButtons.LeftShoulder);
        Assert.True(game.Game.BoolPause);
        Press(game, GamepadButtons.B);
        Assert.False(game.Game.BoolPause);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void In_the_menu_the_cross_and_A_work_the_panels()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false);
        menu.Frames(1);

        // With no focus yet, the first A only brings it up on the policy card; the second one
        // presses the control.
        Press(menu, GamepadButtons.A);
        Assert.Equal("AgreeButton", menu.Engine.Focus.Current?.Name);
        Press(menu, GamepadButtons.A);
        Assert.True(MenuScript.AcceptPrivPol);
        Press(menu, GamepadButtons.DpadDown);
        Assert.Equal("ContinueButton", menu.Engine.Focus.Current?.Name);
        Press(menu, GamepadButtons.DpadUp);
        // The first A opens the level choice from the play control, the second takes level 1
        // there.
        Press(menu, GamepadButtons.A);
        Press(menu, GamepadButtons.A);

        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        menu.Frames(1);
        Assert.Equal(1, GameScript.LevelMultiplyer);
    }

    [Fact]
    public void A_held_as_fire_when_the_game_pauses_is_let_go_as_fire_without_a_shot()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Game.Cannon!;
        for (int i = 0; i < 3; i++) Frame(game, new GamepadState(Vector2.Zero, GamepadButtons.A));

        // Start goes down while A is still held, so A is pressed in play and let go under the
        // pause panel.
        Frame(game, new GamepadState(Vector2.Zero, GamepadButtons.A | GamepadButtons.Start));
        Frame(game, new GamepadState(Vector2.Zero, GamepadButtons.A));
        Frame(game, default);

        Assert.True(game.Game.BoolPause);
        Assert.Equal(0, cannon.ShootedBalls);
        // A stands for fire in play and for a press in a panel. Had its meaning changed between
        // press and release, one of these keys could stay down.
        Assert.False(game.Engine.Input.GetKey(Key.Space));
        Assert.False(game.Engine.Input.GetKey(Key.Enter));
        // The release of A was the fire key's, so no control of the pause panel was pressed.
        Assert.True(game.Game.PausePanel!.ActiveSelf);
    }
}
