namespace Vexamo.Versus;

/// <summary>A match's scratch folder in the storage folder, for its fields' files; removed with the match.</summary>
public sealed class MatchFolder : IDisposable
{
    private MatchFolder(string path) => Path = path;

    public string Path { get; }

    public static MatchFolder Create(string storage) =>
        new(Directory.CreateDirectory(System.IO.Path.Combine(storage, "match-" + Guid.NewGuid().ToString("N")[..12])).FullName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
