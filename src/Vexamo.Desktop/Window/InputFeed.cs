using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Passes the window's mouse and keyboard to the engine as events: the pointer through the letterbox
/// into view pixels, the left button as the pointer's press and release, and every game key.
/// </summary>
public sealed class InputFeed
{
    private readonly KeyboardKey[] keyboard = Array.ConvertAll(KeyMap.GameKeys, KeyMap.ToKeyboard);
    private readonly bool[] held = new bool[KeyMap.GameKeys.Length];
    /// <summary>
    /// The mouse's last position sent. Only a move of the mouse is sent, so a pointer placed by a script
    /// (an aim, a click) stays where the script put it until the mouse itself moves.
    /// </summary>
    private System.Numerics.Vector2? pointer;
    private bool pointerDown;

    /// <param name="withPointer">False while the built-in player owns the pointer: only keys are passed then.</param>
    public void Feed(InputState input, in Letterbox box, bool withPointer = true)
    {
        if (withPointer) FeedPointer(input, box);
        for (int i = 0; i < keyboard.Length; i++)
        {
            bool isDown = Raylib.IsKeyDown(keyboard[i]);
            if (isDown == held[i]) continue;
            held[i] = isDown;
            if (isDown) input.PressKey(KeyMap.GameKeys[i]); else input.ReleaseKey(KeyMap.GameKeys[i]);
        }
    }

    private void FeedPointer(InputState input, in Letterbox box)
    {
        var position = box.ToView(Raylib.GetMousePosition());
        if (pointer != position)
        {
            input.MovePointer(position);
            pointer = position;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != pointerDown)
        {
            if (down) input.PressPointer(); else input.ReleasePointer();
            pointerDown = down;
        }
    }
}
