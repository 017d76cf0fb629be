using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>
/// A save that fails or is cut off at any of its steps leaves the previous record or the new one
/// readable, never a damaged file.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    public enum Step { Write, Flush, KeepBackup, Rename, FlushDirectory }

    /// <summary>The step throws an I/O error, which the save handles.</summary>
    private sealed class Fault : IOException
    {
        public Fault() : base("injected fault") { }
    }

    /// <summary>Stands for the process dying: nothing after the step runs, not even the save's own cleanup.</summary>
    private sealed class Crash : Exception;

    /// <summary>The disk steps, with one of them failing; a failing write first writes half its bytes.</summary>
    private sealed class FailingSteps(Step failing, Func<Exception> failure) : IFileWriteSteps
    {
        private readonly IFileWriteSteps disk = DiskWriteSteps.Instance;

        public void Write(FileStream temporary, byte[] bytes)
        {
            if (failing != Step.Write) { disk.Write(temporary, bytes); return; }
            disk.Write(temporary, bytes[..(bytes.Length / 2)]);
            disk.Flush(temporary);
            throw failure();
        }

        public void Flush(FileStream temporary) => Run(Step.Flush, () => disk.Flush(temporary));
        public void KeepBackup(string target, string linkName, string backup) => Run(Step.KeepBackup, () => disk.KeepBackup(target, linkName, backup));
        public void Rename(string temporary, string target) => Run(Step.Rename, () => disk.Rename(temporary, target));
        public void FlushDirectory(string directory) => Run(Step.FlushDirectory, () => disk.FlushDirectory(directory));

        private void Run(Step step, Action action)
        {
            if (step == failing) throw failure();
            action();
        }
    }

    private readonly TempStorage storage = new();
    private readonly Log log = new();

    public void Dispose() => storage.Dispose();

    public static TheoryData<Step, bool> Steps()
    {
        var data = new TheoryData<Step, bool>();
        foreach (var step in Enum.GetValues<Step>())
        {
            data.Add(step, true);
            // The first save has no file to keep as the backup.
            if (step != Step.KeepBackup) data.Add(step, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Failed_step_leaves_the_record_that_was_there_or_the_new_one_once_renamed(Step step, bool hadPrevious)
    {
        SavePrevious(hadPrevious);
        var failing = new SaveStore(storage.Path, log, new AtomicFile(new FailingSteps(step, () => new Fault())));

        var saved = failing.SaveLevel(Level(7));

        Assert.False(saved);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal($"Save file {storage.File("/level.any")} could not be written (injected fault)", error.Text);
        Assert.DoesNotContain(storage.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        AssertReads(step == Step.FlushDirectory ? 7 : hadPrevious ? 3 : null);
        AssertBackup(hadPrevious ? step >= Step.Rename ? 3 : 2 : null);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Save_cut_off_at_a_step_leaves_a_whole_record_and_the_next_start_removes_its_temporary_file(Step step, bool hadPrevious)
    {
        SavePrevious(hadPrevious);
        var crashing = new SaveStore(storage.Path, log, new AtomicFile(new FailingSteps(step, () => new Crash())));

        Assert.Throws<Crash>(() => crashing.SaveLevel(Level(7)));

        AssertReads(step == Step.FlushDirectory ? 7 : hadPrevious ? 3 : null);
        AssertBackup(hadPrevious ? step >= Step.Rename ? 3 : 2 : null);
        Assert.DoesNotContain(storage.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Successful_saves_keep_the_previous_file_as_the_backup()
    {
        var store = new SaveStore(storage.Path, log);

        Assert.True(store.SaveLevel(Level(3)));
        Assert.Equal(["level.any"], storage.FileNames());
        Assert.True(store.SaveLevel(Level(7)));

        Assert.Equal(["level.any", "level.any.bak"], storage.FileNames());
        Assert.Equal(SaveStreams.Encode(Level(3)), File.ReadAllBytes(storage.File("/level.any.bak")));
        Assert.Equal(SaveStreams.Encode(Level(7)), File.ReadAllBytes(storage.File("/level.any")));
        Assert.Empty(log.Entries);
    }

    /// <summary>Two saves before the one that fails: the level of 3 balls in the file, the level of 2 as its backup.</summary>
    private void SavePrevious(bool hadPrevious)
    {
        if (!hadPrevious) return;
        var store = new SaveStore(storage.Path, log);
        Assert.True(store.SaveLevel(Level(2)) && store.SaveLevel(Level(3)));
    }

    private void AssertBackup(int? balls)
    {
        string backup = storage.File("/level.any.bak");
        if (balls is null) Assert.False(File.Exists(backup));
        else Assert.Equal(SaveStreams.Encode(Level(balls.Value)), File.ReadAllBytes(backup));
    }

    /// <summary>A fresh store (as at the next start) reads the level with that many balls, without any warning.</summary>
    private void AssertReads(int? balls)
    {
        log.Clear();
        var level = new SaveStore(storage.Path, log).LoadLevel();
        Assert.Equal(balls, level?.BallCount);
        if (level is not null) Assert.Equal(balls * 100, level.points);
        Assert.Empty(log.Entries);
    }

    private static LevelProgress Level(int balls)
    {
        var level = new LevelProgress(balls * 100, 2, 0, 3, balls);
        foreach (var b in ExpectedBytes.Balls(balls)) level.AddBall(b[0], b[1], b[2], b[3], b[4]);
        return level;
    }
}
