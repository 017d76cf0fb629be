using System.Diagnostics.CodeAnalysis;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// The three save files in one storage directory. A save replaces its file whole through
/// <see cref="AtomicFile"/>, keeping the previous file as a backup, so the target always holds a whole
/// record: the previous one or the new one. A load treats a file it cannot read as a record of its
/// class as missing, with one warning, and falls back to the backup.
/// </summary>
public sealed class SaveStore
{
    /// <summary>Far above any real save (a level of a thousand balls is some 20 KiB); larger files are refused unread.</summary>
    internal const int MaxFileBytes = 1 << 20;

    internal const string BackupSuffix = AtomicFile.BackupSuffix;

    private readonly AtomicFile files;
    /// <summary>The files whose latest save failed: what the player has not got on disk.</summary>
    private readonly HashSet<string> unsaved = [];
    /// <summary>What each file's latest successful save wrote, so the same record is not written again.</summary>
    private readonly Dictionary<string, byte[]> written = [];

    /// <param name="storagePath">The private storage path; file names are appended to it unchanged.</param>
    public SaveStore(string storagePath, Log log) : this(storagePath, log, AtomicFile.OnDisk)
    {
    }

    internal SaveStore(string storagePath, Log log, AtomicFile files)
    {
        StoragePath = storagePath;
        Log = log;
        this.files = files;
        RemoveStaleTemporaries();
    }

    public string StoragePath { get; }
    public Log Log { get; }

    /// <summary>Whether the latest save of some file failed, so the player's progress is not all on disk.</summary>
    public bool HasUnsavedFile => unsaved.Count > 0;

    private string PathOf(string fileName) => StoragePath + fileName;

    /// <summary>
    /// Every new game saves the progress, mostly unchanged: a synced write of the record the file
    /// already holds would be the slowest work of that frame and change nothing on disk, so it is left out.
    /// </summary>
    public bool SaveProgress(PlayerProgress progress)
    {
        var stream = SaveStreams.Encode(progress);
        return Holds(SaveSystem.PlayerProgressFileName, stream) || Save(SaveSystem.PlayerProgressFileName, stream);
    }

    public bool SaveOptions(SavedOptions options) => Save(SaveSystem.OptionsFileName, SaveStreams.Encode(options));

    public bool SaveLevel(LevelProgress level)
    {
        var stream = SaveStreams.Encode(level);
        if (!Save(SaveSystem.LevelProgressFileName, stream)) return false;
        level.Stream = stream;
        return true;
    }

    public PlayerProgress? LoadProgress()
    {
        var path = PathOf(SaveSystem.PlayerProgressFileName);
        if (!File.Exists(path) && !File.Exists(path + BackupSuffix))
        {
            Log.Error("PlayerProgress Save file not found in " + path);
            return null;
        }
        return Load(path, SaveFileReader.ReadProgress);
    }

    public SavedOptions? LoadOptions() => Load(PathOf(SaveSystem.OptionsFileName), SaveFileReader.ReadOptions);

    /// <param name="rules">What a playable level holds (the record's own ranges when none are given); a level that breaks them reads as damaged.</param>
    public LevelProgress? LoadLevel(SavedLevelRules? rules = null) =>
        Load(PathOf(SaveSystem.LevelProgressFileName), file =>
        {
            var level = SaveFileReader.ReadLevel(file, rules ?? SavedLevelRules.RecordOnly);
            level.Stream = file;
            return level;
        });

    /// <summary>Removes the temporary files of saves that a stopped process left unfinished.</summary>
    public void RemoveStaleTemporaries()
    {
        foreach (var name in SaveSystem.FileNames)
            foreach (var (temporary, reason) in AtomicFile.RemoveLeftovers(PathOf(name)))
                Log.Warning($"Stale temporary file {temporary} could not be removed ({reason})");
    }

    private bool Save(string fileName, byte[] stream)
    {
        var target = PathOf(fileName);
        // Forgotten first: a write that fails or is cut off may leave either record in the file.
        written.Remove(fileName);
        try
        {
            files.Replace(target, stream, keepBackup: true);
            unsaved.Remove(fileName);
            written[fileName] = stream;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {target} could not be written ({e.Message})");
            unsaved.Add(fileName);
            return false;
        }
    }

    /// <summary>Whether this store's latest save of the file wrote these bytes and the file is still there, whole.</summary>
    private bool Holds(string fileName, byte[] stream) =>
        written.TryGetValue(fileName, out var last) && last.AsSpan().SequenceEqual(stream)
        && new FileInfo(PathOf(fileName)) is { Exists: true } file && file.Length == stream.Length;

    private T? Load<T>(string path, Func<byte[], T> read) where T : class
    {
        var backup = path + BackupSuffix;
        if (!File.Exists(path)) return File.Exists(backup) ? LoneBackup(path, backup, read) : null;
        if (TryRead(path, read, out var record, out var reason)) return record;

        if (!File.Exists(backup))
        {
            Log.Warning($"Save file {path} is damaged ({reason}); it is treated as missing");
            return null;
        }
        if (TryRead(backup, read, out var fromBackup, out var backupReason))
        {
            Log.Warning($"Save file {path} is damaged ({reason}); its backup {backup} is read instead");
            return fromBackup;
        }
        Log.Warning($"Save file {path} is damaged ({reason}), and so is its backup {backup} ({backupReason}); both are treated as missing");
        return null;
    }

    /// <summary>
    /// The file itself is gone (removed by hand, or lost with its folder's entry) but its backup is
    /// there: what it holds is the player's, and reading it keeps the next save from replacing it.
    /// </summary>
    private T? LoneBackup<T>(string path, string backup, Func<byte[], T> read) where T : class
    {
        if (TryRead(backup, read, out var record, out var reason))
        {
            Log.Warning($"Save file {path} is missing; its backup {backup} is read instead");
            return record;
        }
        Log.Warning($"Save file {path} is missing, and its backup {backup} is damaged ({reason}); both are treated as missing");
        return null;
    }

    /// <summary>
    /// A save file is untrusted input: whatever a decoder or a read throws on it, of any type, means the
    /// file is damaged, never that the game should stop.
    /// </summary>
    private static bool TryRead<T>(string path, Func<byte[], T> read, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? reason)
        where T : class
    {
        try
        {
            record = read(ReadWhole(path));
            reason = null;
            return true;
        }
        catch (Exception e)
        {
            record = null;
            reason = e.Message;
            return false;
        }
    }

    private static byte[] ReadWhole(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxFileBytes) throw new InvalidDataException($"it is {file.Length} bytes long, more than any save");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }
}
