/*
 * Builds the moving demo shown behind the menu. AddTo creates one root object with a DemoField and
 * gives it a centre, colours, two templates and the cannon with its muzzle. BuildBall and
 * BuildLink are passed on as the templates' build methods rather than called here, so they must
 * set up a complete object from the one they are given. The class keeps no state between calls;
 * the scene owns what it creates.
 */
using System.Numerics;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>
/// The live demo behind the menu's panels: world objects, so every canvas draws over them. The
/// cannon stands low in the view like the game's, the field's centre in the lower part, below the
/// menu's buttons, where it is seen whole; the demo plays with the first level's colours.
/// </summary>
public static class MenuDemo
{
    private static readonly Vector2 FieldCentre = new(0f, -9.2f);
    /// <summary>
    /// 4.4 units straight below the field's centre (-13.6 against -9.2), so moving one alone
    /// changes the gap between cannon and field.
    /// </summary>
    private static readonly Vector2 CannonPosition = new(0f, -13.6f);
    private static readonly Color CannonColour = new(0.33f, 0.35f, 0.40f, 1f);

    public static DemoField AddTo(Scene scene)
    {
        var root = scene.CreateObject("MenuDemo");
        var field = root.AddComponent<DemoField>();
        field.Centre = FieldCentre;
        // A range on an array makes a new array, so the field holds its own five colours and
        // cannot alter the shared palette through it.
        field.Colours = Palette.Colors[..5];
        field.Ball = new Template("DemoBall", BuildBall);
        field.Link = new Template("DemoLink", BuildLink);
        (field.Cannon, field.Muzzle) = Cannon(scene, root.Transform);
        return field;
    }

    private static void BuildBall(GameObject obj)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Ball;
        // Sorting orders decide what covers what: links 2, balls 3, barrel 6, base plate 7. A ball
        // thus hides the ends of its links, and the cannon stays in front of both.
        sprite.SortingOrder = 3;
        var body = obj.AddComponent<Rigidbody2D>();
        body.Drag = 1.2f;
        obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ball = obj.AddComponent<DemoBall>();
        ball.Body = body;
        ball.Sprite = sprite;
    }

    private static void BuildLink(GameObject obj)
    {
        var line = obj.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SortingOrder = 2;
        line.WidthMultiplier = 0.25f;
        obj.AddComponent<DemoLink>().Line = line;
    }

    private static (Transform Cannon, Transform Muzzle) Cannon(Scene scene, Transform parent)
    {
        var cannon = scene.CreateObject("DemoCannon", parent);
        cannon.Transform.Position = new Vector3(CannonPosition, 0f);
        cannon.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var basePlate = cannon.AddComponent<SpriteRenderer>();
        basePlate.Sprite = Sprite.Circle;
        basePlate.Color = CannonColour;
        basePlate.SortingOrder = 7;
        var barrel = scene.CreateObject("DemoBarrel", cannon.Transform);
        barrel.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        barrel.Transform.LocalScale = new Vector3(0.55f, 1.1f, 1f);
        var barrelSprite = barrel.AddComponent<SpriteRenderer>();
        barrelSprite.Sprite = Sprite.Square;
        barrelSprite.Color = CannonColour;
        barrelSprite.SortingOrder = 6;
        // Barrel and muzzle are both children of the cannon, so they follow when it turns. The
        // muzzle has no sprite; it only marks a point.
        var muzzle = scene.CreateObject("DemoMuzzle", cannon.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        return (cannon.Transform, muzzle.Transform);
    }
}
