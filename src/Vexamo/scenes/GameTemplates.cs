using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>The object templates of the game scene: balls, their link lines, preview balls and floating texts.</summary>
public sealed class GameTemplates
{
    public GameTemplates()
    {
        // Each ball's points stay small: the chain's total is the one to read.
        PointsText = FloatingText("PointsText", "+0", 26, new Color(1f, 0.95f, 0.6f, 1f), PointsMotion);
        ChainTotalText = FloatingText("ChainTotalText", "", 56, Color.White, TotalMotion);
        StreakText = FloatingText("StreakText", "", 34, new Color(1f, 0.82f, 0.3f, 1f), TotalMotion);
        MissText = FloatingText("MissText", Strings.Float_Miss, 30, new Color(1f, 0.55f, 0.55f, 1f), PointsMotion);
        LifeText = FloatingText("LifeText", "", 44, new Color(1f, 0.45f, 0.5f, 1f), MessageMotion);
        LevelUpText = FloatingText("LevelUpText", Strings.Float_LevelUp, 60, new Color(0.6f, 1f, 0.6f, 1f), LevelUpMotion);
        ColorRemovedText = FloatingText("ColorRemovedText", Strings.Float_ColourCleared, 44, Color.White, MessageMotion);
        PauseText = FloatingText("PauseText", "", 44, Color.White, PauseMotion, DrawOrder.OverCanvases);
        LostBallText = FloatingText("LostBallText", Strings.Float_LostBall, 44, new Color(1f, 0.45f, 0.5f, 1f), MessageMotion);
        LinkLine = new Template("Line", BuildLinkLine);
        Ball = new Template("Ball", BuildBall);
        PreviewBall = new Template("NextBall", BuildPreviewBall);
        // A burst that is seen: a second of game time, its particles flying further.
        ClearBurst = new Template("ClearBurst", obj =>
        {
            var burst = obj.AddComponent<ClearBurst>();
            burst.Lifetime = 1f;
            burst.Speed = 6.5f;
            burst.ParticleSize = 0.36f;
        });
    }

    /// <summary>A colour-blind symbol covers a little over half of its ball.</summary>
    private const float SymbolScale = 0.56f;

    public Template Ball { get; }
    public Template LinkLine { get; }
    public Template PreviewBall { get; }
    public Template PointsText { get; }
    /// <summary>One bold total where a chain cleared: its points and its length.</summary>
    public Template ChainTotalText { get; }
    /// <summary>Clears in a row, above the total.</summary>
    public Template StreakText { get; }
    /// <summary>Where a shot met another colour.</summary>
    public Template MissText { get; }
    public Template LifeText { get; }
    public Template LevelUpText { get; }
    public Template ColorRemovedText { get; }
    public Template PauseText { get; }
    public Template LostBallText { get; }
    public Template ClearBurst { get; }

    private void BuildBall(GameObject obj)
    {
        obj.Tag = "Ball";
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Ball;
        sprite.SortingOrder = 3;
        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = GameTuning.BallMass;
        body.Drag = GameTuning.BallDrag;
        obj.AddComponent<CircleCollider2D>().Radius = GameTuning.BallRadius;
        obj.AddComponent<myGameGravity_2D>().Rb_2D = body;
        var ball = obj.AddComponent<Ball_2D>();
        ball._SpriteRend = sprite;
        ball.rb_2D = body;
        ball.sprite = Sprite.Ball;
        ball.PointsText = PointsText;
        ball.Line = LinkLine;
        AddColorSymbol(obj, sprite, sprite.SortingOrder + 1);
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

    /// <summary>
    /// A preview ball: it scales in when it joins the queue and, once marked as the next high-mass
    /// shot, beats faster and narrower than the default pulse (0.8 to 1.2, about 0.8 s a
    /// cycle), so the mark reads as a warning without hiding the ball's colour.
    /// </summary>
    private static void BuildPreviewBall(GameObject obj)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 5;
        var move = obj.AddComponent<Move>();
        move.PulseActive = false;
        move.Duration = 1.5f;
        move.BlinkSize = 0.4f;
        AddColorSymbol(obj, sprite, sprite.SortingOrder + 1);
    }

    /// <summary>
    /// The colour-blind symbol on a coloured sprite: a child drawn just above it, hidden until the
    /// symbols are switched on, naming whatever colour the sprite has.
    /// </summary>
    internal static void AddColorSymbol(GameObject owner, SpriteRenderer source, int sortingOrder)
    {
        var obj = owner.Scene.CreateObject("Symbol", owner.Transform);
        obj.Transform.LocalScale = new Vector3(SymbolScale, SymbolScale, 1);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Enabled = false;
        sprite.SortingOrder = sortingOrder;
        var symbol = obj.AddComponent<ColorSymbol>();
        symbol.Source = source;
        symbol.Symbols = Palette.SymbolTable;
    }

    /// <summary>How a floating text moves: seconds to grow to full size, seconds to fade, rise in world units per second.</summary>
    private readonly record struct TextMotion(float GrowSeconds, float FadeSeconds, float RiseSpeed, bool RealTime = false);

    // Points pop up often and next to the action: quick and short, so they never pile up.
    private static readonly TextMotion PointsMotion = new(0.15f, 0.45f, 2.5f);
    // Lives, colours and the lost ball are news the player should read: slower, and they linger.
    private static readonly TextMotion MessageMotion = new(0.3f, 1.1f, 1.5f);
    // A chain's total stands long enough to be read, rising slowly.
    private static readonly TextMotion TotalMotion = new(0.18f, 1.1f, 1.0f);
    private static readonly TextMotion LevelUpMotion = new(0.4f, 1.4f, 1.2f);
    // Shown while play is paused (time scale 0), so it must run on real time.
    private static readonly TextMotion PauseMotion = new(0.3f, 1.1f, 1.5f, RealTime: true);

    /// <summary>The edge that keeps a floating text readable over balls of its own colour.</summary>
    private static readonly Color TextOutline = new(0.02f, 0.03f, 0.06f, 0.9f);

    /// <summary>
    /// A floating text over the balls, badges and bursts (order 20); a text that answers a press on
    /// a panel (shown while the panel is open) is drawn over the panels instead.
    /// </summary>
    private static Template FloatingText(string name, string words, float fontSize, Color color, TextMotion motion,
        int sortingOrder = 20) =>
        new(name, obj =>
        {
            obj.Transform.Size = new Vector2(400, 120);
            var label = obj.AddComponent<TextLabel>();
            label.Text = words;
            label.FontSize = fontSize;
            label.Color = color;
            label.OutlineColor = TextOutline;
            label.SortingOrder = sortingOrder;
            obj.Transform.LocalScale = new Vector3(Canvas.Scale, Canvas.Scale, 1);
            FloatingTextAnimation effect = motion.RealTime ? obj.AddComponent<ShowTextRealTime>() : obj.AddComponent<ShowText>();
            // Speeds chosen so the growth to the canvas scale and the fade take the given seconds.
            effect.ScaleStep = Canvas.Scale / motion.GrowSeconds;
            effect.DissolveStep = 1f / motion.FadeSeconds;
            effect.MoveStep = motion.RiseSpeed;
            effect.TimeDeltatimeCompensation = 1f;
        });
}
