namespace Vexamo.Platform;

/// <summary>
/// Writes a file the player names (the desktop's --record, --state-file, --frame-times and
/// --screenshot): what the name leads to is kept. A regular file is replaced whole, like the game's own;
/// through a link, the file the link leads to is, and the link stays; a device or a pipe is written to as
/// it is, since replacing it would break it for every program (/dev/null among them); a folder is refused.
/// </summary>
public static class NamedFile
{
    public static void Write(string path, byte[] content)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Directory:
                throw new IOException($"{path} is a folder");
            case FileKind.Other:
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) stream.Write(content);
                return;
            default:
                AtomicFile.OnDisk.Replace(new FileInfo(path).LinkTarget is null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName, content);
                return;
        }
    }
}
