/*
 * Reads the packaging files, the changelog and the font licence from the repository as text or XML
 * and compares them with each other and with constants of the program. The tests share no state;
 * each parses what it needs into dictionaries or lists, so a missing key or a changed order fails
 * the comparison. A new version has to be entered in AppInfo, the changelog and the metainfo
 * together for these to pass.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vexamo.Desktop.Window;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The desktop entry and the AppStream metainfo agree with the program they describe.</summary>
public sealed partial class PackagingFilesTests
{
    private static string Packaging(string file) => Repository.File("packaging", file);

    [Fact]
    public void The_desktop_entry_starts_vexamo_with_its_icon_and_knows_the_window_by_its_class()
    {
        // Splits at the first equals sign, so a value may hold more of them. Group headings and
        // blank lines have none and drop out; a key given twice makes ToDictionary throw and so
        // fails the test.
        var entry = File.ReadAllLines(Packaging("org.vexamo.game.desktop"))
            .Where(l => l.Contains('='))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("vexamo", entry["Exec"]);
        Assert.Equal(AppInfo.Identifier, entry["Icon"]);
        // The window library names the window's class after its title.
        Assert.Equal(WindowHost.Title, entry["StartupWMClass"]);
        Assert.Contains("Game;", entry["Categories"]);
    }

    [Fact]
    public void The_metainfo_names_the_application_its_entry_and_the_current_version_as_its_latest_release()
    {
        var root = XDocument.Load(Packaging("org.vexamo.game.metainfo.xml")).Root!;

        Assert.Equal(AppInfo.Identifier, root.Element("id")?.Value);
        Assert.Equal($"{AppInfo.Identifier}.desktop", root.Element("launchable")?.Value);
        Assert.Equal(AppInfo.Identifier, root.Element("icon")?.Value);
        // Only the first release in document order is compared, so the newest one has to stand at
        // the top.
        Assert.Equal(AppInfo.Version, root.Element("releases")?.Elements("release").First().Attribute("version")?.Value);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt_BR")]
    [InlineData("it")]
    [InlineData("pl")]
    [InlineData("ru")]
    public void The_desktop_entry_and_the_metainfo_describe_the_game_in_each_language(string language)
    {
        // A translation is a key of its own here, such as Comment[de] beside Comment.
        var entry = File.ReadAllLines(Packaging("org.vexamo.game.desktop")).Where(l => l.Contains('='))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        // The summary without xml:lang is the untranslated one and is stored under the empty key.
        var summaries = XDocument.Load(Packaging("org.vexamo.game.metainfo.xml")).Root!.Elements("summary")
            .ToDictionary(e => e.Attribute(XNamespace.Xml + "lang")?.Value ?? "", e => e.Value);

        // Assert.Contains on a dictionary returns the value it finds, so a missing translation
        // fails there, and one that merely repeats the untranslated text fails the comparison.
        foreach (string key in new[] { "GenericName", "Comment" })
            Assert.NotEqual(entry[key], Assert.Contains($"{key}[{language}]", entry));
        Assert.NotEqual(summaries[""], Assert.Contains(language, summaries));
    }

    [Fact]
    public void The_metainfo_lists_the_releases_of_the_changelog_newest_first_with_their_dates()
    {
        // Both sides are brought to the form "version date", so one comparison of sequences covers
        // the versions, their dates and their order.
        var releases = XDocument.Load(Packaging("org.vexamo.game.metainfo.xml")).Root!.Element("releases")!.Elements("release")
            .Select(r => $"{r.Attribute("version")?.Value} {r.Attribute("date")?.Value}");
        var changelog = File.ReadLines(Repository.File("CHANGELOG.md"))
            .Select(l => ChangelogRelease().Match(l)).Where(m => m.Success)
            .Select(m => $"{m.Groups[1].Value} {m.Groups[2].Value}");

        Assert.Equal(changelog, releases);
        // The space after the version keeps 1.2.0 from being satisfied by a heading for 1.2.0-rc1.
        Assert.StartsWith(AppInfo.Version + " ", changelog.First(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Copyright (c) 2003 by Bitstream, Inc.", "Bitstream Vera is a trademark of Bitstream, Inc.")]
    [InlineData("Copyright (c) 2006 by Tavmjong Bah.", "the words \"Tavmjong Bah\" or the word \"Arev\"")]
    public void The_fonts_notice_carries_each_part_of_its_licence(string copyright, string condition)
    {
        string notice = File.ReadAllText(Repository.File("src", "Vexamo.Desktop", "Fonts", "LICENSE-DejaVu.txt"));

        Assert.Contains(copyright, notice);
        // The notice wraps its lines, so a condition may be broken across two of them; joining
        // them with spaces lets it be found.
        Assert.Contains(condition, notice.ReplaceLineEndings(" "));
    }

    [Fact]
    public void The_debian_copyright_is_machine_readable_and_every_licence_it_names_has_its_text()
    {
        // A blank line ends a paragraph. Lines that begin with a space continue the field above
        // and are left out, so each paragraph becomes its field names with the first line of their
        // values.
        var paragraphs = File.ReadAllText(Repository.File("packaging", "debian", "copyright")).Split("\n\n")
            .Select(p => p.Split('\n').Where(l => l.Length > 0 && l[0] != ' ').ToDictionary(l => l[..l.IndexOf(':')], l => l[(l.IndexOf(':') + 1)..].Trim()))
            .ToList();

        Assert.Equal("https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/", paragraphs[0]["Format"]);
        var files = paragraphs.Where(p => p.ContainsKey("Files")).ToList();
        Assert.Equal("*", files[0]["Files"]);
        Assert.All(files, p => Assert.True(p.ContainsKey("Copyright") && p.ContainsKey("License"), string.Join(", ", p.Keys)));
        // Collects the names of licences that come with text. The 8 skips "License:", and what
        // follows must hold a line break: "License: X" followed by indented text gives X, while a
        // paragraph that ends with the bare name gives nothing.
        var texts = File.ReadAllText(Repository.File("packaging", "debian", "copyright")).Split("\n\n")
            .Where(p => p.StartsWith("License:", StringComparison.Ordinal) || p.Contains("\nLicense:", StringComparison.Ordinal))
            .Select(p => p[(p.IndexOf("License:", StringComparison.Ordinal) + 8)..])
            .Where(p => p.Contains('\n', StringComparison.Ordinal))
            .Select(p => p[..p.IndexOf('\n', StringComparison.Ordinal)].Trim())
            .ToHashSet();
        Assert.All(files, p => Assert.Contains(p["License"], texts));
    }

    /// <summary>
    /// "## [1.2.0] - 2026-05-04" gives 1.2.0 and 2026-05-04. The version may carry a suffix such as
    /// -rc1, and a heading without a number or a date does not match.
    /// </summary>
    [GeneratedRegex(@"^## \[(\d+\.\d+\.\d+[^\]]*)\] - (\d{4}-\d\d-\d\d)$")]
    private static partial Regex ChangelogRelease();
}
