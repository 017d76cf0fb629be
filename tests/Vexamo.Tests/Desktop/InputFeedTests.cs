/*
 * Drives the real game through InputFeed with a fake window in place of the real one. A test
 * writes what happened since the last poll into FakeWindow, then Frame polls it, feeds the result
 * to the engine's input and runs one game frame. The results are read from the game itself: shots
 * fired, a switch turned, text in a field. The point is that a press and release falling between
 * two frames is neither lost nor counted twice.
 */
using System.Numerics;
using Raylib_cs;
using Vexamo.Desktop.Window;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The window's keys and mouse through the feed into the real game, presses shorter than a frame among them.</summary>
public sealed class InputFeedTests
{
    /// <summary>
    /// Window and game have the same size, so positions map one to one, without scaling or bars.
    /// </summary>
    private static readonly Letterbox Box = Letterbox.Fit(540, 960, 540, 960);

    /// <summary>A window whose events since the last poll the test writes.</summary>
    private sealed class FakeWindow : IWindowInput
    {
        /// <summary>
        /// Presses wait here until they are read, while Down holds only the keys held at this
        /// moment. A tap shorter than a frame is therefore in the queue but not in the set.
        /// </summary>
        public readonly Queue<KeyboardKey> Pressed = new();
        public readonly HashSet<KeyboardKey> Down = new();
        /// <summary>
        /// Null stands for a window that cannot tell single changes, which leaves only
        /// IsLeftButtonDown; an empty list means that nothing changed.
        /// </summary>
        public List<bool>? ButtonChanges;
        public Vector2 MousePosition { get; set; } = new(270, 400);
        public bool IsLeftButtonDown { get; set; }

        /// <summary>
        /// An empty queue answers with Null, the sign that no more presses are waiting;
        /// NextCharTyped uses 0 in the same way.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Pressed.TryDequeue(out var key) ? key : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public readonly Queue<int> Typed = new();
        public string Clipboard { get; set; } = "";
        public int NextCharTyped() => Typed.TryDequeue(out int c) ? c : 0;
        public string ClipboardText() => Clipboard;

        /// <summary>
        /// Hands each change out once: after [true, false] the next call returns an empty list. A
        /// null stays null, so the window does not start to report changes midway.
        /// </summary>
        public IReadOnlyList<bool>? LeftButtonChanges()
        {
            var told = ButtonChanges;
            ButtonChanges = ButtonChanges is null ? null : new();
            return told;
        }
    }

    /// <summary>
    /// The order matters: events are collected, then passed on, and only then does the game frame
    /// run that reacts to them.
    /// </summary>
    private static void Frame(GameHarness game, InputFeed feed)
    {
        feed.Poll();
        feed.Feed(game.Engine.Input, Box);
        game.Frames(1);
    }

    /// <summary>
    /// The cannon fires when Space is let go, so a tap gives one shot and no aiming, while a held
    /// key gives aiming and no shot yet.
    /// </summary>
    public static TheoryData<string, bool, bool, int, bool> BetweenTwoFrames => new()
    {
        // what happened, Space pressed since, Space down now, shots after the frame, aiming after the frame
        { "a tap of Space", true, false, 1, false },
        { "Space pressed and held", true, true, 0, true },
        { "nothing", false, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(BetweenTwoFrames))]
    public void A_key_pressed_between_two_frames_counts_once(string what, bool pressed, bool down, int shots, bool aiming)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var window = new FakeWindow();
        var feed = new InputFeed(window);
        // A frame without events first, so that what follows is a change from a known state of
        // rest.
        Frame(game, feed);

        if (pressed) window.Pressed.Enqueue(KeyboardKey.Space);
        if (down) window.Down.Add(KeyboardKey.Space);
        Frame(game, feed);

