namespace Vexamo.Platform;

/// <summary>
/// Removes a folder and everything in it, however deep. The runtime's recursive delete names every
/// entry by its full path, which fails past the system's path limit; so a folder that lies deep is
/// first moved up beside the top, and the tree is removed in shallow pieces. Links are removed, never followed.
/// </summary>
public static class FolderTree
{
    /// <summary>Well inside every system's path limit, with room for one more name below.</summary>
    private const int MaxPathLength = 1024;

    public static void Delete(string folder)
    {
        folder = Path.GetFullPath(folder);
        for (int piece = 0; Deep(folder) is { } deep; piece++)
            Directory.Move(deep, Path.Combine(folder, $"piece-{piece}-{Guid.NewGuid():N}"));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A folder whose path is longer than the limit, its parent's not; null when the tree holds none.</summary>
    private static string? Deep(string folder)
    {
        var pending = new Stack<DirectoryInfo>([new DirectoryInfo(folder)]);
        while (pending.TryPop(out var current))
        {
            foreach (var child in current.EnumerateDirectories())
            {
                if (child.LinkTarget is not null) continue;
                if (child.FullName.Length > MaxPathLength) return child.FullName;
                pending.Push(child);
            }
        }
        return null;
    }
}
