using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Earlier versions kept settings.json beside the saves; the settings now live in the desktop's
/// configuration folder. The first run that finds the old file moves it there, so no setting is lost.
/// </summary>
public static class SettingsRelocation
{
    /// <summary>The name an old file is kept under when the configuration folder already has its own.</summary>
    public const string SupersededName = SettingsFile.FileName + ".old";

    public static void MoveOnce(string storagePath, string configPath, Log log)
    {
        string old = Path.Combine(storagePath, SettingsFile.FileName);
        string current = Path.Combine(configPath, SettingsFile.FileName);
        if (Path.GetFullPath(old) == Path.GetFullPath(current) || !File.Exists(old)) return;
        try
        {
            if (!File.Exists(current))
            {
                File.Move(old, current);
                log.Message($"Settings moved from {old} to {current}");
                return;
            }
            // Both exist: the configuration folder's is the one in use; the old one is kept aside, not read.
            File.Move(old, Path.Combine(storagePath, SupersededName), overwrite: true);
            log.Warning($"Settings found in both {old} and {current}; {current} is used, the other is kept as {SupersededName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings could not be moved from {old} to {current} ({e.Message}); {current} is used");
        }
    }
}
