using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// A short burst of particles where a chain was cleared: a few small sprites fly out from each cleared
/// ball in its colour, slow down, shrink and fade in game time, and the burst then removes itself. Its
/// sprites are made when it is emitted, so its frames allocate nothing. The directions follow a fixed
/// pattern rather than the game's random source, so a burst never changes the draws a seed gives.
/// </summary>
public sealed class ClearBurst : Behaviour
{
    public float Lifetime = 0.6f;
    /// <summary>Starting speed in world units per second; each particle gets between 60 % and all of it.</summary>
    public float Speed = 5f;
    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Damping = 2.5f;
    public float ParticleSize = 0.3f;
    public int ParticlesPerBall = 5;
    public int MaxParticles = 36;
    /// <summary>How far toward white the particles are drawn, so they show over balls of their own colour.</summary>
    public float Glow = 0.4f;
    public int SortingOrder = 6;

    private SpriteRenderer[] particles = [];
    private Vector2[] velocities = [];
    private Color color;
    private float age;

    /// <summary>Sends the particles out from the cleared balls' positions.</summary>
    public void Emit(IReadOnlyList<Vector3> origins, Color tint)
    {
        color = new Color(tint.R + (1f - tint.R) * Glow, tint.G + (1f - tint.G) * Glow, tint.B + (1f - tint.B) * Glow, tint.A);
        int count = Math.Min(origins.Count * ParticlesPerBall, MaxParticles);
        particles = new SpriteRenderer[count];
        velocities = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            int ball = i % origins.Count, k = i / origins.Count;
            float angle = MathF.PI * 2f * k / ParticlesPerBall + ball * 2.4f;
            float speed = Speed * (0.6f + 0.1f * ((k * 3 + ball) % 5));
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var obj = Scene.CreateObject("Particle", Transform);
            obj.Transform.Position = origins[ball];
            obj.Transform.LocalScale = new Vector3(ParticleSize, ParticleSize, 1f);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Circle;
            sprite.Color = color;
            sprite.SortingOrder = SortingOrder;
            particles[i] = sprite;
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        float t = Lifetime > 0f ? age / Lifetime : 1f;
        if (t >= 1f)
        {
            Destroy(GameObject);
            return;
        }
        float keep = MathF.Max(0f, 1f - Damping * dt);
        float size = ParticleSize * (1f - 0.5f * t);
        var faded = color.WithAlpha(color.A * (1f - t));
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i].Transform;
            var v = velocities[i];
            p.Position += new Vector3(v.X * dt, v.Y * dt, 0f);
            velocities[i] = v * keep;
            p.LocalScale = new Vector3(size, size, 1f);
            particles[i].Color = faded;
        }
    }
}
