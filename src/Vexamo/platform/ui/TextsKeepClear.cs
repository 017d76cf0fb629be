namespace Vexamo.Platform;

/// <summary>
/// Marks a user-interface rectangle (a banner, a notice) that the field's floating texts are placed
/// clear of while it shows, so neither covers the other.
/// </summary>
public sealed class TextsKeepClear : Component
{
    /// <summary>The rectangle in world units: centre and full size.</summary>
    public (System.Numerics.Vector3 Centre, System.Numerics.Vector2 Size) WorldRect()
    {
        var scale = Transform.LossyScale;
        return (Transform.Position, new System.Numerics.Vector2(Transform.Size.X * MathF.Abs(scale.X), Transform.Size.Y * MathF.Abs(scale.Y)));
    }
}
