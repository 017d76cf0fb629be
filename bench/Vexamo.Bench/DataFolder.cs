namespace Vexamo.Bench;

/// <summary>A fresh storage folder for one desktop run, as a returning player's: the help card already seen.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder() => RealGame.MarkHelpSeen(Path);

    public string Path { get; } = Directory.CreateTempSubdirectory("vexamo-window-bench-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
