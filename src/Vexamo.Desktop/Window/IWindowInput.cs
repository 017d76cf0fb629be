using System.Numerics;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>What the window gives of the keyboard and the mouse since its last poll of events.</summary>
public interface IWindowInput
{
    /// <summary>The next key pressed since the last poll, in the order pressed; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next character typed since the last poll, in the order typed; 0 when none is left.</summary>
    int NextCharTyped();

    /// <summary>The text on the desktop's clipboard; empty when there is none.</summary>
    string ClipboardText();

    /// <summary>The mouse in window pixels.</summary>
    Vector2 MousePosition { get; }

    bool IsLeftButtonDown { get; }

    /// <summary>
    /// The left button's presses (true) and releases (false) since the last call, in order; null where
    /// the window system does not tell them one by one, and the held state is followed instead.
    /// </summary>
    IReadOnlyList<bool>? LeftButtonChanges();
}
