namespace Vexamo.Menu;

// Pending: the save files. Until SaveSystem and Helper arrive the menu reads no options file,
// writes none, merges no progress and finds no saved level. Each seam becomes one call.
public sealed partial class MenuScript
{
    /// <summary>Seam for SaveSystem.LoadOptions(): the two flags of the options file, or null without one.</summary>
    private static (bool AcceptPrivacyPolicy, bool ConnectGooglePlay)? LoadOptions() => null;

    /// <summary>Seam for SaveSystem.SaveOptions(new SavedOptions(ConnectGooglePlay, AcceptPrivPol)).</summary>
    private static void SaveOptions() { }

    /// <summary>Seam for Helper.LoadProgress().</summary>
    private static void LoadProgress() { }

    /// <summary>Seam for SaveSystem.LoadLevel() is not null.</summary>
    private static bool SavedLevelExists() => false;
}
