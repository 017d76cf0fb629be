using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// The procedural pictures the renderer knows how to draw. The shapes after <see cref="RoundedPanel"/>
/// are the symbols that tell the ball colours apart without colour; each fills its square upright.
/// <see cref="ThinRing"/> is the band of an outline (<see cref="CircleOutlineRenderer"/>), with room
/// round it in its picture.
/// </summary>
public enum SpriteShape { Ball, Circle, Ring, ThinRing, Square, RoundedPanel, Triangle, Star, Cross, Saltire, Diamond, Hoop, Crescent }

/// <summary>A sprite: a shape drawn tinted, <see cref="Size"/> local units across at scale 1.</summary>
public sealed record Sprite(string Name, SpriteShape Shape, Vector2 Size)
{
    public static readonly Sprite Ball = new("Ball", SpriteShape.Ball, Vector2.One);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, Vector2.One);
    public static readonly Sprite Ring = new("Ring", SpriteShape.Ring, Vector2.One);
    public static readonly Sprite Square = new("Square", SpriteShape.Square, Vector2.One);
    public static readonly Sprite RoundedPanel = new("RoundedPanel", SpriteShape.RoundedPanel, Vector2.One);
    public static readonly Sprite Triangle = new("Triangle", SpriteShape.Triangle, Vector2.One);
    public static readonly Sprite Star = new("Star", SpriteShape.Star, Vector2.One);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross, Vector2.One);
    public static readonly Sprite Saltire = new("Saltire", SpriteShape.Saltire, Vector2.One);
    public static readonly Sprite Diamond = new("Diamond", SpriteShape.Diamond, Vector2.One);
    public static readonly Sprite Hoop = new("Hoop", SpriteShape.Hoop, Vector2.One);
    public static readonly Sprite Crescent = new("Crescent", SpriteShape.Crescent, Vector2.One);
}

/// <summary>Draws a sprite at the object's transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : SortedRenderer
{
    public Sprite? Sprite { get; set; } = Sprite.Ball;
    public Color Color { get; set; } = Color.White;
}
