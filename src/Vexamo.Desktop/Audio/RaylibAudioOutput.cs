using System.Runtime.InteropServices;
using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Audio;

/// <summary>
/// The window library's audio device. Opening it on a machine without a sound card fails quietly
/// (the library only warns), so every call first asks whether the device is ready.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per half of the music's stream buffer: some 0.19 s at the tunes' rate, ample between two frames.</summary>
    private const int StreamFrames = 4096;

    private readonly Dictionary<SoundEffect, Sound> sounds = new();
    private readonly Dictionary<MusicTrack, short[]> tunes = new();
    private readonly short[] chunk = new short[StreamFrames];
    private AudioStream stream;
    private bool streamOpen;
    private int tuneRate;
    private MusicTrack playing;
    private int position;

    public RaylibAudioOutput()
    {
        AlsaErrors.Silence();
        // The game says in one line of its own when no device opened; the library's warning would be a second.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public bool IsReady => Raylib.IsAudioDeviceReady();

    /// <summary>Turns the samples into a 16-bit wave in native memory, which the library frees when the wave is unloaded.</summary>
    public void Load(SoundEffect effect, float[] samples, int sampleRate)
    {
        if (!IsReady || samples.Length == 0) return;
        var data = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)sampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (sounds.Remove(effect, out var old)) Raylib.UnloadSound(old);
        if (Raylib.IsSoundValid(sound)) sounds[effect] = sound;
    }

    public void Play(SoundEffect effect, float volume, float pitch)
    {
        if (!IsReady || !sounds.TryGetValue(effect, out var sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void LoadMusic(MusicTrack track, float[] samples, int sampleRate)
    {
        if (!IsReady || samples.Length == 0) return;
        tunes[track] = Array.ConvertAll(samples, s => (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        tuneRate = sampleRate;
    }

    /// <summary>
    /// The music is one stream the library plays from two buffers; each frame the buffers it has
    /// played are filled again from the tune, round and round.
    /// </summary>
    public void UpdateMusic(MusicTrack track, float volume)
    {
        if (!IsReady) return;
        if (track != playing) (playing, position) = (track, 0);
        if (track == MusicTrack.None || volume <= 0f || !tunes.TryGetValue(track, out var tune))
        {
            if (streamOpen && Raylib.IsAudioStreamPlaying(stream)) Raylib.PauseAudioStream(stream);
            return;
        }
        if (!streamOpen)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            stream = Raylib.LoadAudioStream((uint)tuneRate, 16, 1);
            streamOpen = Raylib.IsAudioStreamValid(stream);
            if (!streamOpen) return;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        while (Raylib.IsAudioStreamProcessed(stream)) Feed(tune);
        if (!Raylib.IsAudioStreamPlaying(stream)) Raylib.PlayAudioStream(stream);
    }

    private void Feed(short[] tune)
    {
        for (int i = 0; i < chunk.Length; i++)
        {
            chunk[i] = tune[position];
            position = (position + 1) % tune.Length;
        }
        fixed (short* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        if (streamOpen) Raylib.UnloadAudioStream(stream);
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
