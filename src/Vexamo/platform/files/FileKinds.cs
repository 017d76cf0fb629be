using System.Runtime.InteropServices;

namespace Vexamo.Platform;

/// <summary>What a path names once its links are followed.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// What the runtime does not tell of a file: whether it is a regular file or a device, a pipe or a
/// socket (asked without opening it: opening a pipe waits for a writer, a device may read without end),
/// and whose it is.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        // Elsewhere the file system holds no devices or pipes under ordinary names that a player would name.
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        var status = new byte[StatxSize];
        if (Statx(AtFdCwd, path, 0, StatxType, status) != 0)
            throw new IOException($"{path} could not be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        int type = BitConverter.ToUInt16(status, StatxModeOffset) & TypeMask;
        return type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>Whether this process's user owns the entry (a link itself, not what it leads to); true where the system does not tell.</summary>
    public static bool IsOwnedByThisUser(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var status = new byte[StatxSize];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxUid, status) != 0)
            throw new IOException($"{path} could not be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        return BitConverter.ToUInt32(status, StatxUidOffset) == GetEuid();
    }

    // Linux's statx: its record has the same layout on every architecture.
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const uint StatxUid = 8;
    private const int StatxUidOffset = 20;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
