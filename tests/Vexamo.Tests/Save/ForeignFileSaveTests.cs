using System.Diagnostics;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>
/// A run as root leaves save files the player's own runs cannot link (the kernel's protected links):
/// the player's saves still succeed, each keeping a whole backup.
/// </summary>
public sealed class ForeignFileSaveTests : IDisposable
{
    private const string Nobody = "65534";
    private readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    /// <summary>A file the player can read is copied to be the backup; one the player cannot read is renamed to be it.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saves_over_files_that_root_left_succeed_and_keep_their_backups(bool unreadable)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/bin/setpriv")
            && File.ReadAllText("/proc/sys/fs/protected_hardlinks").Trim() == "1", "needs root, setpriv and protected hard links");
        var asRoot = new SaveStore(storage.Path, new Log());
        asRoot.SaveProgress(new PlayerProgress(300, 2, new DateTime(2026, 1, 1), false));
        asRoot.SaveProgress(new PlayerProgress(400, 3, new DateTime(2026, 1, 2), false));
        if (unreadable && OperatingSystem.IsLinux()) File.SetUnixFileMode(storage.File("/player.any"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Run("chown", $"{Nobody}:{Nobody}", storage.Path);

        var (exit, stdout, stderr) = Run("setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups",
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Vexamo.SaveChild.dll"), storage.Path);

        Assert.True(stdout.StartsWith("saving", StringComparison.Ordinal), $"exit {exit}: {stderr}");
        var log = new Log();
        var progress = new SaveStore(storage.Path, log).LoadProgress();
        Assert.Empty(log.Entries);
        Assert.NotNull(progress);
        Assert.Equal(1 + progress.Highscore % 50, progress.HighestLevel);
        var backup = SaveFileReader.ReadProgress(File.ReadAllBytes(storage.File("/player.any.bak")));
        Assert.Equal(1 + backup.Highscore % 50, backup.HighestLevel);
    }

    /// <summary>Runs a program to its end; the saving child gives up by itself within half a minute.</summary>
    private static (int Exit, string Stdout, string Stderr) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadLine() ?? "";
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        return (process.ExitCode, stdout, stderr.Result);
    }
}
