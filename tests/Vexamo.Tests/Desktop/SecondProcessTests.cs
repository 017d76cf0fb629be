/*
 * Checks the lock that lets one game at a time use a storage folder, partly with real game
 * processes and partly by calling StorageLock.TryTake directly. The process tests start a long
 * first game, wait for a file that shows it is running, run a short second game to its end and
 * then compare the logs. Different seeds tell the games apart in those logs. In the direct tests
 * TryTake gives either a lock, which must be disposed to free the folder, or null with the reason
 * in error. Files live under root, which Dispose deletes.
 */
using System.Diagnostics;
using Vexamo.Desktop.Hosting;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>One game per storage folder: a second one is refused before it touches a file.</summary>
public sealed class SecondProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexamo-second-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_storage_folder_is_refused_and_the_first_ones_files_stay_as_they_were()
    {
        string data = Path.Combine(root, "data");
        string state = Path.Combine(root, "state.json");
        using var first = DesktopProcess.Start(["--data-dir", data, "--seed", "1", "--headless", "--frames", "100000000",
            "--scene", "ClassicGame", "--autoplay", "--state-file", state]);
        // The second game must meet a running first one; started too early, it could take the
        // folder itself.
        first.WaitUntil(() => File.Exists(state), "its first state file");

        var (exit, stdout, stderr) = DesktopProcess.Run(["--data-dir", data, "--seed", "2", "--headless", "--frames", "10"]);

        Assert.Equal(1, exit);
        Assert.Equal("", stdout);
        Assert.Equal($"error: the storage folder {data} is in use by another Vexamo (pid {first.Id})", stderr.Trim());
        // Its log was neither started afresh nor written to by the second.
        Assert.False(File.Exists(StoragePath.LogFile(data) + LogWriter.PreviousFileSuffix));
        // Waits for the first game's own line, as the check after it would pass on a log that is
        // still empty and so prove nothing.
        first.WaitUntil(() => File.ReadAllText(StoragePath.LogFile(data)).Contains("seed 1,"), "its log's first line");
        Assert.DoesNotContain("seed 2", File.ReadAllText(StoragePath.LogFile(data)));

        // The lock goes with the process, however it ends: the next game takes the folder.
        first.Kill();
        var next = DesktopProcess.Run(["--data-dir", data, "--seed", "3", "--headless", "--frames", "10"]);
        Assert.Equal(0, next.Exit);
        Assert.Contains("\"frames\":10", next.Stdout);
    }

    [Fact]
    public void Two_games_of_different_folders_sharing_a_state_folder_keep_their_own_logs()
    {
        string state = Path.Combine(root, "state");
        // The two environments differ in their data and config folders and share only
        // XDG_STATE_HOME. The second is a copy of the first with those two entries replaced.
        var first = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(root, "one"), ["XDG_STATE_HOME"] = state, ["XDG_CONFIG_HOME"] = Path.Combine(root, "config-one") };
        var second = new Dictionary<string, string?>(first) { ["XDG_DATA_HOME"] = Path.Combine(root, "two"), ["XDG_CONFIG_HOME"] = Path.Combine(root, "config-two") };
        string sharedLog = StoragePath.LogFile(Path.Combine(state, StoragePath.FolderName));
        using var running = DesktopProcess.Start(["--seed", "1", "--headless", "--frames", "100000000"], first);
        running.WaitUntil(() => File.Exists(sharedLog) && File.ReadAllText(sharedLog).Contains("seed 1,"), "its log's first line");

        var (exit, _, stderr) = DesktopProcess.Run(["--seed", "2", "--headless", "--frames", "10"], second);

        Assert.True(exit == 0, stderr);
        Assert.False(File.Exists(sharedLog + LogWriter.PreviousFileSuffix), "the running game's log was moved aside");
        Assert.DoesNotContain("seed 2", File.ReadAllText(sharedLog));
        // The second game still writes a log, but under its own data folder, since the shared
        // place is taken.
        Assert.Contains("seed 2,", File.ReadAllText(StoragePath.LogFile(Path.Combine(root, "two", StoragePath.FolderName))));
        running.Kill();
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_refused_and_the_file_it_leads_to_stays()
    {
        string victim = Path.Combine(root, "victim");
        File.WriteAllText(victim, "keep me");
        string lockFile = Path.Combine(root, StorageLock.FileName);
        File.CreateSymbolicLink(lockFile, victim);

        var held = StorageLock.TryTake(root, lockFile, out string? error);

        Assert.Null(held);
        Assert.Equal($"cannot use the storage folder {root}: its lock file {lockFile} is a link", error);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void A_lock_held_by_a_program_that_is_no_game_is_not_called_another_Vexamo()
    {
        string lockFile = Path.Combine(root, StorageLock.FileName);
        // The id of a live process that is no game, as a stale lock file may hold.
        File.WriteAllText(lockFile, Environment.ProcessId + "\n");
        // Holds the lock for as long as the sleep lasts. By default flock waits for a lock that is
        // taken, so an attempt below that briefly has it does not make flock give up.
        using var holder = Process.Start("flock", [lockFile, "sleep", "30"]);
        try
        {
            string? error = null;
            // Until flock has the lock, TryTake succeeds; the lock is then disposed at once, so
            // that flock can get it, and tried again after 25 ms. 200 attempts make about 5
            // seconds of waiting, well within the 30 seconds of sleep.
            for (int attempt = 0; attempt < 200 && error is null; attempt++)
            {
                StorageLock.TryTake(root, lockFile, out error)?.Dispose();
                if (error is null) Thread.Sleep(25);
            }

            Assert.Equal($"the storage folder {root} is in use by another program, which holds its lock file {lockFile}", error);
        }
        finally
        {
            // The sleep is a child of flock, so killing flock alone would leave it running with
            // the lock file still open.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
    }

    [SkippableFact]
    public void A_full_disk_still_lets_the_game_hold_its_folder_and_let_go_of_it()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");

        // Every write to /dev/full fails as on a full disk; the process id is then simply not there to read.
        var held = StorageLock.TryTake(root, "/dev/full", out string? error);

        Assert.Null(error);
        Assert.NotNull(held);
        held.Dispose();
    }
}
