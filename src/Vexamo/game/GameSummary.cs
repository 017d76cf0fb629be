/*
 * Reads a finished or running game into named values and serializes them as JSON. Collect combines
 * the engine's own counters, the GameState attached to that engine and the active scene's
 * GameScript, and the ToJson overloads turn the result into text. With no scene or controller, the
 * values that depend on them fall back to zero, false or null.
 */
using System.Text.Json;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>The one-line JSON summary a headless run prints last: the game's state at the end of the run.</summary>
public static class GameSummary
{
    public static string ToJson(Engine engine) => ToJson(Collect(engine));

    /// <summary>
    /// The values are typed as object, so the runtime type of an added entry must be known to the
    /// SummaryJson context or serializing it throws.
    /// </summary>
    public static string ToJson(Dictionary<string, object?> values) => JsonSerializer.Serialize(values, SummaryJson.Default.DictionaryStringObject);

    public static Dictionary<string, object?> Collect(Engine engine)
    {
        var scene = engine.ActiveScene;
        var game = scene?.FindObjectOfType<GameScript>();
        // Taken from the engine passed in, not from the statics, so another engine having run last
        // does not matter. An engine without a state gets a fresh one here, reporting level 1 and
        // 3 lives.
        var state = GameState.Of(engine);
        var values = new Dictionary<string, object?>
        {
            ["scene"] = scene?.Name,
            ["frames"] = engine.Time.FrameCount,
            ["level"] = state.Level,
            ["points"] = state.Points,
            ["lives"] = state.Lives,
            ["activeBalls"] = game?.ActiveBalls ?? 0,
            ["registry"] = state.Balls.Count,
            ["shotsLeft"] = game?.ShotsLeft ?? 0,
            ["colorsInPlay"] = game?.LstColors.Count ?? 0,
            ["paused"] = game?.BoolPause ?? false,
            ["gameOver"] = game?.GameOverPanel?.ActiveSelf ?? false,
            ["highScore"] = state.HighScore,
            ["highestLevel"] = state.HighestLevel,
            ["exceptions"] = engine.ExceptionCount,
            ["misses"] = state.Misses,
            ["chains"] = scene?.FindGameObjectsWithTag("Chain").Count ?? 0,
            ["shots"] = game?.Cannon?.ShootedBalls ?? 0,
            ["savedLevelExists"] = SaveSystem.LevelFileExists(state),
            ["objects"] = scene?.Objects.Count ?? 0,
            ["routines"] = engine.Routines.Count,
            ["focused"] = engine.Focus is { Visible: true, Current: { } focused } ? focused.GameObject.Name : null,
        };
        return values;
    }
}
