using System.Diagnostics;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Whether the window draws the coming frame; the engine's frame runs either way, so input, the rules
/// and the routines keep their pace. A game in play is drawn every frame. A held game (time scale
/// 0: paused, the help card, game over, a sponsor break) is drawn when something may have changed
/// (input came, objects were made, shown, hidden or moved in the scene, a text changed, the view's
/// place changed) and every frame for a second after, so what that starts (a panel opening, a text
/// rising) plays smoothly; otherwise once a second, for any slow change that says nothing. Its frames
/// still run between, so a routine or a countdown keeps its time and shows the moment it changes a
/// text. The menu, whose demo moves, is drawn thirty times a second unless input comes; while its
/// demo holds still behind a card, it is drawn as a held game is. Redrawing a still frame costs the
/// software renderer one to two cores at 60 frames a second.
/// </summary>
internal sealed class DrawPacer
{
    private static readonly long HeldInterval = Stopwatch.Frequency;
    private static readonly long Settle = Stopwatch.Frequency;
    // A little under a thirtieth of a second, so a 60 fps loop draws every other frame.
    private static readonly long MenuInterval = Stopwatch.Frequency * 9 / 300;

    private Scene? scene;
    private DemoField? demo;
    private long version = -1;
    private Letterbox box;
    private long lastDrawn, lastChange;
    private bool drawnOnce;

    /// <param name="input">Input reached the engine for this frame (a pointer move, a press, a key, a scripted click).</param>
    /// <param name="now">A <see cref="Stopwatch"/> timestamp.</param>
    public bool ShouldDraw(Engine engine, in Letterbox place, bool input, long now)
    {
        var current = engine.ActiveScene;
        long currentVersion = current?.ContentVersion ?? -1;
        bool changed = input || !drawnOnce || current != scene || currentVersion != version || place != box;
        if (current != scene) demo = current?.Name == SceneCatalog.Menu ? current.FindObjectOfType<DemoField>() : null;
        (scene, version, box) = (current, currentVersion, place);
        if (changed) lastChange = now;
        bool draw = current is null || changed || Due(engine, current, now);
        if (draw)
        {
            lastDrawn = now;
            drawnOnce = true;
        }
        return draw;
    }

    private bool Due(Engine engine, Scene current, long now)
    {
        if (current.Name == SceneCatalog.Menu)
        {
            if (demo is not { Holding: true }) return now - lastDrawn >= MenuInterval;
        }
        else if (engine.Time.TimeScale > 0f) return true;
        return now - lastChange < Settle || now - lastDrawn >= HeldInterval;
    }
}
