using System.Text;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The window library saves a picture of its own on F12, as screenshotNNN.png in the folder it
/// started in, replacing the last run's and knowing nothing of the pictures folder; the game takes
/// its own (see <see cref="WindowSession"/>). The library's go into <see cref="FolderName"/> in the
/// storage folder instead, emptied when the window opens and removed when it closes. The storage
/// folder is one running game's (its lock), so a run that was killed leaves only that one folder
/// behind, and the next start clears it. The library keeps the folder it was last told to change
/// to as that place, so it is told once, and the process's own working folder is put back at once.
/// </summary>
public sealed unsafe class LibraryCaptures : IDisposable
{
    public const string FolderName = "library-captures";

    private readonly string folder;

    /// <summary>Call once the window is open, with the storage folder this run holds.</summary>
    public LibraryCaptures(string storage)
    {
        folder = Path.Combine(storage, FolderName);
        Remove();
        Directory.CreateDirectory(folder);
        string working = Directory.GetCurrentDirectory();
        byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
        fixed (byte* p = path) Raylib.ChangeDirectory((sbyte*)p);
        // The library's place is the buffer its working-folder query fills; asking fills it anew.
        Raylib.GetWorkingDirectory();
        Directory.SetCurrentDirectory(working);
    }

    public void Dispose() => Remove();

    private void Remove()
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear; the library's pictures are no player's files.
        }
    }
}
