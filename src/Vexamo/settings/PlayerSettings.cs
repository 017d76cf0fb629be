namespace Vexamo.Settings;

/// <summary>
/// The desktop player's own settings, kept in their own small JSON file beside the save files (which
/// keep their format). Defaults are what a new player gets.
/// </summary>
public sealed record PlayerSettings
{
    /// <summary>Sound volume, 0 (silent) to 1.</summary>
    public float Volume { get; init; } = 0.8f;
    /// <summary>Music volume, 0 (none) to 1, apart from the effects'; the mute silences both.</summary>
    public float MusicVolume { get; init; } = 0.5f;
    public bool Muted { get; init; }
    /// <summary>Each palette colour also shows a distinct symbol on its balls.</summary>
    public bool ColorBlindSymbols { get; init; }
    public bool AdsEnabled { get; init; } = true;
    public bool FullScreen { get; init; }
    /// <summary>No pulse, no slides, no screen shake.</summary>
    public bool ReducedMotion { get; init; }
    /// <summary>Shows the first ball the shot would touch.</summary>
    public bool AimAssist { get; init; }
    /// <summary>The help panel has been shown once, at the first game.</summary>
    public bool HelpShown { get; init; }
    /// <summary>The language the texts are in (a name of <see cref="Texts.Language.Offered"/>); none follows the system's.</summary>
    public string? Language { get; init; }
    /// <summary>The name the other player sees in a match over the network.</summary>
    public string Name { get; init; } = DefaultName;

    public const string DefaultName = "Player";
    public const int MaxNameLength = 24;

    /// <summary>A name is 1 to <see cref="MaxNameLength"/> characters, none of them a control character, not blank.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && !string.IsNullOrWhiteSpace(name) && !name.Any(char.IsControl);

    /// <summary>The name as typed, trimmed and cut to length, control characters left out; blank gives the default.</summary>
    public static string CleanName(string? name)
    {
        string kept = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (kept.Length > MaxNameLength) kept = kept[..MaxNameLength].TrimEnd();
        return IsValidName(kept) ? kept : DefaultName;
    }

    /// <summary>The game's own page: the shared text links it and Rate opens it. Only a web address is taken.</summary>
    public string GamePage { get; init; } = DefaultGamePage;

    public const string DefaultGamePage = "https://vexamo.org/";

    /// <summary>The same settings with every value brought into its range.</summary>
    public PlayerSettings Sanitized() => this with
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 0.8f,
        Name = CleanName(Name),
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : 0.5f,
        GamePage = IsWebAddress(GamePage) ? GamePage : DefaultGamePage,
        Language = Language is not null && Texts.Language.Offered.Contains(Language) ? Language : null,
    };

    /// <summary>An absolute http or https address: the system's opener is given nothing else (no file, no program).</summary>
    public static bool IsWebAddress(string? page) =>
        Uri.TryCreate(page, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host) && page!.All(c => c > ' ' && c < 127);
}
