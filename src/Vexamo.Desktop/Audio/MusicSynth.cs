using Vexamo.Platform;

namespace Vexamo.Desktop.Audio;

/// <summary>
/// Makes the game's two tunes the way the effects are made, from tones and a little noise, so no
/// recording ships: the menu's theme, a calm arpeggio over four chords, and the game's loop, a
/// bass line with a soft beat and a thin lead. Each is eight seconds, mono, below full scale, and
/// loops without a click: every note ends at silence inside its own slot.
/// </summary>
public static class MusicSynth
{
    /// <summary>Half the effects' rate: the tunes are soft and low, and this halves their memory.</summary>
    public const int SampleRate = 22_050;
    public const float LoopSeconds = 8f;

    public static float[] Make(MusicTrack track) => track switch
    {
        MusicTrack.Menu => Render(Menu),
        MusicTrack.Game => Render(Game),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "no tune is made for this track"),
    };

    // A minor, F, C, G: two seconds each; an arpeggio in eighths over a low pad.
    private static readonly float[][] MenuChords =
    [
        [220f, 261.63f, 329.63f, 440f],
        [174.61f, 220f, 261.63f, 349.23f],
        [130.81f, 164.81f, 196f, 261.63f],
        [196f, 246.94f, 293.66f, 392f],
    ];

    private static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];

    private static float Menu(float t, SoundSynth.Noise noise)
    {
        int chord = (int)(t / 2f) % 4;
        float inChord = t - chord * 2f;
        var notes = MenuChords[chord];
        const float eighth = 0.25f;
        int step = (int)(inChord / eighth);
        float local = inChord - step * eighth;
        float arpeggio = SoundSynth.Triangle(local, notes[Arpeggio[step % 8]]) * Envelope(local, eighth, 0.01f) * 0.22f;
        float pad = (SoundSynth.Sine(inChord, notes[0] / 2f) + 0.5f * SoundSynth.Sine(inChord, notes[2] / 2f)) * Envelope(inChord, 2f, 0.3f) * 0.16f;
        return arpeggio + pad;
    }

    // D minor, B flat, F, C: a driving bass in eighths, a hat on the off-beats, a lead every beat.
    private static readonly float[] GameRoots = [73.42f, 58.27f, 87.31f, 65.41f];
    private static readonly float[][] GameLead =
    [
        [293.66f, 349.23f, 440f, 349.23f],
        [293.66f, 349.23f, 466.16f, 349.23f],
        [349.23f, 440f, 523.25f, 440f],
        [329.63f, 392f, 523.25f, 392f],
    ];

    private static float Game(float t, SoundSynth.Noise noise)
    {
        int bar = (int)(t / 2f) % 4;
        float inBar = t - bar * 2f;
        const float eighth = 0.25f, beat = 0.5f;
        int step = (int)(inBar / eighth);
        float inStep = inBar - step * eighth;
        float root = GameRoots[bar] * (step % 4 == 3 ? 2f : 1f);
        float bass = (SoundSynth.Triangle(inStep, root) * 0.8f + 0.2f * SoundSynth.Square(inStep, root)) * Envelope(inStep, eighth, 0.005f) * 0.3f;
        float hat = step % 2 == 1 ? noise.Next() * Envelope(inStep, 0.06f, 0.002f) * 0.06f : 0f;
        int beatIndex = (int)(inBar / beat);
        float inBeat = inBar - beatIndex * beat;
        float lead = SoundSynth.Sine(inBeat, GameLead[bar][beatIndex]) * Envelope(inBeat, beat, 0.02f) * 0.12f;
        return bass + hat + lead;
    }

    private static float[] Render(Func<float, SoundSynth.Noise, float> tune)
    {
        int count = (int)(LoopSeconds * SampleRate);
        var samples = new float[count];
        var noise = new SoundSynth.Noise();
        for (int i = 0; i < count; i++) samples[i] = Math.Clamp(tune(i / (float)SampleRate, noise), -0.9f, 0.9f);
        return samples;
    }

    /// <summary>A short rise, then a fall that reaches silence exactly at the end of the note's slot.</summary>
    private static float Envelope(float t, float length, float attack)
    {
        if (t >= length) return 0f;
        float rise = MathF.Min(1f, t / attack);
        float left = 1f - t / length;
        return rise * left * left;
    }
}
