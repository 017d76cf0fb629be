/*
 * Writes the same short content through NamedFile.Write to a link, a pipe, a device, a folder and
 * a regular file, each made in a temporary storage directory that is deleted with the test object.
 * Each test then checks two things: where the bytes arrived or how the write was refused, and
 * whether the name is still the kind of file it was.
 */
using System.Text;
using Vexamo.Platform;
using Vexamo.Tests.Save;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.EngineLayer;

/// <summary>A file the player names is written to what the name leads to; the name itself is never replaced.</summary>
public sealed class NamedFileTests : IDisposable
{
    private static readonly byte[] Content = Encoding.UTF8.GetBytes("recorded\n");
    private readonly TempStorage storage = new();

    public void Dispose() => storage.Dispose();

    [Theory]
    [InlineData("target")]
    [InlineData("link-to-link")]
    public void A_link_stays_a_link_and_the_file_it_leads_to_gets_the_content(string chain)
    {
        string target = storage.File("/target");
        File.WriteAllText(target, "old");
        string named = storage.File("/named");
        // The chain uses absolute targets, while the single link holds the relative "target",
        // which resolves against the link's own directory and not the working directory.
        if (chain == "link-to-link")
        {
            File.CreateSymbolicLink(storage.File("/middle"), target);
            File.CreateSymbolicLink(named, storage.File("/middle"));
        }
        else File.CreateSymbolicLink(named, "target");

        NamedFile.Write(named, Content);

        Assert.NotNull(new FileInfo(named).LinkTarget);
        Assert.Equal(Content, File.ReadAllBytes(target));
        // A temporary file left beside the link or its target would show up here.
        Assert.DoesNotContain(storage.FileNames(), n => n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_pipe_is_written_through_and_stays_a_pipe()
    {
        string fifo = storage.File("/fifo");
        SpecialFiles.MakeFifo(fifo);
        // Opening a pipe blocks until the other end is opened too, so the reader needs a task of
        // its own, started before the write.
        var reader = Task.Run(() => File.ReadAllBytes(fifo));

        // Running the write on a task keeps the test method awaiting, which lets the timeout end a
        // write that hangs.
        await Task.Run(() => NamedFile.Write(fifo, Content));

        Assert.Equal(Content, await reader);
        Assert.Equal(FileKind.Other, FileKinds.Of(fifo));
    }

    [Fact]
    public void A_link_to_a_device_writes_to_the_device_and_leaves_both_in_place()
    {
        // Shown on a pipe above; here the device is only ever reached through a link, so a fault replaces the link.
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));
        string named = storage.File("/out");
        File.CreateSymbolicLink(named, "/dev/null");

        NamedFile.Write(named, Content);

        Assert.Equal("/dev/null", new FileInfo(named).LinkTarget);
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));
        // Only the link remains: no temporary file was left in its directory.
        Assert.Equal(["out"], storage.FileNames());
    }

    [Fact]
    public void A_folder_is_refused_with_the_reason()
    {
        Directory.CreateDirectory(storage.File("/folder"));

        var refused = Assert.Throws<IOException>(() => NamedFile.Write(storage.File("/folder"), Content));

        Assert.Contains("is a folder", refused.Message);
    }

    [Fact]
    public void A_regular_file_is_replaced_whole()
    {
        string named = storage.File("/plain");
        // At 32 characters against 9 new bytes, an overwrite without truncation would leave a tail
        // and fail the comparison.
        File.WriteAllText(named, "old content, longer than the new");

        NamedFile.Write(named, Content);

        Assert.Equal(Content, File.ReadAllBytes(named));
        Assert.Null(new FileInfo(named).LinkTarget);
        Assert.Equal(FileKind.Regular, FileKinds.Of(named));
    }
}
