using System.Diagnostics;
using Vexamo.Tests.Support;
using Vexamo.Texts;
using Xunit.Abstractions;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// Every state of docs/screens.md, made by the same scripted runs as its pictures
/// (scripts/screens.sh --ui-trees), in every language the game offers: no text overflows its box
/// or is covered. German runs long; a text that does not fit is shortened in its catalog or its
/// label made to fit. Skipped where there is no display.
/// </summary>
public sealed class TranslatedLayoutTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(12);

    /// <summary>
    /// The states over the network, which the script leaves out of the trees: the joiner's card asks
    /// the whole local network, and a test talks to this machine alone; every language's host would
    /// want the one port. Their texts are checked in English by the network card's own tests.
    /// </summary>
    private static readonly string[] OverTheNetwork = ["versus-host", "versus-join", "versus-network"];

    /// <summary>The states of docs/screens.md, each by its picture's name.</summary>
    private static List<string> States() =>
        File.ReadLines(Repository.File("docs", "screens.md"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^!\[.*\]\(screens/(?<name>[^)]+)\.png\)$"))
            .Where(m => m.Success).Select(m => m.Groups["name"].Value).ToList();

    [SkippableFact]
    public void No_text_of_any_state_overflows_or_is_covered_in_any_language()
    {
        DesktopProgram.RequireDisplay();
        string trees = Directory.CreateTempSubdirectory("vexamo-trees-").FullName;
        try
        {
            var languages = Language.Offered.Select(l => l.Replace('-', '_')).ToList();
            var (exit, stderr) = Screens(trees, languages);
            Assert.True(exit == 0, $"screens.sh: exit {exit}: {stderr}");

            var all = States();
            Assert.Equal(File.ReadLines(Repository.File("docs", "screens.md")).Count(l => l.StartsWith("## ", StringComparison.Ordinal)), all.Count);
            Assert.Subset(all.ToHashSet(), OverTheNetwork.ToHashSet());
            int states = all.Count - OverTheNetwork.Length;
            var faults = new List<string>();
            int checkedTrees = 0;
            foreach (string language in languages)
                foreach (string file in Directory.GetFiles(Path.Combine(trees, language), "*.json").Order(StringComparer.Ordinal))
                {
                    checkedTrees++;
                    string state = Path.GetFileNameWithoutExtension(file);
                    faults.AddRange(UiTreeCheck.Faults(UiTreeCheck.Read(file), []).Select(f => $"{language}, {state}: {f}"));
                }
            output.WriteLine($"checked {checkedTrees} interfaces: {checkedTrees / Math.Max(1, languages.Count)} states × {languages.Count} languages " +
                $"(docs/screens.md has {all.Count} states, {OverTheNetwork.Length} of them over the network)");
            Assert.Equal(states * languages.Count, checkedTrees);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Directory.Delete(trees, recursive: true); }
    }

    private static (int Exit, string Stderr) Screens(string trees, IEnumerable<string> languages)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Repository.File("scripts", "screens.sh"));
        info.ArgumentList.Add("--ui-trees");
        info.ArgumentList.Add(trees);
        foreach (string language in languages) info.ArgumentList.Add(language);
        info.Environment["VEXAMO_GAME"] = Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll");
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"screens.sh did not end within {Limit.TotalMinutes} minutes");
        }
        _ = stdout.Result;
        return (process.ExitCode, stderr.Result);
    }
}
