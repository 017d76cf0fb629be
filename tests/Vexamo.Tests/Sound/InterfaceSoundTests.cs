/*
 * Runs real scenes in GameHarness and reads the recording sound service for the music requested
 * and the effects played. Frames must run after a scene starts or a click before the result is
 * read, because the scenes act during frames.
 */
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Sound;

/// <summary>The music each scene asks for, and the interface's soft sounds in the real menu.</summary>
public sealed class InterfaceSoundTests
{
    /// <summary>
    /// The cast holds because the harness engine carries the recording service; any other service
    /// would throw here.
    /// </summary>
    private static RecordingSoundService Sound(GameHarness game) => (RecordingSoundService)game.Engine.Sound;

    [Theory]
    [InlineData(SceneCatalog.Menu, MusicTrack.Menu)]
    [InlineData(SceneCatalog.ClassicGame, MusicTrack.Game)]
    public void Each_scene_plays_its_own_music(string scene, MusicTrack track)
    {
        using var game = GameHarness.Start(scene);
        game.Frames(2);
        Assert.Equal(track, Sound(game).Music);
    }

    [Fact]
    public void The_menu_to_a_game_changes_the_tune()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("PlayButton");
        menu.ClickAndRun("Level1");
        menu.Frames(2);
        Assert.Equal(MusicTrack.Game, Sound(menu).Music);
    }

    /// <summary>
    /// Press and release both arrive before the single frame, so that frame handles a complete tap.
    /// </summary>
    private static void Tap(GameHarness game, Key key)
    {
        game.Engine.Input.PressKey(key);
        game.Engine.Input.ReleaseKey(key);
        game.Frames(1);
    }

    [Fact]
    public void A_focus_move_and_a_press_each_sound_softly_once_and_the_volume_slider_plays_a_sample()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        var sound = Sound(menu);

        // The first Tab is silent; only the second, which moves the focus on, is heard.
        Tap(menu, Key.Tab);
        Assert.Empty(sound.Played);
        Tap(menu, Key.Tab);
        Assert.Equal([SoundEffect.Focus], sound.Played.Select(p => p.Effect));

        sound.Clear();
        menu.ClickAndRun("SettingsButton");
        Assert.Equal([SoundEffect.Press], sound.Played.Select(p => p.Effect));

        sound.Clear();
        // Slider steps are tenths: 3 is stored as volume 0.3.
        menu.Object("VolumeSlider").GetComponent<Slider>()!.Value = 3;
        Assert.Equal([SoundEffect.Link], sound.Played.Select(p => p.Effect));
        Assert.Equal(0.3f, Vexamo.Settings.SettingsFile.Of(menu.Engine).Current.Volume, 0.001f);
    }
}
