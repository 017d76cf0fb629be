/*
 * Lists the engine's keys and translates each into window-library keys; InputFeed runs the whole
 * list through the switch once, into a static table it then reads every frame.
 */
using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>The keyboard keys behind each key the game reads: keypad Enter is Enter, either Shift is Shift.</summary>
public static class KeyMap
{
    /// <summary>
    /// InputFeed's key table and its held and pressed flags are indexed by position in this array,
    /// so its order and contents must stay fixed while running.
    /// </summary>
    public static readonly Key[] GameKeys = Enum.GetValues<Key>();

    /// <summary>
    /// A new Key value needs an arm here, or building InputFeed's static table throws and the type
    /// cannot be used.
    /// </summary>
    public static KeyboardKey[] ToKeyboard(Key key) => key switch
    {
        Key.Space => [KeyboardKey.Space],
        Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        Key.Escape => [KeyboardKey.Escape],
        Key.P => [KeyboardKey.P],
        Key.F1 => [KeyboardKey.F1],
        Key.F3 => [KeyboardKey.F3],
        Key.F11 => [KeyboardKey.F11],
        Key.Left => [KeyboardKey.Left],
        Key.Right => [KeyboardKey.Right],
        Key.Up => [KeyboardKey.Up],
        Key.Down => [KeyboardKey.Down],
        Key.Tab => [KeyboardKey.Tab],
        Key.Backspace => [KeyboardKey.Backspace],
        Key.S => [KeyboardKey.S],
        Key.R => [KeyboardKey.R],
        Key.M => [KeyboardKey.M],
        Key.H => [KeyboardKey.H],
        Key.A => [KeyboardKey.A],
        Key.D => [KeyboardKey.D],
        Key.Shift => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no keyboard key for this game key"),
    };
}
