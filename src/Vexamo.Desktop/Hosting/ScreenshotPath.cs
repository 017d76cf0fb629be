using System.Globalization;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Where an F12 screenshot goes: the desktop's pictures folder ($XDG_PICTURES_DIR, or the one
/// user-dirs.dirs names, else the home folder, as xdg-user-dir answers), under a name of the date and
/// time it was taken, "Vexamo 2027-01-02 21-30-05.png", so no screenshot replaces another.
/// </summary>
public static class ScreenshotPath
{
    /// <summary>The pictures folder; <paramref name="environment"/> reads a variable, tests pass their own.</summary>
    public static string PicturesFolder(Func<string, string?> environment)
    {
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Absolute(environment("XDG_PICTURES_DIR")) is { } set) return set;
        string config = Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? home;
    }

    /// <summary>A file name in <paramref name="folder"/> no file has yet, of the time <paramref name="at"/>.</summary>
    public static string Next(string folder, DateTimeOffset at)
    {
        string stem = "Vexamo " + at.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }

    /// <summary>The path as a player reads it: the home folder as "~".</summary>
    public static string ForDisplay(string path, string? home = null)
    {
        home = (home ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)).TrimEnd('/');
        if (home.Length == 0) return path;
        if (path == home) return "~";
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>
    /// The XDG_PICTURES_DIR line of user-dirs.dirs: a quoted path, absolute or starting with $HOME/.
    /// A missing or unreadable file, or a line that names neither, gives null.
    /// </summary>
    private static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (string line in lines)
        {
            if (!line.StartsWith("XDG_PICTURES_DIR=\"", StringComparison.Ordinal) || !line.EndsWith('"')) continue;
            string value = line["XDG_PICTURES_DIR=\"".Length..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value == "$HOME") return home;
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value["$HOME/".Length..]);
            return Absolute(value);
        }
        return null;
    }
}
