using Vexamo.History;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// The storage folder a kept game's replay plays in: a fresh temporary folder holding only the saved
/// level a resumed game started from, removed when the process ends. The game plays as it did, and
/// its saves, progress and boards go there instead of the player's folder.
/// </summary>
public static class KeptGameFolder
{
    public static string Create(Replay replay)
    {
        string folder = KeptGamePlayback.CreateFolder(replay);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return folder;
    }

    public static bool IsBase64(string text) => Convert.TryFromBase64String(text, new byte[text.Length], out _);
}
