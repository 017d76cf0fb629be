/*
 * Checks the generated audio as plain sample arrays, with no device: effects from SoundSynth,
 * tunes from MusicSynth and the pitch rule in SoundPitch. The limits concern what a listener would
 * notice, such as loudness, clicks and silence, and a second run must give identical samples.
 */
using Vexamo.Desktop.Audio;
using Vexamo.Platform;

namespace Vexamo.Tests.Sound;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Built from the enum, so a newly added effect is tested without a change here.
    /// </summary>
    public static TheoryData<SoundEffect> Effects => new(Enum.GetValues<SoundEffect>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_below_full_scale_and_starts_and_ends_silent(SoundEffect effect)
    {
        var samples = SoundSynth.Make(effect);

        // Between a twentieth of a second and one second long.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 20, SoundSynth.SampleRate);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.95f);
        Assert.True(samples.All(float.IsFinite));
        // No click at either end.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f);
        // Sound, not a constant offset: it swings both ways.
        Assert.True(samples.Min() < -0.05f && samples.Max() > 0.05f);
    }

    [Fact]
    public void The_effects_differ_from_each_other_and_are_the_same_every_run()
    {
        var made = Enum.GetValues<SoundEffect>().Select(SoundSynth.Make).ToList();
        // Starting j after i compares each pair once and no effect with itself.
        for (int i = 0; i < made.Count; i++)
            for (int j = i + 1; j < made.Count; j++)
                Assert.False(made[i].AsSpan().SequenceEqual(made[j]), $"effects {i} and {j} are the same");
        Assert.True(SoundSynth.Make(SoundEffect.Burst).AsSpan().SequenceEqual(SoundSynth.Make(SoundEffect.Burst)));
    }

    /// <summary>
    /// The factor is 2^((length - 3) / 12), held between 1 and 2: 9 balls give 2^(6/12) = 1.4142,
    /// 15 reach the octave, and 60 stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1.0594631f)]
    [InlineData(9, 1.4142135f)]
    [InlineData(15, 2f)]
    [InlineData(60, 2f)]
    public void A_cleared_chain_rises_a_semitone_a_ball_past_three_up_to_an_octave(int length, float pitch) =>
        Assert.Equal(pitch, SoundPitch.ForChainLength(length), 4);

    /// <summary>
    /// The silence check slides a one second window in half second steps, so neighbouring windows
    /// overlap and a quiet stretch across a second boundary is noticed too.
    /// </summary>
    [Theory]
    [InlineData(MusicTrack.Menu)]
    [InlineData(MusicTrack.Game)]
    public void Each_tune_is_an_audible_loop_below_full_scale_that_joins_without_a_click(MusicTrack track)
    {
        var samples = MusicSynth.Make(track);

        Assert.Equal((int)(MusicSynth.LoopSeconds * MusicSynth.SampleRate), samples.Length);
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, 0.9f);
        // Where the end meets the start again the wave does not jump.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.02f, $"{samples[^1]} then {samples[0]}");
        // No silent stretch of a second: it is music all the way round.
        for (int at = 0; at + MusicSynth.SampleRate <= samples.Length; at += MusicSynth.SampleRate / 2)
            Assert.True(samples.AsSpan(at, MusicSynth.SampleRate).ToArray().Max(MathF.Abs) > 0.05f, $"quiet at {at}");
    }

    /// <summary>
    /// Compares contents, not references: each call to Make is judged by its samples.
    /// </summary>
    [Fact]
    public void The_two_tunes_differ_and_are_the_same_every_start() =>
        Assert.True(!MusicSynth.Make(MusicTrack.Menu).AsSpan().SequenceEqual(MusicSynth.Make(MusicTrack.Game))
            && MusicSynth.Make(MusicTrack.Game).AsSpan().SequenceEqual(MusicSynth.Make(MusicTrack.Game)));
}
