using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Settings;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Desktop.Hosting;

/// <summary>What both hosts do before the first frame: build the engine, attach the log, load the first scene.</summary>
public static class GameLaunch
{
    /// <summary>The names of the scenes the game can load; read from the catalogue so the two never disagree.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        var scratch = new Engine(new EngineOptions { StoragePath = "" });
        SceneCatalog.RegisterAll(scratch);
        return scratch.SceneNames.ToArray();
    }

    /// <summary>
    /// Builds the engine and the run's script; a replay's own settings take the place of the command
    /// line's, and of the player's settings that change how a game runs.
    /// </summary>
    public static (Engine Engine, RunScript Script) Start(LaunchOptions options, string storagePath, LogWriter log, Replay? playback)
    {
        if (playback is not null) options = WithReplaySettings(options, playback);
        // A kept game plays in a folder of its own, so watching it writes nothing of the player's.
        bool keptGame = playback is not null && KeptGamePlayback.IsKeptGame(playback);
        if (keptGame) storagePath = KeptGameFolder.Create(playback!);
        ulong seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        // A kept game's folder holds its settings too; otherwise they are in the configuration folder.
        string configPath = keptGame ? storagePath : StoragePath.ConfigFolder(options.DataDir, storagePath);
        var engine = new Engine(new EngineOptions
        {
            StoragePath = storagePath,
            ConfigPath = configPath,
            Seed = seed,
            DeveloperMode = options.DeveloperMode,
            AdsEnabled = !options.NoAds,
        });
        log.Attach(engine.Log);
        // A watch killed before it could clear its folder left it behind; a later start clears it.
        WatchFolders.RemoveStale(engine.Log);
        SettingsRelocation.MoveOnce(storagePath, configPath, engine.Log);
        var settings = SettingsFile.Of(engine);
        // The player's chosen language goes before the system's.
        Language.Use(Language.Resolve(settings.Current.Language, Language.System));
        if (playback is not null) KeptGamePlayback.Configure(engine, playback);
        if (!options.NoAds && !settings.Current.AdsEnabled)
            engine.Services.Set<IVideoAdService>(new LocalAdService(engine, enabled: false));
        engine.Log.Message($"Vexamo {AppInfo.Build}, seed {seed}, storage {storagePath}");
        SceneCatalog.RegisterAll(engine);
        // A game scene started directly, not from the menu's level selector, starts at level 1.
        var state = GameState.Of(engine);
        // A match over the network takes only the level asked for; the card's own otherwise.
        int? matchLevel = options.Level;
        options = options with { Level = options.Level ?? Math.Max(state.StartLevel, 1) };
        state.StartLevel = options.Level.Value;
        string scene = options.Scene;
        if (options.Resume)
        {
            state.LoadLevel = true;
            scene = SceneCatalog.ClassicGame;
        }
        if (options.HostPort is not null || options.Join is not null)
        {
            // The menu's setup card opens at the host's or the joiner's card.
            engine.Services.Set(new NetworkRequest
            {
                HostPort = options.HostPort,
                JoinAddress = options.Join is { } at ? (at.Host.Contains(':') ? $"[{at.Host}]:{at.Port}" : $"{at.Host}:{at.Port}") : null,
                Name = options.Name,
                Level = matchLevel,
                Rounds = options.Rounds,
            });
            scene = SceneCatalog.Menu;
        }
        var script = new RunScript(options, seed, playback);
        if (script.Recording is { } recording) Describe(recording, options with { Seed = seed, Scene = scene }, settings.Current);
        engine.LoadScene(scene);
        if (playback is not null) ReplayStart.Of(playback)?.Apply(engine);
        return (engine, script);
    }

    /// <summary>Reads a replay file; a damaged or foreign file gives the reason instead.</summary>
    public static Replay? ReadReplay(string path, IReadOnlyCollection<string> sceneNames, out string? error)
    {
        error = null;
        try
        {
            // A file larger than any recording is refused before a line of it is read.
            if (new FileInfo(path) is { Exists: true } info && info.Length > Replay.MaxCharacters)
                throw new ReplayFormatException($"it is {info.Length} bytes long, larger than any recording");
            using var file = File.OpenRead(path);
            var replay = Replay.Load(file);
            ReplayStart.Of(replay);
            if (KeptGamePlayback.Refusal(replay) is { } refused) throw new ReplayFormatException(refused);
            if (replay.LongSetting(HistoryMode.SavedLevelKey) is { } saved && SavedLevelFault(saved) is { } fault)
                throw new ReplayFormatException("its saved level is damaged: " + fault);
            if (replay.Setting("scene") is not { } scene || !sceneNames.Contains(scene)) throw new ReplayFormatException("it names no known scene");
            if (!ulong.TryParse(replay.Setting("seed"), NumberStyles.None, CultureInfo.InvariantCulture, out _))
                throw new ReplayFormatException("it has no seed");
            // A replay without a level setting starts the way its run did: at the default level.
            if (replay.Setting("level") is { } level && ParseLevel(level) is null)
                throw new ReplayFormatException($"its level '{level}' is not a whole number from {LevelBounds.Min} to {LevelBounds.Max}");
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            error = $"cannot replay {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Why a kept game's saved level could not be played, or null: the same rules as the restore's, so a
    /// level that would be refused (twenty thousand balls, say) refuses the replay before it starts.
    /// </summary>
    private static string? SavedLevelFault(string saved)
    {
        if (!KeptGameFolder.IsBase64(saved)) return "it is not base64";
        try
        {
            SaveFileReader.ReadLevel(Convert.FromBase64String(saved), ClassicGameScene.SavedLevelRules());
            return null;
        }
        // Untrusted input, as a save file is: whatever the decoder throws means damaged.
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>Writes through <see cref="NamedFile"/>: a regular file is replaced whole, so a failed write leaves no half recording.</summary>
    public static string? WriteRecording(Replay recording, string path)
    {
        try
        {
            var text = new StringWriter();
            recording.Write(text);
            NamedFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// What shapes the run: the command line, and the player's settings that change the game's course —
    /// the help panel of a first game holds it, a shaking view moves where the pointer aims, and ads
    /// decide what a video offer does. (Ads are off when either the command line or the settings say so.)
    /// </summary>
    private static void Describe(Replay recording, LaunchOptions o, PlayerSettings settings)
    {
        var s = recording.Settings;
        s["seed"] = o.Seed!.Value.ToString(CultureInfo.InvariantCulture);
        s["scene"] = o.Scene;
        s["dev"] = o.DeveloperMode ? "1" : "0";
        s["resume"] = o.Resume ? "1" : "0";
        s["invariants"] = o.CheckInvariants ? "1" : "0";
        s["noads"] = o.NoAds || !settings.AdsEnabled ? "1" : "0";
        s["help"] = settings.HelpShown ? "1" : "0";
        s["reducedmotion"] = settings.ReducedMotion ? "1" : "0";
        s[HistoryMode.SeedsGamesKey] = "1";
        if (o.Level is int level) s["level"] = level.ToString(CultureInfo.InvariantCulture);
    }

    private static LaunchOptions WithReplaySettings(LaunchOptions o, Replay replay) => o with
    {
        Seed = ulong.Parse(replay.Setting("seed")!, CultureInfo.InvariantCulture),
        Scene = replay.Setting("scene")!,
        DeveloperMode = replay.Setting("dev") == "1",
        Resume = replay.Setting("resume") == "1",
        CheckInvariants = o.CheckInvariants || replay.Setting("invariants") == "1",
        NoAds = replay.Setting("noads") == "1",
        Level = replay.Setting("level") is { } level ? ParseLevel(level) : null,
    };

    private static int? ParseLevel(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && LevelBounds.Contains(level) ? level : null;
}
