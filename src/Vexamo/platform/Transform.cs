using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// Position, rotation about the view axis (degrees) and scale relative to the parent. Children move
/// with their parent. Setting a world position moves the rigid bodies in the subtree with it.
/// <see cref="Size"/> is the rectangle of a user-interface element in its local units.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    /// <summary>Where <paramref name="child"/> stands among this transform's children, or -1.</summary>
    internal int IndexOfChild(Transform child) => children.IndexOf(child);
    public Transform GetChild(int index) => children[index];
    public Vector2 Size { get; set; }

    /// <summary>The body on this object, kept here so moving a transform can move it.</summary>
    internal Rigidbody2D? Body { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MovedBodies(); }
    }

    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MovedBodies(); }
    }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about the z axis, in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation + localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The local y axis in world space; setting it turns the object to face that way.</summary>
    public Vector3 Up
    {
        get
        {
            float r = Rotation * Mathf.Deg2Rad;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
        set
        {
            if (value.X == 0f && value.Y == 0f) return;
            Rotation = MathF.Atan2(-value.X, value.Y) * Mathf.Rad2Deg;
        }
    }

    public Vector3 Right
    {
        get
        {
            float r = Rotation * Mathf.Deg2Rad;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateRotationZ(localRotation * Mathf.Deg2Rad) *
        Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Vector3 TransformPoint(Vector3 p)
    {
        var local = localPosition + Rotate(localScale * p, localRotation);
        return Parent is null ? local : Parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Rotate(p - localPosition, -localRotation);
        return new Vector3(Div(unrotated.X, localScale.X), Div(unrotated.Y, localScale.Y), Div(unrotated.Z, localScale.Z));
    }

    /// <summary>Reparents the object; by default its world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own descendant.");
        Vector3 worldPos = Position, worldScale = LossyScale;
        float worldRot = Rotation;
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else GameObject.Scene.AddRoot(GameObject);
        GameObject.Scene.DrawOrderChanged();
        if (worldPositionStays)
        {
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        else MovedBodies();
    }

    /// <summary>Written by the physics step: follows the body without pushing back to it.</summary>
    internal void SetFromBody(Vector2 position, float rotationDegrees)
    {
        // Turns are about the z axis, so the body moves x and y only and the local z stays as it is.
        var local = Parent is null ? new Vector3(position, 0f) : Parent.InverseTransformPoint(new Vector3(position, 0f));
        localPosition = new Vector3(local.X, local.Y, localPosition.Z);
        localRotation = Parent is null ? rotationDegrees : rotationDegrees - Parent.Rotation;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = null;
        GameObject.Scene.DrawOrderChanged();
    }

    private void MovedBodies()
    {
        if (Body is not null) Body.FollowTransform();
        else
        {
            // Colliders without a rigid body sit on static bodies of their own, which follow too.
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider2D collider) collider.FollowTransform();
        }
        for (int i = 0; i < children.Count; i++) children[i].MovedBodies();
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
