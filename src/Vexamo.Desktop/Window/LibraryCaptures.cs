using System.Text;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The window library saves a picture of its own on F12, as screenshotNNN.png in the folder it
/// started in, replacing the last run's and knowing nothing of the pictures folder; the game takes
/// its own (see <see cref="WindowSession"/>). The library's go into a folder of this run instead,
/// removed when the window closes. The library keeps the folder it was last told to change to as
/// that place, so it is told once, and the process's own working folder is put back at once.
/// </summary>
public sealed unsafe class LibraryCaptures : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexamo-captures-").FullName;

    /// <summary>Call once the window is open.</summary>
    public LibraryCaptures()
    {
        string working = Directory.GetCurrentDirectory();
        byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
        fixed (byte* p = path) Raylib.ChangeDirectory((sbyte*)p);
        // The library's place is the buffer its working-folder query fills; asking fills it anew.
        Raylib.GetWorkingDirectory();
        Directory.SetCurrentDirectory(working);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder in the temporary folder that could not go is the system's to clear.
        }
    }
}
