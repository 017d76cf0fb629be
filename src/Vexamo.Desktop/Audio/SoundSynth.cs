using Vexamo.Platform;

namespace Vexamo.Desktop.Audio;

/// <summary>
/// Makes the game's sound effects from a few tones and a little noise, once at start, so the game
/// ships no sound files. Each effect is mono, well under a second, peaks below full scale and
/// starts and ends at silence (a short fade at both ends), so it never clicks.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44_100;
    private const float FadeSeconds = 0.004f;

    public static float[] Make(SoundEffect effect) => effect switch
    {
        // A quick falling "pew".
        SoundEffect.Fire => Render(0.12f, (t, n) => Sweep(t, 0.12f, 900f, 420f, Triangle) * Decay(t, 18f) * 0.55f),
        // A soft pluck, two partials a fifth apart.
        SoundEffect.Link => Render(0.09f, (t, n) => (Sine(t, 660f) + 0.5f * Sine(t, 990f)) * Decay(t, 40f) * 0.45f),
        // A bright rising pop with a sparkle on top; the chain's length raises its pitch.
        SoundEffect.ChainCleared => Render(0.28f, (t, n) =>
            (Sweep(t, 0.28f, 520f, 1040f, Sine) + 0.35f * Sweep(t, 0.28f, 1560f, 3120f, Sine)) * Decay(t, 9f) * 0.5f),
        // A dull low thud with a breath of noise.
        SoundEffect.Miss => Render(0.16f, (t, n) => (Sweep(t, 0.16f, 190f, 110f, Sine) + 0.25f * n.Next()) * Decay(t, 22f) * 0.6f),
        // Three quick pops of noise: three balls come in.
        SoundEffect.Burst => Render(0.26f, (t, n) => 0.5f * n.Next() * Pulses(t, 0.085f, 3, 60f)),
        // Two falling tones.
        SoundEffect.LifeLost => Render(0.36f, (t, n) => Notes(t, 0.18f, Square, 440f, 330f) * 0.28f),
        // Two rising tones.
        SoundEffect.LifeWon => Render(0.3f, (t, n) => Notes(t, 0.15f, Sine, 660f, 880f) * 0.45f),
        // A rising arpeggio, C E G C.
        SoundEffect.LevelUp => Render(0.48f, (t, n) => Notes(t, 0.12f, Triangle, 523.25f, 659.25f, 783.99f, 1046.5f) * 0.5f),
        // A slow falling arpeggio with a long last note.
        SoundEffect.GameOver => Render(0.9f, (t, n) => Notes(t, 0.2f, Triangle, 392f, 329.63f, 261.63f, 196f) * 0.5f),
        // The interface's: soft and short, under the game's own sounds.
        SoundEffect.Focus => Render(0.06f, (t, n) => Sine(t, 1320f) * Decay(t, 70f) * 0.15f),
        SoundEffect.Press => Render(0.08f, (t, n) => (Sine(t, 523.25f) + 0.4f * Sine(t, 784f)) * Decay(t, 50f) * 0.22f),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "no sound is made for this effect"),
    };

    private static float[] Render(float seconds, Func<float, Noise, float> wave)
    {
        int count = (int)(seconds * SampleRate);
        int fade = (int)(FadeSeconds * SampleRate);
        var samples = new float[count];
        var noise = new Noise();
        for (int i = 0; i < count; i++)
        {
            float edge = MathF.Min(1f, MathF.Min(i, count - 1 - i) / (float)fade);
            samples[i] = Math.Clamp(wave(i / (float)SampleRate, noise) * edge, -0.95f, 0.95f);
        }
        return samples;
    }

    internal static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    internal static float Square(float t, float hz) => Sine(t, hz) >= 0f ? 1f : -1f;

    internal static float Triangle(float t, float hz)
    {
        float phase = t * hz - MathF.Floor(t * hz);
        return 4f * MathF.Abs(phase - 0.5f) - 1f;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    /// <summary>A tone gliding exponentially from one frequency to another over the length.</summary>
    private static float Sweep(float t, float length, float fromHz, float toHz, Func<float, float, float> shape)
    {
        // The phase of an exponential glide, integrated so the tone stays continuous.
        float k = MathF.Log(toHz / fromHz) / length;
        float phaseTime = (MathF.Exp(k * t) - 1f) / k;
        return shape(phaseTime, fromHz);
    }

    /// <summary>One note after another, each decaying, the last one ringing out.</summary>
    private static float Notes(float t, float noteLength, Func<float, float, float> shape, params float[] hz)
    {
        int index = Math.Min((int)(t / noteLength), hz.Length - 1);
        float local = t - index * noteLength;
        return shape(local, hz[index]) * Decay(local, index == hz.Length - 1 ? 5f : 12f);
    }

    /// <summary>Short bursts at a fixed interval, each with a fast decay.</summary>
    private static float Pulses(float t, float interval, int count, float rate)
    {
        int index = (int)(t / interval);
        return index < count ? Decay(t - index * interval, rate) : 0f;
    }

    /// <summary>White noise from a fixed seed, so every run makes the same sounds.</summary>
    internal sealed class Noise
    {
        private uint state = 0x9E3779B9u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
