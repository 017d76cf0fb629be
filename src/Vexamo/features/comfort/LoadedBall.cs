using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// The ball the cannon fires next, sitting in its muzzle: a sprite in the cannon's colour, so the
/// next shot reads at a glance and not only from the aiming line's tint.
/// </summary>
public sealed class LoadedBall : Behaviour
{
    public Cannon? Cannon;

    private SpriteRenderer? own;

    protected internal override void Awake() => own = GetComponent<SpriteRenderer>();

    protected internal override void LateUpdate()
    {
        if (own is null || Cannon is null) return;
        own.Color = Cannon.color;
        // Upright whatever the barrel's angle, so its shading and symbol match the balls in the field.
        Transform.Rotation = 0f;
    }
}
