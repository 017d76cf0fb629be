namespace Vexamo.Desktop.Hosting;

/// <summary>Where the game keeps its files: --data-dir, else $XDG_DATA_HOME/vexamo, else ~/.local/share/vexamo.</summary>
public static class StoragePath
{
    public const string FolderName = "vexamo";

    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    public static string Resolve(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        // The XDG base directory rules say a relative value is invalid and is to be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException("no home directory is known; give --data-dir DIR");
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>The run's log, kept beside the saves.</summary>
    public static string LogFile(string storagePath) => Path.Combine(storagePath, LogWriter.FileName);

    /// <summary>The file whose lock keeps a second game out of the storage folder.</summary>
    public static string LockFile(string storagePath) => Path.Combine(storagePath, StorageLock.FileName);

    /// <summary>Resolves the path and creates the folder.</summary>
    public static string Prepare(string? dataDir)
    {
        string path = Resolve(dataDir, Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Makes the folder and takes its lock for the run; null, after one line on stderr, when it cannot be used.</summary>
    public static StorageLock? TryPrepare(string? dataDir, TextWriter stderr, out string path)
    {
        try
        {
            path = Prepare(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"error: cannot use the storage folder: {e.Message}");
            path = "";
            return null;
        }
        var held = StorageLock.TryTake(path, LockFile(path), out string? error);
        if (held is null) stderr.WriteLine($"error: {error}");
        return held;
    }
}
