using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// The temporary folders kept games are watched in, named after the process that watches
/// (<c>vexamo-replay-PID-XXXXXX</c>), so that one left behind by a process that was killed can be told
/// apart and cleared at a later start. Only folders of that name, not links, of this user, whose
/// process is gone are removed; a folder of another name or user, or of a process still running (or a
/// pid taken again), stays.
/// </summary>
public static partial class WatchFolders
{
    private const string Prefix = "vexamo-replay-";

    /// <summary>A fresh, empty folder of this process in the system's temporary folder.</summary>
    public static string Create() =>
        Directory.CreateTempSubdirectory(Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-").FullName;

    /// <summary>Removes the watch folders of processes that have ended, in <paramref name="root"/> (the system's temporary folder by default).</summary>
    public static void RemoveStale(Log log, string? root = null)
    {
        root ??= Path.GetTempPath();
        IEnumerable<string> folders;
        try { folders = Directory.EnumerateDirectories(root, Prefix + "*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string folder in folders)
        {
            if (OwnerOf(Path.GetFileName(folder)) is not { } pid || IsRunning(pid)) continue;
            try
            {
                // Another user's folder is theirs to clear.
                if (new DirectoryInfo(folder).LinkTarget is not null || !FileKinds.IsOwnedByThisUser(folder)) continue;
                FolderTree.Delete(folder);
                log.Message($"Removed {folder}, left by a watch whose process ended without clearing it");
            }
            catch (UnauthorizedAccessException) { }
            catch (IOException e) { log.Warning($"Could not remove {folder}, left by an ended watch: {e.Message}"); }
        }
    }

    private static int? OwnerOf(string name)
    {
        var match = OwnName().Match(name);
        return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [GeneratedRegex("^vexamo-replay-([0-9]{1,10})-[A-Za-z0-9]+$")]
    private static partial Regex OwnName();
}
