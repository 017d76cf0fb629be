using System.ComponentModel;
using System.Diagnostics;

namespace Vexamo.Desktop.Rendering;

/// <summary>Finds the game's font file through fontconfig, without a shell.</summary>
public static class FontLocator
{
    public const string Pattern = "DejaVu Sans:bold";

    /// <summary>The file fontconfig picks for the pattern, or null when it cannot be asked or names no file.</summary>
    public static string? Find(string pattern = Pattern)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
