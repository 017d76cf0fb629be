using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// The game's save and load operations on the three save files. Each game's state holds its store,
/// attached by its first scene with the engine's storage path and log.
/// </summary>
public static class SaveSystem
{
    public static readonly string PlayerProgressFileName = "/player.any";
    public static readonly string OptionsFileName = "/options.any";
    public static readonly string LevelProgressFileName = "/level.any";

    internal static readonly string[] FileNames = [PlayerProgressFileName, OptionsFileName, LevelProgressFileName];

    private static SaveStore? store { get => GameState.Current.SaveStore; set => GameState.Current.SaveStore = value; }
    private static TimeProvider clock { get => GameState.Current.SaveClock; set => GameState.Current.SaveClock = value; }

    public static SaveStore Store => store ?? throw new InvalidOperationException("SaveSystem has no store: call Attach first");

    /// <param name="clock">The clock and time zone that date the progress file; the system's by default.</param>
    public static void Attach(string storagePath, Log log, TimeProvider? clock = null)
    {
        store = new SaveStore(storagePath, log);
        SaveSystem.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Attaches the store unless it already serves this path with this log (every scene start asks).</summary>
    public static void EnsureAttached(string storagePath, Log log)
    {
        if (store is not null && store.StoragePath == storagePath && ReferenceEquals(store.Log, log)) return;
        Attach(storagePath, log);
    }

    /// <summary>
    /// Whether a saved level is there to continue: its file or, the file gone, the backup a load reads
    /// instead (either may still turn out damaged when read).
    /// </summary>
    public static bool LevelFileExists() => LevelFileExists(GameState.Current);

    /// <inheritdoc cref="LevelFileExists()"/>
    public static bool LevelFileExists(GameState game)
    {
        if (game.SaveStore is not { } store) return false;
        string path = store.StoragePath + LevelProgressFileName;
        return File.Exists(path) || File.Exists(path + SaveStore.BackupSuffix);
    }

    /// <summary>Whether the latest save of some file failed (see <see cref="SaveStore.HasUnsavedFile"/>).</summary>
    public static bool SavesFailing => store?.HasUnsavedFile == true;

    /// <summary>Writes the cross-scene high score and highest level, dated today. False (and an error in the log) if the file could not be written.</summary>
    public static bool SaveProgress() => Store.SaveProgress(PlayerProgress.FromCrossSceneState(clock));

    public static PlayerProgress? LoadProgress() => Store.LoadProgress();

    public static bool SaveOptions(SavedOptions options) => Store.SaveOptions(options);

    public static SavedOptions? LoadOptions() => Store.LoadOptions();

    public static bool SaveLevel(LevelProgress level) => Store.SaveLevel(level);

    /// <inheritdoc cref="SaveStore.LoadLevel"/>
    public static LevelProgress? LoadLevel(SavedLevelRules? rules = null) => Store.LoadLevel(rules);
}