        var cannon = game.Game.Cannon!;
        // Carries the row's description as the message, to tell which case failed.
        Assert.True(shots == cannon.ShootedBalls, what);
        Assert.Equal(aiming, cannon.ShootButtonPressed);
    }

    [Fact]
    public void Space_let_go_and_pressed_again_between_two_frames_fires_and_aims_anew()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var window = new FakeWindow();
        var feed = new InputFeed(window);
        window.Pressed.Enqueue(KeyboardKey.Space);
        window.Down.Add(KeyboardKey.Space);
        Frame(game, feed);

        // Space is still in Down from before, so a second press can only mean that it was let go
        // in between. That release fires the one shot, and the new press leaves the cannon aiming.
        window.Pressed.Enqueue(KeyboardKey.Space);
        Frame(game, feed);

        Assert.Equal(1, game.Game.Cannon!.ShootedBalls);
        Assert.True(game.Game.Cannon.ShootButtonPressed);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_in_the_field_fires_one_shot_each()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var window = new FakeWindow { ButtonChanges = new() };
        var feed = new InputFeed(window);
        for (int i = 0; i < 5; i++)
        {
            // Both changes arrive in a single poll, and the button is up again when the frame
            // runs. Five such frames must give five shots.
            window.ButtonChanges = [true, false];
            Frame(game, feed);
        }
        Assert.Equal(5, game.Game.Cannon!.ShootedBalls);
    }

    /// <summary>
    /// The sound starts unmuted, so an odd number of clicks ends muted and an even one does not: 3
    /// gives true, 4 gives false.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_short_click_on_a_settings_switch_turns_it_once(int clicks)
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("SettingsButton");
        var window = new FakeWindow { ButtonChanges = new() };
        var feed = new InputFeed(window);
        var at = menu.ToScreen(menu.Object("SoundToggle").Transform.Position);
        // The window counts y from the top and the game's screen from the bottom, so a switch at
        // height 700 is at 960 - 700 = 260 in the window.
        window.MousePosition = new Vector2(at.X, 960 - at.Y);
        for (int i = 0; i < clicks; i++)
        {
            window.ButtonChanges = [true, false];
            Frame(menu, feed);
        }
        Assert.Equal(clicks % 2 == 1, SettingsFile.Of(menu.Engine).Current.Muted);
    }

    [Fact]
    public void Keypad_enter_is_enter()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        var window = new FakeWindow();
        var feed = new InputFeed(window);
        // The first shows the focus on Play, the second presses it.
        for (int i = 0; i < 2; i++)
        {
            window.Pressed.Enqueue(KeyboardKey.KpEnter);
            Frame(menu, feed);
        }
        Assert.True(menu.Object("LevelSelectorPanel").ActiveSelf);
    }
    [Fact]
    public void Typed_characters_and_a_paste_go_to_the_field_that_has_the_keyboard_and_its_letters_play_no_key()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(2);
        menu.ClickAndRun("VersusButton");
        menu.ClickAndRun("JoinMatchButton");
        var window = new FakeWindow();
        var feed = new InputFeed(window);
        // Queues the first half of the address as typed characters; the paste supplies the rest.
        // The expected text has neither the character beyond the first plane nor the line break
        // that ends the clipboard text.
        foreach (char c in "127.") window.Typed.Enqueue(c);
        // A character beyond the first plane, as a window passes it.
        window.Typed.Enqueue(0x1F600);
        // With Control held, V means paste.
        window.Down.Add(KeyboardKey.LeftControl);
        window.Pressed.Enqueue(KeyboardKey.V);
        window.Clipboard = "0.0.1:47230\n";
        Frame(menu, feed);

        var field = menu.Object("AddressField").GetComponent<TextField>()!;
        Assert.Equal("127.0.0.1:47230", field.Text);
        // The field still has the keyboard after the paste, which is what keeps letters from
        // acting as game keys.
        Assert.True(menu.Engine.Input.TakesText);
        menu.Object("VersusSetupPanel").GetComponent<Vexamo.Versus.NetworkSetup>()!.Dispose();
    }
}
