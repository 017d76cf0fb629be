using Raylib_cs;
using Vexamo.Desktop.Hosting;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Texts;
using Vexamo.Versus;
using Color = Raylib_cs.Color;

namespace Vexamo.Desktop.Window;

/// <summary>
/// A match in the window: the window widens to hold both fields side by side at the same scale
/// (the player's on the left), the mouse and keys play the left field, the first gamepad (or the
/// second player's keys) the right one when a second player plays it; over the network the right
/// field is the opponent's, drawn as its copy plays it. The match runs until its card is closed,
/// then the window takes its size back.
/// </summary>
internal sealed class MatchWindow
{
    /// <summary>View pixels between the two fields.</summary>
    public const int Gap = 12;
    public const int Width = 2 * WindowHost.ViewWidth + Gap;

    private readonly Engine main;
    private readonly SceneRenderer renderer;
    private readonly ISoundService sound;
    private readonly InputFeed input;
    private readonly GamepadMapper leftPad = new(), rightPad = new();
    private readonly SecondPlayerKeys keys = new();
    private Letterbox left, right;

    /// <param name="input">The window's mouse and keys, as the session reads them.</param>
    public MatchWindow(Engine main, SceneRenderer renderer, ISoundService sound, InputFeed input) =>
        (this.main, this.renderer, this.sound, this.input) = (main, renderer, sound, input);

    /// <summary>Real seconds a finished round stays on screen before the next.</summary>
    public const float SecondsBetweenRounds = 4f;

    /// <summary>Plays the match to its card's close (or the window's); returns the match for the history.</summary>
    /// <param name="leftPerson">A person plays the left field with the mouse and keys.</param>
    /// <param name="secondPlayer">A second person at the desk plays the right field.</param>
    /// <param name="steps">A replay's own time steps for the frames of play; none: the window's clock.</param>
    /// <param name="capture">Called after each drawn frame with the frame count; true ends the match there (a screenshot).
    /// A capture run steps every frame by 1/60 s as fast as it draws, so it plays the same match as a headless run.</param>
    /// <param name="times">Times every frame (--frame-times), held to 60 a second, until <paramref name="frameLimit"/>.</param>
    public T Play<T>(T match, bool leftPerson, bool secondPlayer, IEnumerator<float>? steps = null, Func<int, bool>? capture = null,
        FrameTimes? times = null, int frameLimit = int.MaxValue) where T : IMatchPlay
    {
        if (capture is not null || times is not null) Raylib.SetTargetFPS(0);
        int oldWidth = Raylib.GetScreenWidth(), oldHeight = Raylib.GetScreenHeight();
        bool full = Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full) Raylib.SetWindowSize(oldHeight * Width / WindowHost.ViewHeight, oldHeight);
        int frames = 0;
        // Two fields take turns in the one renderer: neither view is kept from frame to frame.
        bool keeps = renderer.KeepsView;
        renderer.KeepsView = false;
        try
        {
            // Over when decided and its card closed; a match over the network may end before its first round has fields.
            while (!(match.IsOver && match.LeftField?.Field.Card is not { Done: false }) && frames < frameLimit)
            {
                if (Raylib.WindowShouldClose())
                {
                    match.LeaveMatch();
                    main.App.Quit();
                    break;
                }
                Place();
                input.Poll();
                var (own, other) = (match.LeftField, match.RightField);
                if (steps is null && own is not null && other is not null) Feed(own, other, leftPerson, secondPlayer);
                if (own is not null) Attach(own, () => left, 0);
                if (other is not null) Attach(other, () => right, WindowHost.ViewWidth + Gap);
                var timed = own?.Engine;
                if (timed is not null) times?.BeginFrame(timed);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                float real = capture is not null ? HeadlessRun.FrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                bool playing = !match.IsOver && !match.BetweenRounds;
                match.Frame(playing && steps is not null ? (steps.MoveNext() ? steps.Current : real) : real);
                if (own is null) renderer.DrawNote(StartingText);
                frames++;
                if (capture?.Invoke(frames) == true) break;
                long present = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (times is null || timed is null) continue;
                times.AddDrawing(System.Diagnostics.Stopwatch.GetTimestamp() - present);
                times.EndFrame(timed);
                times.Pace(60);
            }
        }
        finally
        {
            renderer.KeepsView = keeps;
            if (!full) Raylib.SetWindowSize(oldWidth, oldHeight);
            Raylib.SetTargetFPS(60);
        }
        return match;
    }

    /// <summary>Shown while a match over the network waits for both sides to begin its first round.</summary>
    public static string StartingText => Strings.Match_Starting;

    private void Place()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Width, WindowHost.ViewHeight);
        left = new Letterbox(box.X, box.Y, box.Scale, WindowHost.ViewWidth, WindowHost.ViewHeight);
        right = left with { X = box.X + (WindowHost.ViewWidth + Gap) * box.Scale };
    }

    private void Feed(MatchSide own, MatchSide other, bool leftPerson, bool secondPlayer)
    {
        if (leftPerson)
        {
            // The mouse plays the left field only while it is over it: a press on the right field is no shot on the left.
            input.Feed(own.Engine.Input, left, withPointer: Raylib.GetMouseX() < left.X + left.Width);
            if (!secondPlayer) leftPad.Feed(own.Engine, GamepadFeed.Read());
        }
        if (!secondPlayer) return;
        var pad = Raylib.IsGamepadAvailable(0) ? GamepadFeed.Read() : keys.Read();
        rightPad.Feed(other.Engine, pad);
    }

    /// <summary>A new round's engines draw into their half of the window and play their sounds through the window's.</summary>
    private void Attach(MatchSide side, Func<Letterbox> box, float treeOffset)
    {
        if (side.Engine.Drawer is not null) return;
        side.Engine.Services.Set(sound);
        side.Engine.Drawer = new PlacedDrawer(renderer, box, treeOffset);
    }

    /// <summary>Draws a field into its half; its interface is recorded (for --ui-tree) where it stands in the two fields' view.</summary>
    private sealed class PlacedDrawer(SceneRenderer renderer, Func<Letterbox> box, float treeOffset) : ISceneDrawer
    {
        public void Draw(Scene scene, ImmediateDraw immediate)
        {
            var b = box();
            renderer.Place(b.X, b.Y, b.Scale);
            int before = renderer.Tree?.Elements.Count ?? 0;
            renderer.Draw(scene, immediate);
            renderer.Tree?.Shift(before, treeOffset);
        }
    }
}
