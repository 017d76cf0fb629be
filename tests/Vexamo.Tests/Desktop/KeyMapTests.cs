/*
 * Checks the keyboard keys that KeyMap.ToKeyboard gives for each game key, both as a whole and for
 * a few chosen keys.
 */
using Raylib_cs;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_keyboard_keys_of_its_own()
    {
        var keys = Enum.GetValues<Key>().SelectMany(KeyMap.ToKeyboard).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, keys);
        // The keys of all game keys are pooled, so one shared by two game keys, or listed twice
        // for one, makes the counts differ.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    [InlineData(Key.Escape, new[] { KeyboardKey.Escape })]
    [InlineData(Key.Space, new[] { KeyboardKey.Space })]
    [InlineData(Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter })]
    [InlineData(Key.Shift, new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift })]
    [InlineData(Key.A, new[] { KeyboardKey.A })]
    public void A_game_key_is_read_from_these_keyboard_keys(Key key, KeyboardKey[] keyboard) =>
        Assert.Equal(keyboard, KeyMap.ToKeyboard(key));
}
