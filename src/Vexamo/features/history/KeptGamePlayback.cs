using System.Globalization;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Settings;

namespace Vexamo.History;

/// <summary>
/// What playing a replay back needs besides its input: the recorded player's settings (pinned, so
/// nothing is written), a history that keeps nothing and seeds games as the recording did, the day of
/// a daily challenge, and for a kept game a folder of its own holding the saved level it may restore.
/// </summary>
public static class KeptGamePlayback
{
    /// <summary>The setting that marks a kept game's replay, and the version of the kept replays this game plays.</summary>
    public const string KeptKey = "kept";
    public const string KeptVersion = "2";

    /// <summary>The setting that holds the place the kept game had on the local points board.</summary>
    public const string PlaceKey = "place";

    /// <summary>The setting an earlier version's kept replays were marked with: the frame their game began in, within the whole visit.</summary>
    private const string EarlierKeptKey = "from";

    /// <summary>A kept game's replay, recorded by the game history rather than by --record (this version's or an earlier one's).</summary>
    public static bool IsKeptGame(Replay replay) => replay.Setting(KeptKey) is not null || replay.Setting(EarlierKeptKey) is not null;

    /// <summary>
    /// Why a kept replay cannot be played, or null. An earlier version kept a game as its whole visit,
    /// and played games by rules since mended (a restart in the same scene, spawns timed by the absolute
    /// clock): played now it would show another game than the one kept, so it is refused.
    /// </summary>
    public static string? Refusal(Replay replay) =>
        IsKeptGame(replay) && replay.Setting(KeptKey) != KeptVersion ? "it was kept by an earlier version of the game, whose games played differently" : null;

    /// <summary>The recorded run's settings; a replay recorded before a setting was kept gets the setting's old behaviour.</summary>
    public static PlayerSettings SettingsOf(PlayerSettings current, Replay replay) => current with
    {
        HelpShown = replay.Setting("help") != "0",
        ReducedMotion = replay.Setting("reducedmotion") == "1",
        AdsEnabled = replay.Setting("noads") != "1",
    };

    /// <summary>Readies a fresh engine for the replay, before its first scene loads.</summary>
    public static void Configure(Engine engine, Replay replay)
    {
        var settings = SettingsFile.Of(engine);
        settings.Pin(SettingsOf(settings.Current, replay));
        engine.Services.Set(new HistoryMode(KeepsGames: false, SeedsGames: replay.Setting(HistoryMode.SeedsGamesKey) == "1"));
        GameState.Of(engine).DailyRequested = DateOnly.TryParseExact(replay.Setting(HistoryMode.DailyKey), "yyyy-MM-dd", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var day) ? day : null;
        if (IsKeptGame(replay))
            engine.Services.Set(new RecordedPlace(int.TryParse(replay.Setting(PlaceKey), NumberStyles.None, CultureInfo.InvariantCulture,
                out int place) && place > 0 ? place : null));
    }

    /// <summary>A fresh temporary folder for a kept game to play in, with the saved level its visit found.</summary>
    public static string CreateFolder(Replay replay)
    {
        string folder = WatchFolders.Create();
        if (replay.LongSetting(HistoryMode.SavedLevelKey) is { } level)
            AtomicFile.OnDisk.Replace(folder + SaveSystem.LevelProgressFileName, Convert.FromBase64String(level));
        return folder;
    }

    /// <summary>The level a replay starts at, as the command line would take it; null for the default.</summary>
    public static int? LevelOf(Replay replay) =>
        int.TryParse(replay.Setting("level"), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : null;

    public static ulong SeedOf(Replay replay) =>
        ulong.TryParse(replay.Setting("seed"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) ? seed : 1;
}
