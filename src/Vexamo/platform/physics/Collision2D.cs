namespace Vexamo.Platform;

/// <summary>What a contact handler learns: the other body's object, transform and collider.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D other, Collider2D own)
    {
        Collider = other;
        OtherCollider = own;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.GameObject.Transform.Body;
}
