using System.Numerics;

namespace Vexamo.Platform;

public enum InputEventKind { Move, Down, Up, KeyDown, KeyUp }

/// <summary>One input event: a pointer move (screen pixels), a press or release, a key down or up.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key);

public enum Key
{
    Space, Enter, Escape, P, F1, F3, F11, Left, Right, Up, Down, Tab, Backspace, S, R, M, H, A, D, Shift,
}

/// <summary>The pointer and the keys as they stand between two frames.</summary>
internal readonly record struct InputHeld(Vector2 Pointer, bool PointerDown, bool OverControl, Key[] Keys);

/// <summary>
/// The input a frame sees. The host (or a test) queues events at any time; the engine applies them
/// in order when it samples input, so a press and release between two frames still count as both.
/// Pointer positions are pixels of the game's view, origin at the bottom-left.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> queue = new();
    private readonly HashSet<Key> held = new(), downThisFrame = new(), upThisFrame = new();
    private readonly System.Text.StringBuilder typing = new();

    public Vector2 ScreenSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>The pointer came to another place this frame (the mouse, or a stick that steers it).</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>
    /// The pointer went down on a control or a panel, not on the play field. It stays true after the
    /// release until the pointer moves, so the spot where a control was tapped does not count as aiming.
    /// </summary>
    public bool PointerOverControl { get; internal set; }

    /// <summary>The characters typed since the last frame (paste included), in order.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>
    /// A text field has the keyboard: keys type into it, so the host's own letter keys (M mutes) and
    /// the keyboard focus leave them alone.
    /// </summary>
    public bool TakesText { get; internal set; }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => upThisFrame.Contains(key);

    /// <summary>The key's press has been acted on: later readers this frame do not see it go down.</summary>
    internal void Consume(Key key) => downThisFrame.Remove(key);

    /// <summary>Events queued for the next sampling, in order; a replay recorder reads them.</summary>
    public IReadOnlyList<InputEvent> PendingEvents => queue;

    /// <summary>Queues one event as it was recorded.</summary>
    public void Enqueue(InputEvent e) => queue.Add(e);

    // ---- host side ----

    public void MovePointer(Vector2 screen) => queue.Add(new(InputEventKind.Move, screen, default));
    public void PressPointer() => queue.Add(new(InputEventKind.Down, default, default));
    public void ReleasePointer() => queue.Add(new(InputEventKind.Up, default, default));
    public void PressKey(Key key) => queue.Add(new(InputEventKind.KeyDown, default, key));
    public void ReleaseKey(Key key) => queue.Add(new(InputEventKind.KeyUp, default, key));
    /// <summary>Characters typed or pasted, for the text field that has the keyboard.</summary>
    public void TypeText(string text) => typing.Append(text);

    /// <summary>A full click at a screen point: move there, press, release.</summary>
    public void ClickAt(Vector2 screen)
    {
        MovePointer(screen);
        PressPointer();
        ReleasePointer();
    }

    /// <summary>What the input holds between frames, so a recording can start in the middle of a run.</summary>
    internal InputHeld Held() => new(PointerPosition, PointerHeld, PointerOverControl, held.OrderBy(k => k).ToArray());

    internal void Restore(InputHeld state)
    {
        PointerPosition = state.Pointer;
        PointerHeld = state.PointerDown;
        PointerOverControl = state.OverControl;
        held.Clear();
        held.UnionWith(state.Keys);
    }

    internal void Apply(PointerRouter router)
    {
        PointerPressed = PointerReleased = PointerMoved = false;
        downThisFrame.Clear();
        upThisFrame.Clear();
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    if (e.Position != PointerPosition) PointerMoved = true;
                    if (!PointerHeld && e.Position != PointerPosition) PointerOverControl = false;
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.Down when !PointerHeld:
                    PointerHeld = true;
                    PointerPressed = true;
                    router.Down(PointerPosition);
                    break;
                case InputEventKind.Up when PointerHeld:
                    PointerHeld = false;
                    PointerReleased = true;
                    router.Up(PointerPosition);
                    break;
                case InputEventKind.KeyDown when held.Add(e.Key):
                    downThisFrame.Add(e.Key);
                    break;
                case InputEventKind.KeyUp when held.Remove(e.Key):
                    upThisFrame.Add(e.Key);
                    break;
            }
        }
        queue.Clear();
        Typed = typing.ToString();
        typing.Clear();
        if (PointerHeld) router.Drag(PointerPosition);
        router.Hover(PointerPosition);
    }
}
