/*
 * Checks the Linux desktop entry and the AppStream metainfo in the packaging folder against
 * constants of the program, so a changed window title, identifier or version fails here until
 * those files follow. Both tests get their path from Packaging, which climbs from the test output
 * folder to the folder that holds Vexamo.slnx.
 */
using System.Xml.Linq;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

/// <summary>The desktop entry and the AppStream metainfo agree with the program they describe.</summary>
public sealed class PackagingFilesTests
{
    private static string Packaging(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vexamo.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "packaging", file);
    }

    [Fact]
    public void The_desktop_entry_starts_vexamo_with_its_icon_and_knows_the_window_by_its_class()
    {
        // Each line is split at its first equals sign, so a value may hold further ones. A key
        // given twice makes ToDictionary throw.
        var entry = File.ReadAllLines(Packaging("vexamo.desktop"))
            .Where(l => l.Contains('='))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("vexamo", entry["Exec"]);
        Assert.Equal("vexamo", entry["Icon"]);
        // The window library names the window's class after its title.
        Assert.Equal(WindowHost.Title, entry["StartupWMClass"]);
        Assert.Contains("Game;", entry["Categories"]);
    }

    [Fact]
    public void The_metainfo_names_the_application_its_entry_and_the_current_version_as_its_latest_release()
    {
        var root = XDocument.Load(Packaging("org.vexamo.game.metainfo.xml")).Root!;

        Assert.Equal(AppInfo.Identifier, root.Element("id")?.Value);
        Assert.Equal("vexamo.desktop", root.Element("launchable")?.Value);
        // First() takes the topmost release element, so the current version has to head the list.
        Assert.Equal(AppInfo.Version, root.Element("releases")?.Elements("release").First().Attribute("version")?.Value);
    }
}
