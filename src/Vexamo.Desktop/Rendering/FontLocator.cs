using System.ComponentModel;
using System.Diagnostics;

namespace Vexamo.Desktop.Rendering;

/// <summary>The font file the labels are drawn with, and a line for the log that says where it came from.</summary>
public sealed record FontChoice(string? Path, string Description);

/// <summary>
/// Picks the labels' font: the DejaVu Sans Bold that ships beside the program, else the best match
/// fontconfig offers that has the Latin letters, else none (the window library's built-in font).
/// </summary>
public static class FontLocator
{
    public const string FolderName = "Fonts";
    public const string BundledFile = "DejaVuSans-Bold.ttf";
    public const string Pattern = "DejaVu Sans:bold";
    // The sorted list names every font on the system; the first few good matches are enough.
    private const int MaxCandidates = 16;

    public static string BundledPath => System.IO.Path.Combine(AppContext.BaseDirectory, FolderName, BundledFile);

    public static FontChoice Choose() => Choose(BundledPath, () => FontconfigCandidates(Pattern));

    /// <param name="bundled">The font file that ships with the program.</param>
    /// <param name="candidates">Font files in order of preference, asked for only when the bundled file cannot be used.</param>
    public static FontChoice Choose(string bundled, Func<IEnumerable<string>> candidates)
    {
        bool present = File.Exists(bundled);
        if (present && FontCoverage.HasLatinLetters(bundled)) return new FontChoice(bundled, $"Font: {bundled} (bundled)");
        string why = present ? $"the bundled font {bundled} has no Latin letters" : $"the bundled font {bundled} is missing";
        int skipped = 0;
        foreach (string file in candidates())
        {
            if (FontCoverage.HasLatinLetters(file))
                return new FontChoice(file, $"Font: {file} (from fontconfig: {why}{Skipped(skipped)})");
            skipped++;
        }
        return new FontChoice(null, $"Font: the built-in one ({why}, and fontconfig offers no font with Latin letters{Skipped(skipped)})");
    }

    private static string Skipped(int count) => count == 0 ? "" : $"; {count} font(s) without Latin letters passed over";

    /// <summary>The files fontconfig sorts as best matches for the pattern, or none when it cannot be asked.</summary>
    public static IEnumerable<string> FontconfigCandidates(string pattern)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "--sort", "-f", "%{file}\n", pattern }) info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return [];
            // Stderr is drained alongside, so a chatty fontconfig cannot block on a full pipe.
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return [];
            _ = errors.Result;
            if (process.ExitCode != 0) return [];
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(File.Exists).Take(MaxCandidates).ToArray();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return [];
        }
    }
}
