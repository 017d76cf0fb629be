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
    private readonly Dictionary<SoundEffect, Sound> sounds = new();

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

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
