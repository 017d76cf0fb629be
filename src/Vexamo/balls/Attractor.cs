using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// Mutual attraction of 3D bodies: every frame each attractor pulls the others of its list toward
/// itself with m·m'/r². No code of the game uses it; it acts only where a scene places it.
/// </summary>
public sealed class Attractor : Behaviour
{
    public const float G = 667.4f;
    public Rigidbody? rb;
    public List<Attractor>? Attractors;

    protected internal override void OnEnable()
    {
        Attractors ??= new List<Attractor>();
        Attractors.Add(this);
    }

    protected internal override void OnDisable() => Attractors?.Remove(this);

    protected internal override void Update()
    {
        if (Attractors is null) return;
        for (int i = 0; i < Attractors.Count; i++)
            if (Attractors[i] != this) Attract(Attractors[i]);
    }

    /// <summary>Pulls the other attractor's body toward this one.</summary>
    public void Attract(Attractor other)
    {
        if (rb is null || other.rb is null) return;
        var d = rb.Position - other.rb.Position;
        float r = d.Length();
        if (r == 0f) return;
        other.rb.AddForce(d / r * (rb.Mass * other.rb.Mass / (r * r)));
    }
}
