using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The game scene: layout, templates and every configured value of the game.</summary>
public static class ClassicGameScene
{
    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas");
        SceneKit.Label(canvas.Transform, "UILevel", new Vector2(-180, 440), new Vector2(160, 50), "Level: 1", 30);
    }
}
