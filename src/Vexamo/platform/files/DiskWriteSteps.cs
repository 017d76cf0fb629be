using System.Runtime.InteropServices;

namespace Vexamo.Platform;

/// <summary>The steps of a file's replacement on the real file system.</summary>
internal sealed class DiskWriteSteps : IFileWriteSteps
{
    public static readonly DiskWriteSteps Instance = new();

    public void Write(FileStream temporary, byte[] bytes) => temporary.Write(bytes);

    public void Flush(FileStream temporary) => temporary.Flush(flushToDisk: true);

    /// <summary>
    /// A hard link shares the file's content, so the backup costs no copy and is never half written.
    /// Where no link can be made (a file another user left, which the kernel refuses to link; a file
    /// system without links) a synced copy takes its place, and a file that cannot even be read is
    /// renamed to be the backup: the next save then finds no file to replace, but a backup to read.
    /// </summary>
    public void KeepBackup(string target, string linkName, string backup)
    {
        if (OperatingSystem.IsWindows() || !LinkCurrent(target, linkName, backup))
        {
            try
            {
                CopyDurably(target, linkName);
            }
            catch (UnauthorizedAccessException)
            {
                File.Move(target, backup, overwrite: true);
                return;
            }
        }
        File.Move(linkName, backup, overwrite: true);
        // A backup that already names this very file (a rename over it failed after it was made) is left
        // as it is by the rename, and so is the second name.
        if (File.Exists(linkName)) File.Delete(linkName);
    }

    /// <summary>
    /// Linux refuses to link a file that another writer's rename replaced between the lookup and the
    /// link (ENOENT although the name exists); the name then holds a newer file, so link that one.
    /// </summary>
    /// <returns>False when the file cannot be linked at all, here.</returns>
    private static bool LinkCurrent(string target, string linkName, string backup)
    {
        for (int attempt = 1; ; attempt++)
        {
            if (Link(target, linkName) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error is Eperm or Eacces or Exdev or Emlink or Enosys or Enotsup) return false;
            if (error != Enoent || attempt == LinkAttempts || !File.Exists(target))
                throw new IOException($"the backup {backup} could not be made ({Marshal.GetPInvokeErrorMessage(error)})");
        }
    }

    /// <summary>The copy is a new file (never through a link planted at its name), synced before it is renamed.</summary>
    private static void CopyDurably(string target, string copy)
    {
        using var source = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var destination = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(destination);
        destination.Flush(flushToDisk: true);
    }

    public void Rename(string temporary, string target) => File.Move(temporary, target, overwrite: true);

    /// <summary>
    /// On Unix a rename is durable only once its directory is synced. Windows and file systems that
    /// cannot sync a directory have nothing to do here.
    /// </summary>
    public void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try
        {
            if (Fsync(fd) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error is not (Einval or Enotsup))
                    throw new IOException($"syncing the directory {directory} failed ({Marshal.GetPInvokeErrorMessage(error)})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int LinkAttempts = 5;
    private const int Enoent = 2;

    // Linux's numbers for "no link can be made to this file here": not allowed (protected links, a
    // file of another user), another file system, too many links, or none at all on this file system.
    private const int Eperm = 1;
    private const int Eacces = 13;
    private const int Exdev = 18;
    private const int Emlink = 31;
    private const int Enosys = 38;

    // Linux's numbers for "this file system cannot sync a directory".
    private const int Einval = 22;
    private const int Enotsup = 95;

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
