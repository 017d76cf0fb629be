/*
 * Compares two descriptions of the command line: the usage text the parser builds and the manual
 * page source in packaging. ManualSections and UsageSections each reduce their text to the same
 * shape, a heading with its option names in order, so one equality check covers both. The
 * remaining tests look at the manual's other headings and at the layout of the usage.
 */
using System.Text.RegularExpressions;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The manual page vexamo(6) and the usage describe the same program, grouped the same way.</summary>
public sealed partial class ManualPageTests
{
    private static readonly string Usage = CommandLineParser.Usage(GameLaunch.SceneNames());

    /// <summary>
    /// Takes the names and leaves out values in capitals: "-x, --some-name FILE" gives -x and
    /// --some-name.
    /// </summary>
    [GeneratedRegex(@"--?[a-z][a-z-]*")]
    private static partial Regex OptionName();

    /// <summary>The options each ".SS" section of the manual's OPTIONS names in its ".TP" headings.</summary>
    private static Dictionary<string, List<string>> ManualSections()
    {
        var lines = File.ReadAllLines(Repository.File("packaging", "vexamo.6"));
        var sections = new Dictionary<string, List<string>>();
        List<string>? current = null;
        bool inOptions = false;
        for (int i = 0; i < lines.Length; i++)
        {
            // Any other .SH heading switches this off again, so tagged paragraphs outside OPTIONS
            // are not taken for options.
            if (lines[i].StartsWith(".SH ", StringComparison.Ordinal)) inOptions = lines[i] == ".SH OPTIONS";
            else if (inOptions && lines[i].StartsWith(".SS ", StringComparison.Ordinal)) sections[lines[i][4..]] = current = [];
            else if (inOptions && lines[i] == ".TP" && current is not null)
            {
                // The line after .TP is the tag. The manual source writes a dash as \-, which the
                // pattern would not recognise.
                string heading = lines[i + 1].Replace("\\-", "-", StringComparison.Ordinal);
                current.AddRange(OptionName().Matches(heading).Select(m => m.Value));
            }
        }
        return sections;
    }

    /// <summary>The options the usage lists under each heading.</summary>
    private static Dictionary<string, List<string>> UsageSections()
    {
        var sections = new Dictionary<string, List<string>>();
        List<string>? current = null;
        foreach (string line in Usage.Split('\n'))
        {
            // "Usage: vexamo [options]" has text after its colon, so it opens no section.
            if (line.EndsWith(':') && !line.StartsWith(' ')) sections[line[..^1]] = current = [];
            else if (line.StartsWith("  -", StringComparison.Ordinal) && current is not null)
                current.AddRange(OptionName().Matches(line.Split("  ", 3, StringSplitOptions.RemoveEmptyEntries)[0]).Select(m => m.Value));
        }
        return sections;
    }

    [Fact]
    public void The_manual_and_the_usage_list_the_same_options_for_players_and_for_testing()
    {
        var manual = ManualSections();

        Assert.Equal(["Playing", "Testing and measuring"], manual.Keys);
        // The lists are compared in order, so an option that is missing, in the wrong group or in
        // another place fails.
        Assert.Equal(UsageSections(), manual);
        Assert.Contains("--data-dir", manual["Playing"]);
        Assert.Contains("--headless", manual["Testing and measuring"]);
    }

    /// <summary>
    /// Each heading must be a whole line of the manual, not part of one.
    /// </summary>
    [Theory]
    [InlineData("FILES")]
    [InlineData("ENVIRONMENT")]
    [InlineData("EXIT STATUS")]
    [InlineData("KEYS")]
    public void The_manual_has_the_sections_a_packager_expects(string section) =>
        Assert.Contains($".SH {section}", File.ReadAllLines(Repository.File("packaging", "vexamo.6")));

    [Fact]
    public void The_usage_names_the_installed_program_and_fits_80_columns()
    {
        Assert.StartsWith("Usage: vexamo [options]", Usage, StringComparison.Ordinal);
        // A carriage return left by splitting Windows line ends does not count as a column.
        Assert.All(Usage.Split('\n'), line => Assert.True(line.TrimEnd('\r').Length <= 80, $"{line.Length} columns: {line}"));
        Assert.True(Usage.IndexOf("\nPlaying:", StringComparison.Ordinal) < Usage.IndexOf("\nTesting and measuring:", StringComparison.Ordinal));
    }
}
