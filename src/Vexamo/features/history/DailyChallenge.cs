using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// The daily challenge asked for by the menu, for the game scene it loads: the day whose seed the
/// games of that visit play. Like the other cross-scene values it is kept in the game's state.
/// </summary>
public static class DailyChallenge
{
    public static DateOnly? Requested { get => GameState.Current.DailyRequested; set => GameState.Current.DailyRequested = value; }

    /// <summary>The menu's daily control: today's challenge, a new game at its level.</summary>
    public static void Start(Engine engine)
    {
        Requested = DailySeed.DayOf((engine.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime);
        StaticClass.StartLevel = DailySeed.Level;
        StaticClass.LoadLevel = false;
        engine.LoadScene(GameScript.GameSceneName);
    }
}
