using System.Security.Cryptography;

namespace Vexamo.Platform;

/// <summary>
/// Replaces a file whole; every file the game writes goes through here. The new content goes to a
/// temporary file of a name no one can guess, created beside the target only if no such name exists
/// (so a link planted there is never followed), and is forced to the disk. The previous file, when a
/// backup is wanted, gets a second name that is renamed over the backup; then the temporary file is
/// renamed over the target and the folder is synced. A reader therefore always finds the target whole
/// (old or new) and the backup whole, a kill at any moment leaves both so, and two writers of one
/// target never touch each other's temporary files.
/// </summary>
public sealed class AtomicFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    public static AtomicFile OnDisk { get; } = new(DiskWriteSteps.Instance);

    private readonly IFileWriteSteps steps;

    internal AtomicFile(IFileWriteSteps steps) => this.steps = steps;

    /// <summary>Makes the content the target's. Throws the file system's error when it could not; the target is then as it was.</summary>
    /// <param name="keepBackup">Keeps the file being replaced as the target's name with ".bak" added.</param>
    /// <param name="ownerOnly">Only the owner may read or write the new file (mode 0600 where files have modes): it holds a secret.</param>
    public void Replace(string target, byte[] content, bool keepBackup = false, bool ownerOnly = false)
    {
        target = Path.GetFullPath(target);
        string temporary = TemporaryName(target);
        string? link = null;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var file = new FileStream(temporary, options))
            {
                steps.Write(file, content);
                steps.Flush(file);
            }
            if (keepBackup && File.Exists(target)) steps.KeepBackup(target, link = TemporaryName(target), target + BackupSuffix);
            steps.Rename(temporary, target);
            steps.FlushDirectory(Path.GetDirectoryName(target)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveQuietly(temporary);
            if (link is not null) RemoveQuietly(link);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that a stopped process left beside the target (and the one fixed
    /// name that earlier versions used). Only for a target that this process alone writes: the storage
    /// folder is locked to one game.
    /// </summary>
    /// <returns>The files that could not be removed, with the reason.</returns>
    public static List<(string Path, string Reason)> RemoveLeftovers(string target)
    {
        target = Path.GetFullPath(target);
        var failed = new List<(string, string)>();
        try
        {
            string folder = Path.GetDirectoryName(target)!;
            var leftovers = Directory.EnumerateFiles(folder, Path.GetFileName(target) + ".*" + TemporarySuffix).ToList();
            if (File.Exists(target + TemporarySuffix)) leftovers.Add(target + TemporarySuffix);
            foreach (var leftover in leftovers)
            {
                try { File.Delete(leftover); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failed.Add((leftover, e.Message)); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed.Add((target + ".*" + TemporarySuffix, e.Message));
        }
        return failed;
    }

    /// <summary>"level.any.3f9c0e1d2b7a4c68.tmp": the target's name, 64 random bits and the suffix.</summary>
    private static string TemporaryName(string target) =>
        target + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + TemporarySuffix;

    /// <summary>A temporary file that cannot be removed now is removed by the next start.</summary>
    private static void RemoveQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
