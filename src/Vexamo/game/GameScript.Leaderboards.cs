using Vexamo.Menu;

namespace Vexamo.Game;

/// <summary>The result of a finished game goes to the leaderboards through the scene's play-games manager.</summary>
public sealed partial class GameScript
{
    private void ReportResults()
    {
        var manager = FindObjectOfType<GooglePS_Manager>();
        if (manager is null)
        {
            Log.Warning("No GooglePS_Manager in the scene; the result is not reported");
            return;
        }
        manager.ReportScore(points);
        manager.ReportLevel(LevelMultiplyer);
    }
}
