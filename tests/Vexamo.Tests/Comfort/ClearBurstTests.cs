/*
 * Checks the particle burst that a cleared chain leaves behind: where it starts, how it fades and
 * ends, that a pause holds it, and that it leaves the game's random numbers alone. Each test goes
 * through ClearRedChain, which builds a chain of two and shoots a third ball into it. The burst is
 * a scene object with its particles as children, so the helpers find it by component and walk its
 * transform.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ClearBurstTests
{
    /// <summary>Clears a red chain of three with a fired ball; returns where its balls stood.</summary>
    private static List<Vector2> ClearRedChain(BallTable t)
    {
        var row = Enumerable.Range(0, 2).Select(i => t.Place(BallTable.Red, -2f + 0.98f * i, -6)).ToList();
        // Far from the reds and of another colour, so it takes no part in the chain.
        t.Place(BallTable.Blue, 5, 10);
        t.StepUntil(() => row.All(b => b.Chain is not null && b.Chain == row[0].Chain));
        var fired = t.Fire(BallTable.Red, new Vector2(row[0].rb_2D!.Position.X, -9), Vector2.UnitY);
        var stood = new List<Vector2>();
        t.StepUntil(() =>
        {
            // Positions are noted before the shot is tested, at each check, so the list returned
            // dates from the very check that found it destroyed. Reading them only after the wait
            // could miss where the balls stood.
            stood = row.Append(fired).Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Y)).ToList();
            return fired.IsDestroyed;
        });
        return stood;
    }

    private static List<GameObject> Bursts(BallTable t) => t.Scene.Objects.Where(o => o.GetComponent<ClearBurst>() is not null).ToList();

    private static List<SpriteRenderer> Particles(GameObject burst) =>
        Enumerable.Range(0, burst.Transform.ChildCount).Select(i => burst.Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!).ToList();

    [Fact]
    public void A_cleared_chain_bursts_into_particles_that_fly_out_fade_and_vanish()
    {
        using var t = BallTable.Start();
        var stood = ClearRedChain(t);

        var burst = Assert.Single(Bursts(t));
        var particles = Particles(burst);
        var effect = burst.GetComponent<ClearBurst>()!;
        // Three balls burst: the two placed ones and the shot that joined them.
        Assert.Equal(3 * effect.ParticlesPerBall, particles.Count);
        Assert.All(particles, p => Assert.Contains(stood, s => Vector2.Distance(s, new Vector2(p.Transform.Position.X, p.Transform.Position.Y)) < 0.3f));
        Assert.All(particles, p => Assert.True(p.Color.R > BallTable.Red.R && p.Color.G > BallTable.Red.G, "lighter than the ball"));
        float startAlpha = particles[0].Color.A;
        var startAt = particles.Select(p => p.Transform.Position).ToList();

        // Half the lifetime in frames, at 60 a second: one second would give 30. The cast drops
        // any fraction.
        t.Frames((int)(effect.Lifetime / 2f * 60f));
        Assert.True(particles[0].Color.A < startAlpha * 0.7f);
        Assert.All(particles.Zip(startAt), pair => Assert.True(Vector3.Distance(pair.First.Transform.Position, pair.Second) > 0.3f));
        Assert.Equal(0, GameScript.BallsList_2D.Count(b => b.Color1 == BallTable.Red));

        // Each half may have lost part of a frame to the cast, so two extra frames make sure the
        // lifetime is over.
        t.Frames((int)(effect.Lifetime / 2f * 60f) + 2);
        Assert.False(burst.Exists());
        Assert.Empty(Bursts(t));
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void A_burst_freezes_with_the_game_and_goes_on_after_it()
    {
        using var t = BallTable.Start();
        ClearRedChain(t);
        var burst = Assert.Single(Bursts(t));
        t.Game.Pause();
        var frozen = Particles(burst).Select(p => p.Transform.Position).ToList();

        t.Frames(120);
        Assert.Equal(frozen, Particles(burst).Select(p => p.Transform.Position));

        // Pause is a toggle, so this second call lets the game go on.
        t.Game.Pause();
        t.Frames(60);
        Assert.False(burst.Exists());
    }

    [Fact]
    public void A_burst_takes_nothing_from_the_games_random_draws()
    {
        // Plays the same clear with or without the burst and returns the next number from the
        // engine's generator. Had the burst drawn from it, the sequence would have moved on and
        // the two results would differ.
        int NextDraw(bool withBurst)
        {
            using var t = BallTable.Start(configure: g => { if (!withBurst) g.Scene.FindObjectOfType<ClearBursts>()!.Burst = null; });
            ClearRedChain(t);
            // Guards the comparison: if both runs had a burst, or neither, equal draws would prove
            // nothing.
            Assert.Equal(withBurst, Bursts(t).Count == 1);
            return t.Engine.Random.Range(0, int.MaxValue);
        }

        Assert.Equal(NextDraw(withBurst: false), NextDraw(withBurst: true));
    }
}
