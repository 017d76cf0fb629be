namespace Vexamo.Balls;

// Pending: the play-games service arrives later; until then a cleared chain of three reports nothing.
public sealed partial class Ball_2D
{
    /// <summary>Pending: reports the "just started" achievement as unlocked through the play-games manager.</summary>
    private void ReportJustStartedAchievement() { }
}
