using System.Numerics;

namespace Vexamo.Platform;

/// <summary>The procedural pictures the renderer knows how to draw.</summary>
public enum SpriteShape { Ball, Circle, Ring, Square, RoundedPanel }

/// <summary>A sprite: a shape drawn tinted, <see cref="Size"/> local units across at scale 1.</summary>
public sealed record Sprite(string Name, SpriteShape Shape, Vector2 Size)
{
    public static readonly Sprite Ball = new("Ball", SpriteShape.Ball, Vector2.One);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, Vector2.One);
    public static readonly Sprite Ring = new("Ring", SpriteShape.Ring, Vector2.One);
    public static readonly Sprite Square = new("Square", SpriteShape.Square, Vector2.One);
    public static readonly Sprite RoundedPanel = new("RoundedPanel", SpriteShape.RoundedPanel, Vector2.One);
}

/// <summary>Draws a sprite at the object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; } = Sprite.Ball;
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    /// <summary>Higher draws later (on top); equal orders keep hierarchy order.</summary>
    public int SortingOrder { get; set; }
}
