using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>The object templates of the game scene: balls, their link lines, preview balls and floating texts.</summary>
public sealed class GameTemplates
{
    public GameTemplates()
    {
        PointsText = FloatingText("PointsText", "+0", 34, new Color(1f, 0.95f, 0.6f, 1f));
        LifeText = FloatingText("LifeText", "", 44, new Color(1f, 0.45f, 0.5f, 1f));
        LevelUpText = FloatingText("LevelUpText", "Level up!", 60, new Color(0.6f, 1f, 0.6f, 1f));
        ColorRemovedText = FloatingText("ColorRemovedText", "Colour cleared!", 44, Color.White);
        PauseText = FloatingText("PauseText", "", 44, Color.White);
        LostBallText = FloatingText("LostBallText", "Lost ball! \n -1 Life", 44, new Color(1f, 0.45f, 0.5f, 1f));
        LinkLine = new Template("Line", BuildLinkLine);
        Ball = new Template("Ball", BuildBall);
        PreviewBall = new Template("NextBall", obj =>
        {
            obj.AddComponent<SpriteRenderer>().SortingOrder = 5;
            obj.AddComponent<Move>().PulseActive = false;
        });
    }

    public Template Ball { get; }
    public Template LinkLine { get; }
    public Template PreviewBall { get; }
    public Template PointsText { get; }
    public Template LifeText { get; }
    public Template LevelUpText { get; }
    public Template ColorRemovedText { get; }
    public Template PauseText { get; }
    public Template LostBallText { get; }

    private void BuildBall(GameObject obj)
    {
        obj.Tag = "Ball";
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Ball;
        sprite.SortingOrder = 3;
        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = GameTuning.BallMass;
        body.Drag = GameTuning.BallDrag;
        obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        obj.AddComponent<myGameGravity_2D>().Rb_2D = body;
        var ball = obj.AddComponent<Ball_2D>();
        ball._SpriteRend = sprite;
        ball.rb_2D = body;
        ball.sprite = Sprite.Ball;
        ball.PointsText = PointsText;
        ball.Line = LinkLine;
    }

    /// <summary>
    /// The link between two chained balls: seven points, drawn under the balls so that between
    /// touching balls it is hidden and it shows only as they drift apart.
    /// </summary>
    private static void BuildLinkLine(GameObject obj)
    {
        var renderer = obj.AddComponent<LineRenderer>();
        renderer.PositionCount = 7;
        renderer.SortingOrder = 2;
        renderer.WidthMultiplier = GameTuning.LinkLineWidth;
        obj.AddComponent<Line>().wrMode = WrapMode.Clamp;
    }

    private static Template FloatingText(string name, string words, float fontSize, Color color) =>
        new(name, obj =>
        {
            obj.Transform.Size = new Vector2(400, 120);
            var label = obj.AddComponent<TextLabel>();
            label.Text = words;
            label.FontSize = fontSize;
            label.Color = color;
            label.SortingOrder = 20;
            obj.Transform.LocalScale = new Vector3(SceneKit.CanvasScale, SceneKit.CanvasScale, 1);
        });
}
