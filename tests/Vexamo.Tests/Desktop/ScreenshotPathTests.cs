using Vexamo.Desktop.Hosting;

namespace Vexamo.Tests.Desktop;

/// <summary>Where F12 screenshots go and what they are called.</summary>
public sealed class ScreenshotPathTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("vexamo-pictures-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    // The variable, when absolute, wins; a relative one is ignored, as the base directory rules say.
    [InlineData("/srv/pictures", null, null, "/srv/pictures")]
    [InlineData("pictures", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "~/Bilder")]
    // user-dirs.dirs: a path under $HOME, $HOME itself, an absolute path, a line of another folder.
    [InlineData(null, null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"", "~/Images")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME\"", "~")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData(null, null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "~")]
    // No user-dirs.dirs at all: the home folder, as xdg-user-dir answers.
    [InlineData(null, null, null, "~")]
    // The file is read from $XDG_CONFIG_HOME when that is set.
    [InlineData(null, "elsewhere", "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "~/Fotos")]
    public void The_pictures_folder_follows_the_desktops_settings(string? variable, string? configHome, string? userDirs, string expected)
    {
        string config = configHome is null ? Path.Combine(home, ".config") : Path.Combine(home, configHome);
        if (userDirs is not null)
        {
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\n" + userDirs + "\n");
        }
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_PICTURES_DIR"] = variable,
            ["XDG_CONFIG_HOME"] = configHome is null ? null : config,
        };

        string folder = ScreenshotPath.PicturesFolder(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, ScreenshotPath.ForDisplay(folder, home));
    }

    [Fact]
    public void A_screenshot_is_named_by_its_time_and_never_replaces_one_taken_in_the_same_second()
    {
        var at = new DateTimeOffset(2027, 1, 2, 21, 30, 5, TimeSpan.FromHours(1));
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            string path = ScreenshotPath.Next(home, at);
            File.WriteAllText(path, "png");
            names.Add(Path.GetFileName(path));
        }

        Assert.Equal(["Vexamo 2027-01-02 21-30-05.png", "Vexamo 2027-01-02 21-30-05 (2).png", "Vexamo 2027-01-02 21-30-05 (3).png"], names);
    }
}
