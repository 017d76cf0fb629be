using Vexamo.Menu;

namespace Vexamo.Balls;

public sealed partial class Ball_2D
{
    /// <summary>Reports the "just started" achievement as unlocked through the scene's play-games manager.</summary>
    private void ReportJustStartedAchievement()
    {
        var manager = FindObjectOfType<GooglePS_Manager>();
        if (manager is null)
        {
            Log.Warning("No GooglePS_Manager in the scene; the achievement is not reported");
            return;
        }
        manager.UnlockAchievement(GPGSIds.achievement_just_started);
    }
}
