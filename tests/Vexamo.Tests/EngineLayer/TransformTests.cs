/*
 * Checks that transforms keep world and local values consistent under parenting, and that they
 * stay in step with physics bodies in both directions. The first tests need no frames, since
 * transform changes must be readable at once. The later ones run frames to let the physics act,
 * then compare body and transform. Rotations are in degrees, anticlockwise, with zero facing up.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class TransformTests
{
    /// <summary>
    /// Compares by distance and not per component, so the tolerance bounds the whole error;
    /// rotation and scaling leave small float residues that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(-30f, 2f, 2f)]
    [InlineData(135f, 0.5f, 3f)]
    public void Reparenting_keeps_the_world_place(float parentRotation, float scaleX, float scaleY)
    {
        using var t = new TestEngine();
        var parent = t.Scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(3, -2, 0);
        parent.Rotation = parentRotation;
        parent.LocalScale = new Vector3(scaleX, scaleY, 1);
        var child = t.Scene.CreateObject("Child").Transform;
        child.Position = new Vector3(-1, 5, 0);
        child.Rotation = 20f;

        // Local values must be recomputed against the parent here, so that the world place
        // survives its offset, turn and scale, the uneven 0.5 by 3 included.
        child.SetParent(parent);

        Near(new Vector3(-1, 5, 0), child.Position);
        Assert.Equal(20f, child.Rotation, 3);
        Assert.Same(parent, child.Parent);
        Assert.Equal(1, parent.ChildCount);
        Assert.Same(child, parent.GetChild(0));
        // The matrix is checked apart from Position: the child's own origin must map to the same
        // world point.
        Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));

        child.SetParent(null);

        Near(new Vector3(-1, 5, 0), child.Position);
        Assert.Equal(20f, child.Rotation, 3);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Children_move_turn_and_scale_with_their_parent()
    {
        using var t = new TestEngine();
        var parent = t.Scene.CreateObject("Parent").Transform;
        var child = t.Scene.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        parent.Position = new Vector3(1, 2, 0);
        parent.Rotation = 90f;
        // A quarter turn takes the local (1, 0) to (0, 1), and adding the parent's (1, 2) gives
        // (1, 3).
        Near(new Vector3(1, 3, 0), child.Position);

        parent.LocalScale = new Vector3(2, 2, 1);
        parent.Position = new Vector3(5, 5, 0);
        // Scale 2 stretches the turned offset to (0, 2), which is added to (5, 5).
        Near(new Vector3(5, 7, 0), child.Position);
        Assert.Equal(90f, child.Rotation, 3);
        Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        // The point off the origin brings scale and turn into play: (0.5, 0.5) becomes (1, 1),
        // then (-1, 1), then (4, 6).
        Near(parent.TransformPoint(new Vector3(0.5f, 0.5f, 0)), Vector3.Transform(new Vector3(0.5f, 0.5f, 0), parent.LocalToWorldMatrix));
    }

    /// <summary>
    /// Up is (-sin, cos) of the rotation, so 90 degrees points to -x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(45f, -0.70710677f, 0.70710677f)]
    public void Up_follows_the_rotation(float rotation, float x, float y)
    {
        using var t = new TestEngine();
        var transform = t.Scene.CreateObject("O").Transform;

        transform.Rotation = rotation;
        Near(new Vector3(x, y, 0), transform.Up);

        transform.Rotation = 0f;
        // Three times unit length shows that the setter uses only the direction. The rotation was
        // reset first, so the result can't be left over from the line that set it.
        transform.Up = new Vector3(3 * x, 3 * y, 0);
        Near(new Vector3(x, y, 0), transform.Up);
    }

    [Fact]
    public void Setting_Up_under_a_turned_parent_faces_that_way_in_the_world()
    {
        using var t = new TestEngine();
        var parent = t.Scene.CreateObject("Parent").Transform;
        parent.Rotation = 30f;
        var child = t.Scene.CreateObject("Child", parent).Transform;

        child.Up = new Vector3(1, 0, 0);

        Near(new Vector3(1, 0, 0), child.Up);
        // Facing +x is a world rotation of -90; taking off the parent's 30 leaves -120.
        Assert.Equal(-120f, child.LocalRotation, 3);
    }

    [Fact]
    public void Setting_a_transforms_position_moves_its_body_and_the_bodies_of_its_children()
    {
        using var t = new TestEngine();
        var ball = PhysicsKit.Ball(t.Scene, "Ball", Vector2.Zero);
        var holder = t.Scene.CreateObject("Holder").Transform;
        var held = PhysicsKit.Ball(t.Scene, "Held", new Vector2(5, 0));
        held.BodyType = RigidbodyType2D.Kinematic;
        held.Transform.SetParent(holder);
        t.Frame();

        ball.Transform.Position = new Vector3(3, 4, 0);
        holder.Position = new Vector3(0, -6, 0);

        // The bodies are read before another frame runs, so moving a transform, or a parent of it,
        // must reach them immediately.
        Assert.Equal(new Vector2(3, 4), ball.Position);
        Assert.Equal(new Vector2(5, -6), held.Position);
        // Further steps must not pull the transforms back to where the bodies stood before the
        // move.
        t.Frames(3);
        Assert.Equal(new Vector2(3, 4), ball.Position);
        Near(new Vector3(3, 4, 0), ball.Transform.Position);
        Near(new Vector3(5, -6, 0), held.Transform.Position);
    }

    [Fact]
    public void A_collider_without_a_rigid_body_moves_with_its_transform()
    {
        using var t = new TestEngine();
        var post = t.Scene.CreateObject("Post");
        post.AddComponent<CircleCollider2D>().Radius = 1f;
        var ball = PhysicsKit.Ball(t.Scene, "Ball", new Vector2(6, 0));
        ball.Velocity = new Vector2(-10, 0);
        t.Frame();

        // The post moves after a frame has run, so its collider must follow without a rigid body
        // to carry it.
        post.Transform.Position = new Vector3(3, 0, 0);
        t.Frames(60);

        Assert.Equal(1, ball.Probe().Contacts);
        // The moved post's near side is at x = 4, so a ball halted there stays beyond it.
        // Unhindered, at speed 10, it would end near -4.
        Assert.True(ball.Position.X > 4f, $"the ball stopped at the post's new place, not at {ball.Position}");
    }

    [Fact]
    public void Bodies_drive_their_transforms_after_each_step()
    {
        using var t = new TestEngine();
        var ball = PhysicsKit.Ball(t.Scene, "Ball", Vector2.Zero);
        ball.Velocity = new Vector2(5, 0);

        t.Frames(10, 0.02f);

        // Ten frames of 0.02 at speed 5 cover 1 unit.
        Near(new Vector3(1, 0, 0), ball.Transform.Position, 1e-3f);
        Assert.Equal(ball.Position.X, ball.Transform.Position.X);
    }
}
