/*
 * Tests the move of the settings file from the data folder, where it lay beside the saves, to the
 * configuration folder. Most of the checks call SettingsRelocation.MoveOnce on two temporary
 * folders and compare their contents and the log afterwards. The last test starts the built
 * program with a home folder of its own and checks where saves, settings and log end up.
 */
using System.Diagnostics;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Tests.Desktop;

public sealed class SettingsRelocationTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexamo-folders-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Config => Path.Combine(root, "config");

    public SettingsRelocationTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Config);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Gives "-" for a missing file, the same mark the cases use, so absence and content are
    /// compared in one assertion.
    /// </summary>
    private static string Read(string folder, string name) =>
        File.Exists(Path.Combine(folder, name)) ? File.ReadAllText(Path.Combine(folder, name)) : "-";

    /// <summary>What the data and configuration folders hold before and after: the settings' text, "-" where there is none.</summary>
    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // old, current → old afterwards, kept-aside, current afterwards, log
        { "old", "-", "-", "-", "old", "Settings moved from" },
        { "old", "new", "-", "old", "new", "kept as settings.json.old" },
        { "-", "new", "-", "-", "new", "" },
        { "-", "-", "-", "-", "-", "" },
    };

    /// <summary>
    /// In the case with both files, "new" stays in the configuration folder, "old" is set aside in
    /// the data folder under SupersededName, and no settings file remains in the data folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_old_settings_file_beside_the_saves_is_moved_once_and_never_overwrites_the_current_one(
        string old, string current, string oldAfter, string keptAside, string currentAfter, string logged)
    {
        if (old != "-") File.WriteAllText(Path.Combine(Data, SettingsFile.FileName), old);
        if (current != "-") File.WriteAllText(Path.Combine(Config, SettingsFile.FileName), current);
        // One log serves both calls below, so a count of 1 also shows that the second call logged
        // nothing.
        var log = new Log();

        SettingsRelocation.MoveOnce(Data, Config, log);
        // A second start finds nothing more to move.
        SettingsRelocation.MoveOnce(Data, Config, log);

        Assert.Equal(oldAfter, Read(Data, SettingsFile.FileName));
        Assert.Equal(keptAside, Read(Data, SettingsRelocation.SupersededName));
        Assert.Equal(currentAfter, Read(Config, SettingsFile.FileName));
        Assert.Equal(logged == "" ? 0 : 1, log.Entries.Count);
        if (logged != "") Assert.Contains(logged, log.Entries[0].Text);
    }

    [Fact]
    public void The_same_folder_for_both_leaves_the_file_where_it_is()
    {
        File.WriteAllText(Path.Combine(Data, SettingsFile.FileName), "kept");
        var log = new Log();

        // The trailing separator spells the same folder differently. A plain comparison of the two
        // strings would take them for two folders.
        SettingsRelocation.MoveOnce(Data, Data + Path.DirectorySeparatorChar, log);

        Assert.Equal("kept", Read(Data, SettingsFile.FileName));
        Assert.Empty(log.Entries);
    }

    /// <summary>The built program in a fresh home: each kind of file goes to its own desktop folder.</summary>
    [Fact]
    public void Without_a_data_dir_saves_settings_and_log_go_to_the_desktops_folders_and_old_settings_move_over()
    {
        string home = Path.Combine(root, "home");
        string data = Path.Combine(home, ".local", "share", "vexamo");
        Directory.CreateDirectory(data);
        // The old place: the settings lie in the folder that also receives the saves.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), "{ \"HelpShown\": true, \"Volume\": 0.25 }");
        // Redirected output and a changed environment both require UseShellExecute to be off.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"), "--headless", "--frames", "3", "--seed", "1" })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        // These variables would take precedence over HOME and lead the program to the folders of
        // whoever runs the tests. Without them the defaults below the new home apply.
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }) info.Environment.Remove(v);

        var (exit, stderr) = Run(info);

        Assert.True(exit == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, "player.any")));
        Assert.False(File.Exists(Path.Combine(data, SettingsFile.FileName)));
        // The unusual volume shows that the old content was carried over and not replaced by fresh
        // defaults.
        Assert.Contains("0.25", File.ReadAllText(Path.Combine(home, ".config", "vexamo", SettingsFile.FileName)));
        string logFile = Path.Combine(home, ".local", "state", "vexamo", LogWriter.FileName);
        Assert.Contains("Settings moved from", File.ReadAllText(logFile));
        Assert.False(File.Exists(Path.Combine(data, LogWriter.FileName)));
    }

    private static (int Exit, string Stderr) Run(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        // Both pipes are drained at the same time. If error output were read only after standard
        // output, a child that filled the error pipe would block, and the test with it.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Assert.Fail throws, so the exit code below is read only from a process that has
            // ended.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the headless run did not end within 60 s");
        }
        return (process.ExitCode, stderr.Result);
    }
}
