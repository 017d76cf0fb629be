using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// One game per storage folder. The first takes the exclusive lock of the lock file in it, writes its
/// process id there and holds the lock until it ends, however it ends (the system lets go of a dead
/// process's lock). A second finds the lock taken and is told whose it is. The file itself stays, so
/// no process ever removes a lock that another has just taken. A lock file that is a link is refused:
/// the process id would be written into whatever file it leads to.
/// </summary>
public sealed class StorageLock : IDisposable
{
    public const string FileName = "vexamo.lock";

    // Linux's EAGAIN, which the runtime reports when the file is locked by another open of it.
    private const int Ewouldblock = 11;

    private readonly FileStream held;

    private StorageLock(FileStream held) => this.held = held;

    /// <summary>Takes the lock; null, with the reason, when the folder is another game's or cannot be used.</summary>
    public static StorageLock? TryTake(string folder, string lockFile, out string? error)
    {
        error = null;
        FileStream? stream = null;
        try
        {
            if (new FileInfo(lockFile).LinkTarget is not null)
            {
                error = $"cannot use the storage folder {folder}: its lock file {lockFile} is a link";
                return null;
            }
            // FileShare.None is the runtime's exclusive advisory lock on the open file.
            // Unbuffered: a process id that a full disk refused is not tried again when the lock is let go.
            stream = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            WriteProcessId(stream);
            return new StorageLock(stream);
        }
        catch (IOException e) when (e.HResult == Ewouldblock)
        {
            string holder = Holder(lockFile);
            error = IsVexamo(holder) ? $"the storage folder {folder} is in use by another Vexamo (pid {holder})"
                : $"the storage folder {folder} is in use by another program, which holds its lock file {lockFile}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            error = $"cannot use the storage folder {folder}: {e.Message}";
        }
        return null;
    }

    public void Dispose() => held.Dispose();

    /// <summary>Only says who holds the lock: on a full disk the game still runs, and the id is "unknown" to a second one.</summary>
    private static void WriteProcessId(FileStream stream)
    {
        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(id);
            // Over the previous holder's id, then cut to this one.
            stream.SetLength(id.Length);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The holder's process id as it wrote it. Read past the runtime, whose every open of a file asks
    /// for a lock of its own and would be refused while the holder has it.
    /// </summary>
    private static string Holder(string lockFile)
    {
        int fd = Open(lockFile, 0 /* O_RDONLY */);
        if (fd < 0) return "unknown";
        try
        {
            var buffer = new byte[32];
            nint read = Read(fd, buffer, buffer.Length);
            string text = read > 0 ? Encoding.ASCII.GetString(buffer, 0, (int)read).Trim() : "";
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid.ToString(CultureInfo.InvariantCulture) : "unknown";
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>
    /// Whether the process of that id is a game: the program or its first argument is ours. Another
    /// program may hold the lock file (a backup tool, flock), and the id the file holds may be stale.
    /// Where the system does not tell, the holder is taken to be a game, as the file says.
    /// </summary>
    private static bool IsVexamo(string pid)
    {
        if (!Directory.Exists("/proc/self")) return true;
        try
        {
            var words = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0').Take(2);
            return words.Any(w => ProgramNames.Contains(Path.GetFileName(w), StringComparer.OrdinalIgnoreCase));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The program as installed, as built, and as run by the .NET host.</summary>
    private static readonly string[] ProgramNames = ["vexamo", "Vexamo.Desktop", "Vexamo.Desktop.dll"];

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
