using System.Runtime.InteropServices;

namespace Vexamo.Menu;

/// <summary>The save steps on the real file system.</summary>
internal sealed class DiskSaveSteps : ISaveSteps
{
    public static readonly DiskSaveSteps Instance = new();

    public void Write(FileStream temporary, byte[] bytes) => temporary.Write(bytes);

    public void Flush(FileStream temporary) => temporary.Flush(flushToDisk: true);

    /// <summary>
    /// With a previous target, the platform's replace links it as the backup and then renames over it,
    /// so the target name always names a whole file. The first save has nothing to keep.
    /// </summary>
    public void Replace(string temporary, string target, string backup)
    {
        if (File.Exists(target)) File.Replace(temporary, target, backup);
        else File.Move(temporary, target);
    }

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

    // Linux's numbers for "this file system cannot sync a directory".
    private const int Einval = 22;
    private const int Enotsup = 95;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
