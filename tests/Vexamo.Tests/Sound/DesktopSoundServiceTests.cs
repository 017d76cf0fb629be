/*
 * Drives DesktopSoundService with a recording FakeOutput in place of the audio device, and with a
 * real SettingsFile and Log. Tests change the settings or the fake's readiness, call the service,
 * then read what reached the fake and what was logged. The fake also fails a test by itself when
 * it is loaded or played while not ready, so the service has to ask IsReady first. Settings are
 * written to a temporary folder, which lets a second SettingsFile on the same folder show what was
 * kept.
 */
using Vexamo.Desktop.Audio;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Tests.Sound;

/// <summary>The desktop's sound service over a stand-in for the audio device.</summary>
public sealed class DesktopSoundServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own folder
    /// and log, and no mute or volume carries over from another case.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-sound-").FullName;
    private readonly Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed class FakeOutput(bool ready) : IAudioOutput
    {
        /// <summary>
        /// The switch the tests set. Reading it here does not count as a check; only reads through
        /// the interface do.
        /// </summary>
        public bool IsReady { get; set; } = ready;
        public int ReadyChecks;
        public readonly List<SoundEffect> Loaded = new();
        public readonly List<(SoundEffect Effect, float Volume, float Pitch)> Played = new();
        public bool Disposed;

        /// <summary>
        /// Implemented explicitly so that it is reached only through IAudioOutput, as the service
        /// does. ReadyChecks therefore leaves out the reads made by the fake's own assertions.
        /// </summary>
        bool IAudioOutput.IsReady
        {
            get
            {
                ReadyChecks++;
                return IsReady;
            }
        }

        public void Load(SoundEffect effect, float[] samples, int sampleRate)
        {
            Assert.True(IsReady, "loaded without a device");
            Assert.NotEmpty(samples);
            Loaded.Add(effect);
        }

        public void Play(SoundEffect effect, float volume, float pitch)
        {
            Assert.True(IsReady, "played without a device");
            Played.Add((effect, volume, pitch));
        }

        public readonly List<MusicTrack> LoadedMusic = new();
        /// <summary>
        /// Holds only the latest update, since each call replaces it; null means that no music was
        /// ever fed.
        /// </summary>
        public (MusicTrack Track, float Volume)? Music;

        public void LoadMusic(MusicTrack track, float[] samples, int sampleRate)
        {
            Assert.True(IsReady, "loaded without a device");
            LoadedMusic.Add(track);
        }

        public void UpdateMusic(MusicTrack track, float volume)
        {
            Assert.True(IsReady, "music fed without a device");
            Music = (track, volume);
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Music follows MusicVolume, not Volume: the latter is set to 0.9, a value no row expects, so
    /// a mix-up would show. The muted row feeds 0 in place of 0.7, and None is still passed on with
    /// its volume.
    /// </summary>
    [Theory]
    [InlineData(MusicTrack.Menu, false, 0.5f, 0.5f)]
    [InlineData(MusicTrack.Game, false, 0.2f, 0.2f)]
    [InlineData(MusicTrack.Game, true, 0.7f, 0f)]
    [InlineData(MusicTrack.None, false, 0.5f, 0.5f)]
    public void The_music_plays_the_track_asked_for_at_its_own_volume_and_the_mute_silences_it(MusicTrack track, bool muted, float musicVolume,
        float fed)
    {
        var output = new FakeOutput(ready: true);
        var settings = new SettingsFile(dir, log);
        settings.Update(s => s with { Muted = muted, MusicVolume = musicVolume, Volume = 0.9f });
        using var sound = new DesktopSoundService(output, settings, log);
        // Both tunes are loaded by the constructor, before any track is asked for.
        Assert.Equal([MusicTrack.Menu, MusicTrack.Game], output.LoadedMusic);

        sound.PlayMusic(track);
        sound.Update();
        Assert.Equal((track, fed), output.Music);
    }

    /// <summary>
    /// Matches the service's own message constant, so other log entries, such as those about
    /// settings, do not disturb the count.
    /// </summary>
    private int SilentMessages() => log.Entries.Count(e => e.Text == DesktopSoundService.NoDeviceMessage);

    [Fact]
    public void Without_a_device_nothing_is_made_or_played_and_the_log_says_so_once()
    {
        var output = new FakeOutput(ready: false);
        var sound = new DesktopSoundService(output, new SettingsFile(dir, log), log);

        // Goes through each effect and then repeats one, so a warning given per call or per effect
        // would push the count above one.
        foreach (var effect in Enum.GetValues<SoundEffect>()) sound.Play(effect);
        sound.Play(SoundEffect.Fire);

        Assert.Empty(output.Loaded);
        Assert.Empty(output.Played);
        Assert.Equal(1, SilentMessages());
        Assert.Equal(LogLevel.Warning, log.Entries.Single(e => e.Text == DesktopSoundService.NoDeviceMessage).Level);
        // Every call asked the device first.
        Assert.True(output.ReadyChecks >= 11);
    }

    [Fact]
    public void With_a_device_every_effect_is_made_once_and_plays_at_the_settings_volume()
    {
        var output = new FakeOutput(ready: true);
        var settings = new SettingsFile(dir, log);
        settings.Update(s => s with { Volume = 0.35f });
        var sound = new DesktopSoundService(output, settings, log);

        sound.Play(SoundEffect.ChainCleared, 1.25f);
        // Changed between two plays to show that the volume is read at each play: the first goes
        // out at 0.35, the second at 1. The second also shows that the pitch is 1 when none is
        // given.
        settings.Update(s => s with { Volume = 1f });
        sound.Play(SoundEffect.Fire);

        // Compares the whole list in enum order, so a missing effect, or one loaded again by the
        // second play, fails.
        Assert.Equal(Enum.GetValues<SoundEffect>(), output.Loaded);
        Assert.Equal([(SoundEffect.ChainCleared, 0.35f, 1.25f), (SoundEffect.Fire, 1f, 1f)], output.Played);
        Assert.Equal(0, SilentMessages());
    }

    /// <summary>
    /// Either condition is enough alone: muted at 0.8, or unmuted at 0. The effect is then not sent
    /// to the device at all, unlike muted music, which is still fed at volume 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 0f)]
    public void Muted_or_at_no_volume_nothing_plays(bool muted, float volume)
    {
        var output = new FakeOutput(ready: true);
        var settings = new SettingsFile(dir, log);
        settings.Update(s => s with { Muted = muted, Volume = volume });
        var sound = new DesktopSoundService(output, settings, log);

        sound.Play(SoundEffect.LevelUp);

        Assert.Empty(output.Played);
    }

    [Fact]
    public void The_mute_key_flips_the_setting_keeps_it_for_the_next_start_and_says_so()
    {
        var output = new FakeOutput(ready: true);
        var sound = new DesktopSoundService(output, new SettingsFile(dir, log), log);

        sound.ToggleMute();
        sound.Play(SoundEffect.Miss);
        Assert.Empty(output.Played);
        // A new SettingsFile on the same folder stands for the next start. It can see the mute
        // only if the toggle wrote it to disk, not just changed it in memory.
        Assert.True(new SettingsFile(dir, log).Current.Muted);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Sound muted", StringComparison.Ordinal));

        sound.ToggleMute();
        sound.Play(SoundEffect.Miss);
        Assert.Single(output.Played);
        Assert.False(new SettingsFile(dir, log).Current.Muted);
    }

    /// <summary>
    /// Finite values are clamped to 0.25 to 4, so 10 becomes 4 and 0 becomes 0.25. NaN and infinity
    /// are replaced by the normal pitch 1, so infinity does not end up at the upper limit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(10f, 4f)]
    [InlineData(0f, 0.25f)]
    [InlineData(1.5f, 1.5f)]
    public void A_pitch_out_of_range_is_brought_into_it(float asked, float played)
    {
        var output = new FakeOutput(ready: true);
        var sound = new DesktopSoundService(output, new SettingsFile(dir, log), log);

        sound.Play(SoundEffect.ChainCleared, asked);

        Assert.Equal(played, Assert.Single(output.Played).Pitch);
    }

    [Fact]
    public void A_device_that_goes_away_silences_the_game_with_the_same_one_message()
    {
        var output = new FakeOutput(ready: true);
        var sound = new DesktopSoundService(output, new SettingsFile(dir, log), log);
        sound.Play(SoundEffect.Fire);

        // The device is lost after a successful play, so the service must ask again on each call
        // and not rely on its first answer.
        output.IsReady = false;
        sound.Play(SoundEffect.Fire);
        sound.Play(SoundEffect.Link);
        sound.Dispose();

        Assert.Single(output.Played);
        Assert.Equal(1, SilentMessages());
        // The service passes its own disposal on to the output, even when the device has already
        // gone.
        Assert.True(output.Disposed);
    }
}
