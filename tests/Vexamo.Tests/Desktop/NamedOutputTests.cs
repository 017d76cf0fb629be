/*
 * Plays a short headless run that writes a recording or a state file to a symbolic link, then
 * checks that the link is still there. One test links to an ordinary file, which must receive the
 * output, and the other to /dev/null, which must stay a device.
 */
using Vexamo.Desktop;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The files a run is told to write are written to what their names lead to; a link or a device is never replaced.</summary>
public sealed class NamedOutputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-named-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The standard output is dropped; stderr is returned so that a failed exit code can be
    /// reported with its reason.
    /// </summary>
    private (int Exit, string Stderr) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "7", "--headless", "--frames", "30", .. args], new StringWriter(), stderr);
        return (exit, stderr.ToString());
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--state-file")]
    public void An_output_named_through_a_link_fills_the_linked_file_and_the_link_stays(string option)
    {
        string target = Path.Combine(dataDir, "target");
        // Starts empty, so any text in it afterwards came through the link.
        File.WriteAllText(target, "");
        string link = Path.Combine(dataDir, "out");
        File.CreateSymbolicLink(link, target);

        var (exit, stderr) = Run(option, link);

        Assert.True(exit == 0, stderr);
        // LinkTarget is null for an ordinary file, so this fails if the output replaced the link.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.NotEmpty(File.ReadAllText(target));
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--state-file")]
    public void An_output_named_through_a_link_to_the_null_device_leaves_the_device_a_device(string option)
    {
        // Checked before the run as well, so that the same check afterwards proves the run left
        // the device alone.
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));
        string link = Path.Combine(dataDir, "out");
        File.CreateSymbolicLink(link, "/dev/null");

        var (exit, stderr) = Run(option, link);

        Assert.True(exit == 0, stderr);
        Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
        Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));
    }
}
