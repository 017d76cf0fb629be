using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Vexamo.Platform;

namespace Vexamo.Settings;

/// <summary>
/// Reads and writes <see cref="PlayerSettings"/> as "settings.json" in the configuration folder (the
/// storage path unless the host names another; see <see cref="AppServices.ConfigPath"/>). A write
/// replaces the file whole through <see cref="AtomicFile"/>, so a crash never leaves a half file; a missing or damaged file gives the defaults (a damaged one with a warning). Every change
/// is announced through <see cref="Changed"/>, so a host can act on it (full screen, volume).
/// A host keeps records of its own in the same file (<see cref="Record{T}"/>): their keys sit beside
/// the player's, and a write keeps every key it does not know, so each side reads the file the same
/// whichever wrote it last.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxBytes = 64 * 1024;

    private readonly string path;
    private readonly Log log;
    /// <summary>The whole file as read and since changed: the player's settings and every host record.</summary>
    private JsonObject document = [];
    /// <summary>Set for a replay: the settings live in memory only.</summary>
    private bool pinned;
    /// <summary>The player's settings as the file keeps them, which this run's overrides are not part of.</summary>
    private PlayerSettings kept;
    private RunOverrides overrides = new();

    public SettingsFile(string storagePath, Log log)
    {
        path = Path.Combine(storagePath, FileName);
        this.log = log;
        foreach (var (temporary, reason) in AtomicFile.RemoveLeftovers(path))
            log.Warning($"Stale temporary file {temporary} could not be removed ({reason})");
        Current = kept = Load();
    }

    public PlayerSettings Current { get; private set; }

    /// <summary>Raised after every change, with the settings now in force.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>
    /// The settings in force for an engine: those of its settings file once it has been opened (the
    /// scenes open it), else the defaults. Never touches the disk, so effects can ask every frame.
    /// </summary>
    public static PlayerSettings CurrentOf(Engine engine) => engine.Services.TryGet<SettingsFile>()?.Current ?? Defaults;

    private static readonly PlayerSettings Defaults = new();

    /// <summary>The engine's settings, read from its storage path the first time they are asked for.</summary>
    public static SettingsFile Of(Engine engine)
    {
        if (engine.Services.TryGet<SettingsFile>() is { } file) return file;
        file = new SettingsFile(engine.App.ConfigPath, engine.Log);
        engine.Services.Set(file);
        return file;
    }

    /// <summary>
    /// From now on the settings are these and live in memory only: a replay runs under the settings
    /// of the run it reproduces, and replaying the changes made in that run leaves the player's file alone.
    /// </summary>
    public void Pin(PlayerSettings settings)
    {
        pinned = true;
        overrides = new RunOverrides();
        Current = kept = settings.Sanitized();
        Changed?.Invoke(Current);
    }

    /// <summary>This run's own choices over the player's settings, which the file does not keep.</summary>
    public void OverrideForThisRun(RunOverrides run)
    {
        if (pinned || !run.Any) return;
        overrides = run;
        Current = run.Over(kept).Sanitized();
        Changed?.Invoke(Current);
    }

    /// <summary>Stores changed settings; false (with a warning) when the file could not be written.</summary>
    public bool Update(Func<PlayerSettings, PlayerSettings> change)
    {
        var next = change(Current).Sanitized();
        overrides = overrides.After(Current, next);
        kept = overrides.ToKeep(next, kept);
        Current = next;
        Merge(kept, SettingsJson.Default.PlayerSettings);
        Changed?.Invoke(Current);
        return pinned || Write();
    }

    /// <summary>A host's own record, read from the file's keys; a damaged one gives its defaults, with a warning.</summary>
    public T Record<T>(JsonTypeInfo<T> json) where T : new()
    {
        try
        {
            return document.Deserialize(json) ?? new T();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            log.Warning($"Settings file {path} holds an unreadable {typeof(T).Name} ({e.Message}); its defaults are used.");
            return new T();
        }
    }

    /// <summary>Stores a host's changed record beside the player's settings; false (with a warning) when the file could not be written.</summary>
    public bool SetRecord<T>(T record, JsonTypeInfo<T> json)
    {
        Merge(record, json);
        return pinned || Write();
    }

    private void Merge<T>(T record, JsonTypeInfo<T> json)
    {
        foreach (var (key, value) in JsonSerializer.SerializeToNode(record, json)!.AsObject())
            document[key] = value?.DeepClone();
    }

    private bool Write()
    {
        try
        {
            // The file may hold the online boards' token: it is the player's alone.
            AtomicFile.OnDisk.Replace(path, JsonSerializer.SerializeToUtf8Bytes(document, SettingsJson.Default.JsonObject), ownerOnly: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private PlayerSettings Load()
    {
        try
        {
            // A pipe would hold the start until someone writes to it, and a device may never end.
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return new PlayerSettings();
                case not FileKind.Regular: throw new InvalidDataException("it is not a regular file");
            }
            var node = JsonNode.Parse(ReadCapped(), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false })
                ?? throw new InvalidDataException("the file is empty");
            var read = node as JsonObject ?? throw new InvalidDataException("the file holds no settings");
            // A key the file lacks (a file from an older version, or written by hand) keeps its default:
            // read on their own, missing init-only values would come back as false and 0.
            var complete = JsonSerializer.SerializeToNode(new PlayerSettings(), SettingsJson.Default.PlayerSettings)!.AsObject();
            foreach (var (key, value) in read) complete[key] = value?.DeepClone();
            var settings = complete.Deserialize(SettingsJson.Default.PlayerSettings)!.Sanitized();
            document = read;
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            log.Warning($"Settings file {path} is unreadable ({e.Message}); the defaults are used.");
            return new PlayerSettings();
        }
    }

    /// <summary>The file's bytes, read no further than the cap: its length as reported can be wrong (a file still growing).</summary>
    private byte[] ReadCapped()
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MaxBytes + 1];
        int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > MaxBytes) throw new InvalidDataException("the file is too large");
        return buffer[..read];
    }
}
