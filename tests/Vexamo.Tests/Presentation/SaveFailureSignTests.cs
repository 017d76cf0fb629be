/*
 * Puts a directory where the progress file belongs before the scene starts, so that writing it
 * fails, and expects the sign in the menu and in the game alike. Removing the directory and saving
 * once more must take the sign away.
 */
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

/// <summary>A save that fails is said on screen, not only in the log, until a save succeeds again.</summary>
public sealed class SaveFailureSignTests
{
    [Theory]
    [InlineData(SceneCatalog.Menu)]
    [InlineData(SceneCatalog.ClassicGame)]
    public void The_sign_shows_while_the_progress_file_cannot_be_written(string scene)
    {
        string? blocked = null;
        using var game = GameHarness.Start(scene, setup: engine =>
            Directory.CreateDirectory(blocked = engine.App.PersistentDataPath + SaveSystem.PlayerProgressFileName));
        game.Frames(2);
        var sign = game.Object("SaveFailureSign").GetComponent<TextLabel>()!;

        Assert.True(sign.Enabled);
        Assert.Equal(SaveFailureSign.Text, sign.Text);
        Assert.True(game.Engine.Log.Contains("could not be written", LogLevel.Error));

        // The save after this succeeds only once the path is free, and the sign follows on the
        // next frame.
        Directory.Delete(blocked!);
        Assert.True(SaveSystem.SaveProgress());
        game.Frames(1);
        Assert.False(sign.Enabled);
    }
}
