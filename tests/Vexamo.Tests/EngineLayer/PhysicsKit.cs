namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

/// <summary>Small builders for physics scenes: balls and a closed wall around the 18 × 32 view.</summary>
internal static class PhysicsKit
{
    public const float HalfWidth = 9f, HalfHeight = 16f;

    public static Rigidbody2D Ball(Scene scene, string name, Vector2 position, float radius = 0.5f, Journal? journal = null)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        var body = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        obj.AddProbe(journal);
        return body;
    }

    /// <summary>A closed polyline along the border of the view: bottom-left, top-left, top-right, bottom-right, bottom-left.</summary>
    public static EdgeCollider2D Walls(Scene scene)
    {
        var edge = scene.CreateObject("Walls").AddComponent<EdgeCollider2D>();
        edge.Points = new[]
        {
            new Vector2(-HalfWidth, -HalfHeight), new Vector2(-HalfWidth, HalfHeight), new Vector2(HalfWidth, HalfHeight),
            new Vector2(HalfWidth, -HalfHeight), new Vector2(-HalfWidth, -HalfHeight),
        };
        return edge;
    }

    public static Probe Probe(this Rigidbody2D body) => body.GameObject.GetComponent<Probe>()!;
}
