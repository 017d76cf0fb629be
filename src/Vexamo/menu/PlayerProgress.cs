using Vexamo.Game;

namespace Vexamo.Menu;

/// <summary>The progress file's record: what the menu shows and unlocks across runs.</summary>
/// <param name="GameDate">The local date of the save at midnight, kind bits as <see cref="SaveDate.Today"/> gives them.</param>
/// <param name="ConnectGooglePlayService">Always false when the game writes it; nothing reads it.</param>
public sealed record PlayerProgress(int Highscore, int HighestLevel, DateTime GameDate, bool ConnectGooglePlayService)
{
    /// <summary>The record a save writes now: the cross-scene high score and highest level, dated today.</summary>
    public static PlayerProgress FromCrossSceneState(TimeProvider clock) =>
        new(StaticClass.highScore, StaticClass.highestLevel, SaveDate.Today(clock), false);
}
