/*
 * Compares the options in the README's table with those in the usage text, as sorted sets, so
 * order and repetition do not matter. Names first lets a row pattern cut the option column out of
 * each line and then collects the option names within it.
 */
using System.Text.RegularExpressions;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;

namespace Vexamo.Tests.Desktop;

/// <summary>The README's table of options and the program's usage name the same options.</summary>
public sealed partial class ReadmeOptionsTests
{
    /// <summary>
    /// Captures the first cell of a table row when it opens with a backquoted option, up to the
    /// next bar.
    /// </summary>
    [GeneratedRegex(@"^\| (`-[^|]+)\|")]
    private static partial Regex ReadmeRow();

    /// <summary>
    /// Wants exactly two spaces before the option, so more deeply indented lines are passed over.
    /// </summary>
    [GeneratedRegex(@"^  ((?:-\w, )?--[a-z-]+)")]
    private static partial Regex UsageRow();

    [GeneratedRegex(@"--?[a-z][a-z-]*")]
    private static partial Regex OptionName();

    private static string Readme()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vexamo.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "README.md");
    }

    private static SortedSet<string> Names(IEnumerable<string> lines, Regex row) =>
        new(lines.Select(l => row.Match(l)).Where(m => m.Success)
            .SelectMany(m => OptionName().Matches(m.Groups[1].Value).Select(n => n.Value)));

    [Fact]
    public void The_readme_lists_every_option_of_the_usage_and_no_other()
    {
        var readme = Names(File.ReadLines(Readme()), ReadmeRow());
        var usage = Names(CommandLineParser.Usage(GameLaunch.SceneNames()).Split('\n'), UsageRow());

        // Two empty sets would be equal, so this guards against patterns that no longer match
        // anything.
        Assert.Contains("--data-dir", usage);
        Assert.Equal(usage, readme);
    }
}
