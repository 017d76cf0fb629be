/*
 * Runs a preview line between two sprites in a small scene of its own and checks what it reads
 * once and what it reads every frame. The end points are taken when the line starts and then kept,
 * while the colours follow the sprites. End builds one sprite for each end, and engine frames
 * drive the updates.
 */
using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Tests.Balls;

public sealed class PreviewLineTests
{
    [Fact]
    public void A_preview_line_stays_where_it_started_and_takes_its_ends_colours_every_frame()
    {
        var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        SpriteRenderer? first = null, second = null;
        PreviewLine? preview = null;
        engine.RegisterScene("PreviewFixture", scene =>
        {
            first = End(scene, "First", new Vector3(-2, -14, 0), new Color(1f, 0.5f, 0f, 0.5f));
            second = End(scene, "Second", new Vector3(2, -14, 0), new Color(0f, 0f, 1f, 1f));
            var obj = scene.CreateObject("PreviewLine");
            obj.AddComponent<LineRenderer>().PositionCount = 2;
            preview = obj.AddComponent<PreviewLine>();
            preview.Pos1 = first.GameObject;
            preview.Pos2 = second.GameObject;
        });
        engine.LoadScene("PreviewFixture");
        engine.Frame(1f / 60f);

        var renderer = preview!.LineRend!;
        // The sprites lie at depth 0 but the line's points at 0.5.
        Assert.Equal(new Vector3(-2, -14, 0.5f), renderer.GetPosition(0));
        Assert.Equal(new Vector3(2, -14, 0.5f), renderer.GetPosition(1));
        // Each colour channel is scaled by 194 / 255, so 1 becomes 194, 0.5 becomes 97 and 0 stays
        // 0, while alpha goes from 0.5 to 1.
        Assert.True(renderer.StartColor == new Color(194f / 255f, 97f / 255f, 0f, 1f), "darker and opaque");
        Assert.True(renderer.EndColor == new Color(0f, 0f, 194f / 255f, 1f));

        // Position and colour change together before one more frame, so the checks below can tell
        // the kept value from the followed one.
        first!.Transform.Position = new Vector3(-4, -10, 0);
        first.Color = new Color(0f, 1f, 0f, 1f);
        engine.Frame(1f / 60f);
        Assert.Equal(new Vector3(-2, -14, 0.5f), renderer.GetPosition(0));
        Assert.True(renderer.StartColor == new Color(0f, 194f / 255f, 0f, 1f));
        Assert.Equal(0, engine.ExceptionCount);
    }

    private static SpriteRenderer End(Scene scene, string name, Vector3 at, Color color)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = color;
        return sprite;
    }
}
