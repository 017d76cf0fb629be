using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// The <c>replays</c> folder of the storage path: one compressed replay per kept game, named after
/// the game's id. Each file is replaced whole through <see cref="AtomicFile"/>, so a failed write
/// leaves no half file; files no kept game names (left-over temporary files too) are removed. A
/// folder that is a link is left alone: the cleanup would remove the files of the folder it leads to.
/// </summary>
public sealed class ReplayFolder(string path, Log log)
{
    public const string FolderName = "replays";
    public const int KeptBest = 10;
    public const int KeptLatest = 10;
    private const string Prefix = "game-";
    public const string Extension = ".vxr.gz";

    public string Path { get; } = path;

    public static string NameOf(long id) => Prefix + id.ToString("D6", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The full path of a kept replay, or null for a name that is not one of ours (no path may come from the file).</summary>
    public string? FileOf(string name) => IsOurs(name) ? System.IO.Path.Combine(Path, name) : null;

    public bool Write(string name, byte[] compressed)
    {
        if (FileOf(name) is not { } target || IsLink("kept")) return false;
        try
        {
            Directory.CreateDirectory(Path);
            AtomicFile.OnDisk.Replace(target, compressed);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Game history: could not keep the replay {name}: {e.Message}");
            return false;
        }
    }

    public void Delete(string name)
    {
        if (FileOf(name) is { } file && !IsLink("removed")) TryDelete(file);
    }

    /// <summary>Removes every replay (and left-over temporary file) that is not in the kept set.</summary>
    public void DeleteAllBut(IReadOnlySet<string> kept)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(Path) || IsLink("removed")) return;
            files = Directory.GetFiles(Path, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Game history: could not list the replays: {e.Message}");
            return;
        }
        foreach (var file in files)
            if (!kept.Contains(System.IO.Path.GetFileName(file))) TryDelete(file);
    }

    private bool IsLink(string doing)
    {
        if (new DirectoryInfo(Path).LinkTarget is null) return false;
        log.Warning($"Game history: the replays folder {Path} is a link; no replay is {doing} there");
        return true;
    }

    private void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Game history: could not remove {System.IO.Path.GetFileName(file)}: {e.Message}");
        }
    }

    private static bool IsOurs(string name) =>
        name.Length >= Prefix.Length + 6 + Extension.Length
        && name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal)
        && name[Prefix.Length..^Extension.Length].All(char.IsAsciiDigit);
}
