/*
 * Checks that a RunScript claims the pointer when AutoPlay is set and the classic game scene is
 * running, but not in the menu, and not without AutoPlay.
 */
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

public sealed class AutoPlayPointerTests
{
    [Fact]
    public void Under_autoplay_the_real_mouse_is_the_players_everywhere_but_the_game_scene()
    {
        var autoplay = new RunScript(new LaunchOptions { AutoPlay = true }, 1, null);
        var plain = new RunScript(new LaunchOptions(), 1, null);
        using var run = GameHarness.Start(SceneCatalog.Menu);
        run.Frames(1);
        Assert.False(autoplay.OwnsPointer(run.Engine));

        run.ClickAndRun("PlayButton");
        run.ClickAndRun("Level1");
        run.Frames(1);
        Assert.Equal(SceneCatalog.ClassicGame, run.Scene.Name);
        // The same object answered false in the menu, so the answer follows the engine's current
        // scene and is not fixed on construction.
        Assert.True(autoplay.OwnsPointer(run.Engine));
        Assert.False(plain.OwnsPointer(run.Engine));
    }
}
