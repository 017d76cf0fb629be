using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexamo.Tests.Bench;

/// <summary>
/// The benchmarks run in their short form as a separate process, so none can hang or rot unnoticed:
/// each must reach its end, print its figures with their goals, and leave no figure without samples.
/// </summary>
public sealed class BenchmarkRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    [Fact]
    public void Every_benchmark_runs_to_its_end_in_its_short_form()
    {
        var (exit, stdout, stderr) = RunBench("--short");

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        string[] headings = ["0. The engine layer alone", "1. Engine overhead", "2. Managed allocation", "3. Simulation speed", "4. The window", "5. Surroundings", "6. Solver iterations", "7. Chain bookkeeping", "8. Replays", "9. The field's capacity", "10. The statistics screen", "11. Versus frame cost", "12. Versus balance", "13. Versus over the network"];
        foreach (var heading in headings) Assert.Contains(heading, stdout);
        // Each section ends in its verdicts, or (the window, without Xvfb) says why it was skipped.
        var sections = stdout.Split("\n\n", StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        Assert.Equal(headings.Length - 1, sections.Count);
        Assert.All(sections, s => Assert.True(s.Contains("goal:") || s.Contains("skipped:"), s));
        Assert.DoesNotContain("NaN", stdout);
        // Every row that names a ball count timed that many: "300 (held 298)" within 5 %.
        var rows = Regex.Matches(stdout, @"(\d+) \(held (\d+)\)");
        Assert.NotEmpty(rows);
        Assert.All(rows, row =>
        {
            double named = double.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture);
            double held = double.Parse(row.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(Math.Abs(held - named) <= 0.05 * named, $"a row names {named} balls but held {held}:\n{stdout}");
        });
    }

    [Fact]
    public void An_unknown_benchmark_is_refused_with_the_list_of_names()
    {
        var (exit, _, stderr) = RunBench("--short", "nonesuch");

        Assert.Equal(2, exit);
        Assert.Contains("unknown benchmark 'nonesuch'", stderr);
        Assert.Contains("overhead", stderr);
    }

    /// <summary>The benchmark program copied beside the tests by the project reference.</summary>
    private static (int Exit, string Stdout, string Stderr) RunBench(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Bench.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the benchmarks did not finish within {Limit.TotalMinutes} minutes:\n{stdout.Result}");
        }
        return (process.ExitCode, stdout.Result.Replace("\r\n", "\n"), stderr.Result);
    }
}
