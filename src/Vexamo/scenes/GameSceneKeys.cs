using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The game scene's keys beyond the fire control: P and Escape press the pause control.</summary>
public static class GameSceneKeys
{
    public static readonly Key[] Pause = [Key.P, Key.Escape];

    /// <summary>
    /// The shortcut sits on the pause control itself, so it follows the control's rules: nothing while
    /// the control is hidden (start balls, game over) or covered (a sponsor break), and a second press
    /// resumes, as a second click does.
    /// </summary>
    public static void AddTo(GameScript game)
    {
        if (game.PauseButton?.GetComponent<Button>() is not { } pause) return;
        var shortcut = pause.GameObject.AddComponent<KeyShortcut>();
        shortcut.Target = pause;
        shortcut.Keys = Pause;
    }
}
