/*
 * Checks that AtomicFile replaces files whole under concurrent writers and readers, that it does
 * not write through a symbolic link, and that creating a SaveStore clears temporary files left
 * behind. Each test works in its own TempStorage, which Dispose removes from use afterwards.
 * Content and IsWhole work as a pair: a file of one repeated byte shows both a cut-off write and a
 * mix of two writes.
 */
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Tests.Save;

namespace Vexamo.Tests.EngineLayer;

/// <summary>The one way every file is replaced: never torn, never through a planted link, never in another writer's way.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private const int Size = 4096;
    private readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    /// <summary>A content that shows whether it is whole: every byte is the marker, and there are <see cref="Size"/> of them.</summary>
    private static byte[] Content(int marker) => Enumerable.Repeat((byte)marker, Size).ToArray();

    /// <summary>
    /// The length is compared first, so an empty file counts as torn and read[0] is not reached.
    /// </summary>
    private static bool IsWhole(byte[] read) => read.Length == Size && read.All(b => b == read[0]);

    [Fact]
    public async Task Two_writers_of_one_file_at_once_never_fail_and_a_reader_never_sees_it_torn()
    {
        string target = storage.File("/level.any");
        // The file must exist before the reader starts, because the reader opens it without
        // checking.
        AtomicFile.OnDisk.Replace(target, Content(0));
        var failures = new List<string>();
        var torn = 0;
        using var done = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                if (!IsWhole(File.ReadAllBytes(target))) Interlocked.Increment(ref torn);
                if (File.Exists(target + ".bak") && !IsWhole(File.ReadAllBytes(target + ".bak"))) Interlocked.Increment(ref torn);
            }
        });
        var writers = Enumerable.Range(1, 2).Select(w => Task.Run(() =>
        {
            // The markers are 101 to 160 for one writer and 201 to 260 for the other. The cast to
            // a byte wraps the last ones, so 260 becomes 4, which still differs from the first
            // writer's.
            for (int i = 0; i < 60; i++)
            {
                // Failures are collected so that one does not end the writer's loop; the list is
                // shared by both writers and needs the lock.
                try { AtomicFile.OnDisk.Replace(target, Content(w * 100 + i), keepBackup: true); }
                catch (IOException e) { lock (failures) failures.Add(e.Message); }
            }
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader is stopped only after both writers have finished, so it reads throughout
        // their work; awaiting it also brings out an exception it met.
        await done.CancelAsync();
        await reader;

        Assert.Empty(failures);
        Assert.Equal(0, torn);
        // Besides the target only the backup may remain, so no writer leaves a temporary file.
        Assert.Equal(["level.any", "level.any.bak"], storage.FileNames());
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_went_is_never_written_through()
    {
        string victim = storage.File("/victim");
        File.WriteAllText(victim, "keep me");
        string target = storage.File("/settings.json");
        File.CreateSymbolicLink(target + AtomicFile.TemporarySuffix, victim);

        AtomicFile.OnDisk.Replace(target, Content(7));

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.True(IsWhole(File.ReadAllBytes(target)));
    }

    [Fact]
    public void The_next_start_removes_the_temporary_files_a_killed_save_left_and_nothing_else()
    {
        // Names of save files, with or without a part of sixteen hex digits before the ending, are
        // to go. The kept list holds near misses: another base name, and an extension that merely
        // begins like .any.
        string[] leftovers = ["/level.any.3f9c0e1d2b7a4c68.tmp", "/level.any.tmp", "/player.any.0000000000000000.tmp"];
        string[] kept = ["/level.any", "/level.any.bak", "/notes.tmp", "/level.anything.tmp"];
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(storage.File(name), "x");

        // The constructor alone does the clearing, so the store itself is not needed.
        _ = new SaveStore(storage.Path, new Log());

        Assert.Equal(kept.Select(n => n[1..]).Order(StringComparer.Ordinal), storage.FileNames());
    }
}
