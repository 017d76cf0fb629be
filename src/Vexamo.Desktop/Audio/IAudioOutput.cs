using Vexamo.Platform;

namespace Vexamo.Desktop.Audio;

/// <summary>The sound card as the sound service sees it: effects and tunes loaded once, then played.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A device is open; asked before every call, since without one nothing may be touched.</summary>
    bool IsReady { get; }

    void Load(SoundEffect effect, float[] samples, int sampleRate);

    /// <param name="volume">0 to 1.</param>
    /// <param name="pitch">1 as made, 2 an octave higher.</param>
    void Play(SoundEffect effect, float volume, float pitch);

    void LoadMusic(MusicTrack track, float[] samples, int sampleRate);

    /// <summary>Once a frame: keeps the track looping at the volume (a new track starts at its beginning); None or 0 is silence.</summary>
    void UpdateMusic(MusicTrack track, float volume);
}
