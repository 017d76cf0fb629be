namespace Vexamo.Menu;

/// <summary>The options file's record.</summary>
/// <param name="Music">Always false when the game writes it; nothing reads it.</param>
/// <param name="Sound">Always false when the game writes it; nothing reads it.</param>
/// <param name="ClassicLevelToStart">Always 0 when the game writes it; nothing reads it.</param>
public sealed record SavedOptions(bool Music, bool Sound, bool ConnectGooglePlay, bool AcceptPrivacyPolicy, int ClassicLevelToStart)
{
    /// <summary>The record as the game writes it: only the two menu flags carry information.</summary>
    public SavedOptions(bool connectGooglePlay, bool acceptPrivacyPolicy)
        : this(false, false, connectGooglePlay, acceptPrivacyPolicy, 0)
    {
    }
}
