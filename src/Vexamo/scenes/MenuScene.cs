using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The menu scene. For now a title and a play control that starts the game scene.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas");
        SceneKit.Label(canvas.Transform, "Title", new Vector2(0, 300), new Vector2(500, 120), "Vexamo", 96);
        var play = SceneKit.Button(canvas.Transform, "PlayButton", new Vector2(0, 0), new Vector2(300, 90), "Play",
            new Color(0.2f, 0.6f, 0.35f));
        play.AddClick(() => scene.Engine.LoadScene(SceneCatalog.ClassicGame));
    }
}
