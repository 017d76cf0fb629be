using System.Numerics;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The window library's keyboard and mouse: its queue of pressed keys keeps a press that was let go
/// before the frame came; it has no such queue for the mouse, so the presses come from the X server
/// where it can tell them (<see cref="X11ButtonEvents"/>).
/// </summary>
public sealed class RaylibWindowInput : IWindowInput, IDisposable
{
    private readonly X11ButtonEvents? buttons = X11ButtonEvents.TryOpen();

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public int NextCharTyped() => Raylib.GetCharPressed();

    public string ClipboardText() => Raylib.GetClipboardText_() ?? "";

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public IReadOnlyList<bool>? LeftButtonChanges()
    {
        // A press counts where the window has it: focused, with the pointer inside.
        return buttons?.Drain(inWindow: Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
    }

    public void Dispose() => buttons?.Dispose();
}
