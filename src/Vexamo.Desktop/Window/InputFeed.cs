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
    private System.Numerics.Vector2? pointer;
    private bool pointerDown;

    /// <summary>The pointer was moved by someone else (a scripted click): send the mouse's position again next time.</summary>
    public void ForgetPointer() => pointer = null;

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
