using System.Text.Json;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// Reads and writes <see cref="PlayerSettings"/> as "settings.json" in the storage path. A write goes
/// to a temporary file that is flushed and renamed over the old one, so a crash never leaves a half
/// file; a missing or damaged file gives the defaults (a damaged one with a warning).
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const long MaxBytes = 64 * 1024;
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string path;
    private readonly Log log;

    public SettingsFile(string storagePath, Log log)
    {
        path = Path.Combine(storagePath, FileName);
        this.log = log;
        Current = Load();
    }

    public PlayerSettings Current { get; private set; }

    /// <summary>The engine's settings, read from its storage path the first time they are asked for.</summary>
    public static SettingsFile Of(Engine engine)
    {
        if (engine.Services.TryGet<SettingsFile>() is { } file) return file;
        file = new SettingsFile(engine.App.PersistentDataPath, engine.Log);
        engine.Services.Set(file);
        return file;
    }

    /// <summary>Stores changed settings; false (with a warning) when the file could not be written.</summary>
    public bool Update(Func<PlayerSettings, PlayerSettings> change)
    {
        Current = change(Current).Sanitized();
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, Current, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            log.Warning($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private PlayerSettings Load()
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new PlayerSettings();
            if (info.Length > MaxBytes) throw new InvalidDataException("the file is too large");
            using var stream = info.OpenRead();
            return (JsonSerializer.Deserialize<PlayerSettings>(stream) ?? throw new InvalidDataException("the file is empty")).Sanitized();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            log.Warning($"Settings file {path} is unreadable ({e.Message}); the defaults are used.");
            return new PlayerSettings();
        }
    }
}
