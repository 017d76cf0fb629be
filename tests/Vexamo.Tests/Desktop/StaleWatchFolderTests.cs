using System.Diagnostics;
using Vexamo.History;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>A watch killed before it cleared its temporary folder leaves it behind; the next start clears it, and nothing else.</summary>
public sealed class StaleWatchFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexamo-watch-folders-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The id of a process that has ended.</summary>
    private static int EndedProcess()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    private string Folder(string name)
    {
        string path = Path.Combine(root, name);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "level.any"), "kept");
        return path;
    }

    [Fact]
    public void A_start_clears_the_watch_folders_of_ended_processes_and_leaves_every_other()
    {
        int ended = EndedProcess();
        // A folder as a watch names it, moved here as if the process that made it had ended.
        string made = WatchFolders.Create();
        string left = Path.Combine(root, Path.GetFileName(made).Replace($"-{Environment.ProcessId}-", $"-{ended}-", StringComparison.Ordinal));
        Directory.Move(made, left);
        string target = Folder("elsewhere");
        string link = Path.Combine(root, $"vexamo-replay-{ended}-Link01");
        Directory.CreateSymbolicLink(link, target);
        var cases = new (string Path, bool Removed)[]
        {
            (left, true),
            (Folder($"vexamo-replay-{ended}-Ab12Cd"), true),
            (Folder($"vexamo-replay-{Environment.ProcessId}-Ab12Cd"), false), // its process runs
            (Folder("vexamo-replay-Ab12Cd"), false), // no process in its name: whose it is cannot be told
            (Folder($"vexamo-replays-{ended}-Ab12Cd"), false),
            (Folder($"vexamo-replay-{ended}-Ab12Cd.old"), false),
            (link, false),
        };
        string data = Path.Combine(root, "data");

        var (exit, _, stderr) = DesktopProcess.Run(["--data-dir", data, "--headless", "--frames", "2"],
            new Dictionary<string, string?> { ["TMPDIR"] = root });

        Assert.True(exit == 0, stderr);
        foreach (var (path, removed) in cases)
            Assert.True(Directory.Exists(path) != removed, $"{Path.GetFileName(path)} should be {(removed ? "removed" : "kept")}");
        Assert.True(File.Exists(Path.Combine(target, "level.any")), "a link's target is left whole");
        Assert.Contains($"vexamo-replay-{ended}-Ab12Cd, left by a watch", stderr);
    }

    [SkippableFact]
    public void A_start_clears_a_watch_folder_deeper_than_any_path_and_skips_another_users_in_silence()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root, to leave a folder of another user");
        int ended = EndedProcess();
        string deep = Folder($"vexamo-replay-{ended}-deep");
        // 2,100 levels, made a hundred at a time from inside, as no path can name the bottom.
        using (var mkdir = Process.Start("bash", ["-c", "cd \"$1\" && for i in $(seq 21); do mkdir -p \"$2\" && cd \"$2\" || exit 1; done; touch level.any", "-", deep, string.Join('/', Enumerable.Repeat("d", 100))]))
        {
            mkdir.WaitForExit();
            Assert.Equal(0, mkdir.ExitCode);
        }
        string foreign = Folder($"vexamo-replay-{ended}-Theirs");
        using (var chown = Process.Start("chown", ["-R", "65534:65534", foreign])) chown.WaitForExit();
        var log = new Platform.Log();

        WatchFolders.RemoveStale(log, root);

        Assert.False(Directory.Exists(deep));
        Assert.True(Directory.Exists(foreign));
        Assert.DoesNotContain(log.Entries, e => e.Level != Platform.LogLevel.Message);
        Assert.Contains(log.Entries, e => e.Text.Contains($"Removed {deep}"));
    }
}
