using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Passes the window's mouse and keyboard to the engine as events: the pointer through the letterbox
/// into view pixels, the left button as the pointer's press and release, and every game key. A key
/// or a click pressed and let go between two frames still reaches the game as a press and a release.
/// The characters typed, and the clipboard's text on Ctrl+V, go to the text field that has the keyboard.
/// </summary>
public sealed class InputFeed
{
    private static readonly KeyboardKey[][] Keyboard = Array.ConvertAll(KeyMap.GameKeys, KeyMap.ToKeyboard);

    private readonly IWindowInput window;
    private readonly bool[] held = new bool[KeyMap.GameKeys.Length];
    private readonly bool[] pressed = new bool[KeyMap.GameKeys.Length];
    /// <summary>
    /// The mouse's last position sent. Only a move of the mouse is sent, so a pointer placed by a script
    /// (an aim, a click) stays where the script put it until the mouse itself moves.
    /// </summary>
    private System.Numerics.Vector2? pointer;
    private bool pointerDown;
    /// <summary>A paste longer than any field takes is cut here.</summary>
    private const int MostPasted = 256;
    private readonly System.Text.StringBuilder typed = new();

    public InputFeed(IWindowInput window) => this.window = window;

    /// <summary>Once a frame, right after the window's events were polled: takes the keys pressed since.</summary>
    public void Poll()
    {
        Array.Clear(pressed);
        // The window keeps the characters and the keys apart: within one frame, what was typed is taken before a paste.
        for (int c = window.NextCharTyped(); c > 0; c = window.NextCharTyped())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        for (var key = window.NextKeyPressed(); key != KeyboardKey.Null; key = window.NextKeyPressed())
        {
            if (key == KeyboardKey.V && (window.IsKeyDown(KeyboardKey.LeftControl) || window.IsKeyDown(KeyboardKey.RightControl)))
            {
                string text = window.ClipboardText();
                typed.Append(text.Length > MostPasted ? text[..MostPasted] : text);
            }
            for (int i = 0; i < Keyboard.Length; i++)
                if (Array.IndexOf(Keyboard[i], key) >= 0) pressed[i] = true;
        }
    }

    /// <summary>The key went down since the last poll (it may be up again already).</summary>
    public bool WasPressed(Key key) => pressed[Array.IndexOf(KeyMap.GameKeys, key)];

    /// <param name="withPointer">False while the built-in player owns the pointer: only keys are passed then.</param>
    public void Feed(InputState input, in Letterbox box, bool withPointer = true)
    {
        if (withPointer) FeedPointer(input, box);
        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
            typed.Clear();
        }
        for (int i = 0; i < Keyboard.Length; i++)
        {
            var key = KeyMap.GameKeys[i];
            if (pressed[i])
            {
                // Let go and pressed again since the last frame: both are passed on.
                if (held[i]) input.ReleaseKey(key);
                input.PressKey(key);
                held[i] = true;
            }
            bool isDown = Array.Exists(Keyboard[i], window.IsKeyDown);
            if (isDown == held[i]) continue;
            held[i] = isDown;
            if (isDown) input.PressKey(key); else input.ReleaseKey(key);
        }
    }

    private void FeedPointer(InputState input, in Letterbox box)
    {
        var position = box.ToView(window.MousePosition);
        if (pointer != position)
        {
            input.MovePointer(position);
            pointer = position;
        }
        if (window.LeftButtonChanges() is { } changes)
        {
            foreach (bool press in changes) SetButton(input, press);
            return;
        }
        SetButton(input, window.IsLeftButtonDown);
    }

    private void SetButton(InputState input, bool down)
    {
        if (down == pointerDown) return;
        if (down) input.PressPointer(); else input.ReleasePointer();
        pointerDown = down;
    }
}
