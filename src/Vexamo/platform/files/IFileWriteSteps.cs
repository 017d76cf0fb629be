namespace Vexamo.Platform;

/// <summary>
/// The steps of a file's replacement that touch the disk, in the order they are taken. Each one can
/// fail part-way; tests put failures here to show that a replacement never leaves a damaged file.
/// </summary>
internal interface IFileWriteSteps
{
    /// <summary>Writes the whole content into the temporary file.</summary>
    void Write(FileStream temporary, byte[] bytes);

    /// <summary>Forces the temporary file's contents to the disk.</summary>
    void Flush(FileStream temporary);

    /// <summary>
    /// Gives the current target a second name, then renames that over the backup in one step, so the
    /// backup's name always names a whole file: the previous backup, then the file being replaced.
    /// </summary>
    void KeepBackup(string target, string linkName, string backup);

    /// <summary>Renames the temporary file over the target in one step.</summary>
    void Rename(string temporary, string target);

    /// <summary>Forces the folder's entries (the renames) to the disk.</summary>
    void FlushDirectory(string directory);
}
