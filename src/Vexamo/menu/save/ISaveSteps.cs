namespace Vexamo.Menu;

/// <summary>
/// The steps of a save that touch the disk, in the order a save takes them. Each one can fail part-way;
/// tests put failures here to show that a save never leaves a damaged file behind.
/// </summary>
internal interface ISaveSteps
{
    /// <summary>Writes the whole stream into the temporary file.</summary>
    void Write(FileStream temporary, byte[] bytes);

    /// <summary>Forces the temporary file's contents to the disk.</summary>
    void Flush(FileStream temporary);

    /// <summary>Renames the temporary file over the target in one step, keeping the previous target as the backup.</summary>
    void Replace(string temporary, string target, string backup);

    /// <summary>Forces the directory entry of the rename to the disk.</summary>
    void FlushDirectory(string directory);
}
