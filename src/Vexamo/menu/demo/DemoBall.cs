using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// A ball of the menu's demo. It carries only what the demo needs and reports its contacts to the
/// demo's field; it is no game ball, so it never enters the game's registry or counters.
/// </summary>
public sealed class DemoBall : Behaviour
{
    public DemoField? Field;
    public Rigidbody2D? Body;
    public SpriteRenderer? Sprite;
    public Color Colour;
    /// <summary>Creation order in the field: of two touching balls the younger one handles the contact.</summary>
    public int Number;
    /// <summary>Fired and not yet touching a ball.</summary>
    public bool Fired;

    internal DemoGroup? Group;
    internal readonly List<DemoBall> Linked = new();

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Field is not null && collision.GameObject.GetComponent<DemoBall>() is { } other) Field.Touch(this, other);
    }
}

/// <summary>Balls of one colour held together by links; a shot that brings one to three clears it.</summary>
internal sealed class DemoGroup
{
    public readonly List<DemoBall> Members = new();
}
