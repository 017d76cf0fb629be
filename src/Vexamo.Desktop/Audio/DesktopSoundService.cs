using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: every effect and both tunes made once at start, the effects
/// played at the volume the player's settings hold and the music looped at its own, nothing while
/// they say muted. Without an audio device the game runs silently, and the log says so once.
/// </summary>
public sealed class DesktopSoundService : ISoundService, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game runs silently.";
    private const float LowestPitch = 0.25f, HighestPitch = 4f;

    private readonly IAudioOutput output;
    private readonly SettingsFile settings;
    private readonly Log log;
    private bool toldSilent;
    private MusicTrack music;

    public DesktopSoundService(IAudioOutput output, SettingsFile settings, Log log)
    {
        this.output = output;
        this.settings = settings;
        this.log = log;
        if (!output.IsReady)
        {
            TellSilent();
            return;
        }
        foreach (var effect in Enum.GetValues<SoundEffect>()) output.Load(effect, SoundSynth.Make(effect), SoundSynth.SampleRate);
        foreach (var track in Enum.GetValues<MusicTrack>())
            if (track != MusicTrack.None) output.LoadMusic(track, MusicSynth.Make(track), MusicSynth.SampleRate);
    }

    public void PlayMusic(MusicTrack track) => music = track;

    /// <summary>Once a frame: feeds the music at the volume the settings hold now (the mute silences it too).</summary>
    public void Update()
    {
        if (!output.IsReady) return;
        var current = settings.Current;
        output.UpdateMusic(music, current.Muted ? 0f : current.MusicVolume);
    }

    public void Play(SoundEffect effect, float pitch = 1f)
    {
        if (!output.IsReady)
        {
            TellSilent();
            return;
        }
        var current = settings.Current;
        if (current.Muted || current.Volume <= 0f) return;
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, LowestPitch, HighestPitch) : 1f;
        output.Play(effect, current.Volume, p);
    }

    /// <summary>The mute key: flips the setting, keeps it for the next start and says what it did.</summary>
    public void ToggleMute()
    {
        settings.Update(s => s with { Muted = !s.Muted });
        log.Message(settings.Current.Muted ? "Sound muted (M turns it back on)" : "Sound on");
    }

    private void TellSilent()
    {
        if (toldSilent) return;
        toldSilent = true;
        log.Warning(NoDeviceMessage);
    }

    public void Dispose() => output.Dispose();
}
