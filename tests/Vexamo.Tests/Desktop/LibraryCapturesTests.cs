/*
 * Plants a leftover capture folder in a temporary storage folder, runs the program on it for a few
 * frames, and checks that the folder is gone afterwards. It needs a display and is skipped without
 * one.
 */
using Vexamo.Desktop.Window;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The window library's own F12 pictures are kept in one folder of the storage folder, never left to pile up.</summary>
public sealed class LibraryCapturesTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-captures-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [SkippableFact]
    public void A_killed_run_s_leftover_folder_is_cleared_by_the_next_window_and_nothing_is_left_after_it()
    {
        DesktopProgram.RequireDisplay();
        string leftover = Path.Combine(dataDir, LibraryCaptures.FolderName);
        Directory.CreateDirectory(leftover);
        File.WriteAllText(Path.Combine(leftover, "screenshot000.png"), "from a run that was killed");

        var (exit, stderr) = DesktopProgram.Run("--data-dir", dataDir, "--seed", "1",
            "--screenshot", Path.Combine(dataDir, "menu.png"), "--at-frame", "5");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.False(Directory.Exists(leftover));
        // The requested picture lies beside the capture folder, not in it, so it must outlast the
        // clearing; it also shows that the run got as far as drawing.
        Assert.True(File.Exists(Path.Combine(dataDir, "menu.png")));
    }
}
