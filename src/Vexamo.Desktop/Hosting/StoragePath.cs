using System.Runtime.InteropServices;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files. With --data-dir, everything is in that one folder. Otherwise the
/// desktop's folders are used, each under "vexamo": the saves and the leaderboard in $XDG_DATA_HOME
/// (else ~/.local/share), the settings in $XDG_CONFIG_HOME (else ~/.config), the log in
/// $XDG_STATE_HOME (else ~/.local/state).
/// </summary>
public static class StoragePath
{
    public const string FolderName = "vexamo";

    /// <summary>The storage folder: the saves and the leaderboard.</summary>
    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    public static string Resolve(string? dataDir, Func<string, string?> environment) =>
        Folder(dataDir, environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>The folder of the settings file.</summary>
    public static string ResolveConfig(string? dataDir, Func<string, string?> environment) =>
        Folder(dataDir, environment, "XDG_CONFIG_HOME", ".config");

    /// <summary>The folder of the log.</summary>
    public static string ResolveState(string? dataDir, Func<string, string?> environment) =>
        Folder(dataDir, environment, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    private static string Folder(string? dataDir, Func<string, string?> environment, string variable, string underHome)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        // The XDG base directory rules say a relative value is invalid and is to be ignored.
        string? xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        // A relative HOME would put the folders under whatever folder the game is started in: ignored too.
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = AccountHome();
        if (string.IsNullOrEmpty(home)) throw new IOException("no home directory is known; give --data-dir DIR");
        return Path.Combine(home, underHome, FolderName);
    }

    /// <summary>The home folder of the account: the runtime's (which takes HOME, relative or not), else the system's user database.</summary>
    private static string? AccountHome()
    {
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Path.IsPathRooted(profile)) return profile;
        if (!OperatingSystem.IsLinux() || GetPwUid(GetEuid()) is var entry && entry == 0) return null;
        // struct passwd on 64-bit Linux: name, password, uid and gid, gecos, then the home folder.
        string? home = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, 32));
        return home is not null && Path.IsPathRooted(home) ? home : null;
    }

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern nint GetPwUid(uint uid);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    /// <summary>The log file in its folder.</summary>
    public static string LogFile(string folder) => Path.Combine(folder, LogWriter.FileName);

    /// <summary>
    /// The log's folder, the state folder, made when missing; the storage folder when it cannot be
    /// made, so a run always has its log, or when a game of another storage folder writes the log
    /// there (one state folder serving two data folders), so neither moves the other's log aside.
    /// </summary>
    public static string LogFolder(string? dataDir, string storagePath)
    {
        string folder = PrepareOr(() => ResolveState(dataDir, Environment.GetEnvironmentVariable), storagePath);
        return LogWriter.IsHeld(LogFile(folder)) ? storagePath : folder;
    }

    /// <summary>The settings' folder, made when missing; the storage folder when it cannot be made.</summary>
    public static string ConfigFolder(string? dataDir, string storagePath) =>
        PrepareOr(() => ResolveConfig(dataDir, Environment.GetEnvironmentVariable), storagePath);

    private static string PrepareOr(Func<string> folder, string fallback)
    {
        try
        {
            string path = folder();
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return fallback;
        }
    }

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
        if (held is not null && WhyNoNewFiles(path) is { } reason)
        {
            held.Dispose();
            held = null;
            error = $"cannot use the storage folder {path}: {reason}";
        }
        if (held is null) stderr.WriteLine($"error: {error}");
        return held;
    }

    /// <summary>
    /// Every save makes a new file beside its target, so a folder that takes none (read-only) is no
    /// storage folder, even when the lock file of an earlier run is still there to be opened.
    /// </summary>
    private static string? WhyNoNewFiles(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".probe-{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no new file can be made in it ({e.Message})";
        }
    }
}
