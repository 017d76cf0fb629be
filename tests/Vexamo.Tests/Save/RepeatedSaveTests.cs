/*
 * Counts how often a store really replaces the progress file when the same record is saved twice
 * with some event in between. CountingSteps passes the steps of AtomicFile on to the real disk,
 * counts the completed renames and can make writes fail on demand. One store makes all the saves
 * of a test, so the count covers the first save, the event and the repeat.
 */
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>
/// Every new game saves the progress, mostly unchanged: a record the file already holds is not written
/// again, and anything else is.
/// </summary>
public sealed class RepeatedSaveTests : IDisposable
{
    /// <summary>The disk's own steps, counting the writes that reach the file.</summary>
    private sealed class CountingSteps : IFileWriteSteps
    {
        private readonly IFileWriteSteps disk = DiskWriteSteps.Instance;
        /// <summary>
        /// Counts renames rather than calls to Write, because only the rename puts new content
        /// under the target's name.
        /// </summary>
        public int Writes;
        public bool Failing;

        public void Write(FileStream temporary, byte[] bytes)
        {
            // Thrown before any byte is written, so the save never reaches the rename and the
            // count stays as it was.
            if (Failing) throw new IOException("injected fault");
            disk.Write(temporary, bytes);
        }

        public void Flush(FileStream temporary) => disk.Flush(temporary);
        public void KeepBackup(string target, string linkName, string backup) => disk.KeepBackup(target, linkName, backup);

        public void Rename(string temporary, string target)
        {
            disk.Rename(temporary, target);
            Writes++;
        }

        public void FlushDirectory(string directory) => disk.FlushDirectory(directory);
    }

    /// <summary>
    /// What happens between the two saves. AnotherRecord gives 3 writes (1200, 1300, 1200 again); a
    /// removed or cut file gives 2, since the repeat has to restore it.
    /// </summary>
    public enum Between { Nothing, AnotherRecord, FileRemoved, FileCutShort, FailedWrite }

    private readonly TempStorage storage = new();
    private readonly CountingSteps steps = new();
    private readonly SaveStore store;
    private static readonly PlayerProgress Progress = new(1200, 4, new DateTime(2027, 1, 3), false);

    public RepeatedSaveTests() => store = new SaveStore(storage.Path, new Log(), new AtomicFile(steps));

    public void Dispose() => storage.Dispose();

    [Theory]
    [InlineData(Between.Nothing, 1)]
    [InlineData(Between.AnotherRecord, 3)]
    [InlineData(Between.FileRemoved, 2)]
    [InlineData(Between.FileCutShort, 2)]
    [InlineData(Between.FailedWrite, 2)]
    public void The_same_record_again_is_written_only_when_the_file_does_not_hold_it(Between between, int writes)
    {
        string file = storage.File(SaveSystem.PlayerProgressFileName);
        Assert.True(store.SaveProgress(Progress));
        switch (between)
        {
            case Between.AnotherRecord: Assert.True(store.SaveProgress(Progress with { Highscore = 1300 })); break;
            case Between.FileRemoved: File.Delete(file); break;
            // Written past the store and its steps, so this change is not counted.
            case Between.FileCutShort: File.WriteAllBytes(file, File.ReadAllBytes(file)[..4]); break;
            case Between.FailedWrite:
                steps.Failing = true;
                // The file still holds the 1200 record after this failure, yet the repeat is
                // expected to write it again: 1 write before, 0 here, 1 after.
                Assert.False(store.SaveProgress(Progress with { Highscore = 1300 }));
                steps.Failing = false;
                break;
        }

        Assert.True(store.SaveProgress(Progress));

        Assert.Equal(writes, steps.Writes);
        Assert.False(store.HasUnsavedFile);
        // A new store has to read the disk, so this checks the file itself and not anything the
        // first store remembers.
        Assert.Equal(Progress, new SaveStore(storage.Path, new Log()).LoadProgress());
    }
}
