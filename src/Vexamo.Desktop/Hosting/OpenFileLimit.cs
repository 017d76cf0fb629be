using System.Runtime.InteropServices;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// The open files the process may hold, checked before anything is loaded: the game holds some 80 at
/// rest, most of them libraries, and a library that cannot be opened ends the process mid-way.
/// </summary>
public static class OpenFileLimit
{
    /// <summary>What the game holds at rest in a window, with room for its files and the system's.</summary>
    public const int Needed = 128;

    /// <summary>The one line that says the limit is too low, or null when it is not (or the system does not tell).</summary>
    public static string? Refusal()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var limit = new ulong[2];
        if (GetRlimit(RlimitNofile, limit) != 0 || limit[0] >= Needed) return null;
        return $"error: the game needs at least {Needed} open files, but this process may open only {limit[0]} (see ulimit -n)";
    }

    private const int RlimitNofile = 7;

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetRlimit(int resource, ulong[] limit);
}
