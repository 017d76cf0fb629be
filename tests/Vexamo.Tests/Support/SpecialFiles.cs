using System.Diagnostics;

namespace Vexamo.Tests.Support;

/// <summary>Files that are not regular files, made where a test points the game.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
