/*
 * Maps all Key values through KeyMap.ToKeyboard and checks that none comes back as
 * KeyboardKey.Null and no two share a result, so a new Key value is covered automatically.
 */
using Raylib_cs;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_keyboard_key()
    {
        var keys = Enum.GetValues<Key>().Select(KeyMap.ToKeyboard).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(KeyboardKey.Escape, KeyMap.ToKeyboard(Key.Escape));
        Assert.Equal(KeyboardKey.Space, KeyMap.ToKeyboard(Key.Space));
    }
}
