using System.Diagnostics;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>
/// A process killed outright (SIGKILL) in the middle of its saves leaves whole files, each with a whole
/// backup: the next start reads every record without a warning and finds no temporary file left.
/// </summary>
public sealed class KilledSaveTests : IDisposable
{
    private const int Kills = 100;

    private readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    [Fact]
    public void Saves_killed_at_random_moments_never_leave_a_torn_file()
    {
        var random = new Random(4711);
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartSavingChild())
            {
                Thread.Sleep(random.Next(0, 20));
                child.Kill();
                child.WaitForExit();
            }

            var log = new Log();
            var store = new SaveStore(storage.Path, log);
            var level = store.LoadLevel();
            var progress = store.LoadProgress();
            var options = store.LoadOptions();

            Assert.Empty(log.Entries);
            Assert.DoesNotContain(storage.FileNames(), name => name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
            // Every field of a round's records follows from its round number: a file mixed from two rounds would not.
            Assert.NotNull(level);
            var round = level.points;
            Assert.Equal((1 + round % 20, round % 5, round, 1 + round % 200), (level.level, level.notscoredballs, level.shootedBalls, level.BallCount));
            Assert.All(level.BallsPositionY, y => Assert.Equal(round, y));
            Assert.NotNull(progress);
            Assert.Equal(1 + progress.Highscore % 50, progress.HighestLevel);
            Assert.NotNull(options);
            Assert.True(options.AcceptPrivacyPolicy);
            // The child saved twice before it could be killed, so every file has had a backup since.
            var backup = SaveFileReader.ReadLevel(File.ReadAllBytes(storage.File("/level.any.bak")), SavedLevelRules.RecordOnly);
            Assert.True(backup.points is var b && (b == round - 1 || b == round), $"backup of round {b} beside round {round}");
            Assert.All(backup.BallsPositionY, y => Assert.Equal(backup.points, y));
            var progressBackup = SaveFileReader.ReadProgress(File.ReadAllBytes(storage.File("/player.any.bak")));
            Assert.Equal(1 + progressBackup.Highscore % 50, progressBackup.HighestLevel);
            SaveFileReader.ReadOptions(File.ReadAllBytes(storage.File("/options.any.bak")));
        }
    }

    /// <summary>The helper program that saves in a loop, once it has its first round on disk.</summary>
    private Process StartSavingChild()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.SaveChild.dll"));
        start.ArgumentList.Add(storage.Path);
        var child = Process.Start(start)!;
        if (child.StandardOutput.ReadLine() != "saving")
            Assert.Fail("the saving child did not start: " + child.StandardError.ReadToEnd());
        return child;
    }
}
