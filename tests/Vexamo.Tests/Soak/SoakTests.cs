using Vexamo.Game;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Soak;

/// <summary>
/// The built-in player plays real games on several seeds while the invariants, the census of objects
/// and routines among them, are checked after every frame. The longest row (about eight minutes of
/// play, some 500 shots) is long enough for a leak of one object every shot to pass the census bound.
/// Longer runs: scripts/soak.sh.
/// </summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(1UL, 1, 4000)]
    [InlineData(2UL, 2, 4000)]
    [InlineData(3UL, 4, 4000)]
    [InlineData(4UL, 1, 30000)]
    public void Autoplay_holds_every_invariant_and_throws_nothing(ulong seed, int level, int frames)
    {
        using var game = GameHarness.Start(level: level, seed: seed);
        var player = new AutoPlayer(seed);
        var invariants = new GameInvariants();
        int shotsBefore = 0;

        for (int frame = 0; frame < frames; frame++)
        {
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(GameHarness.FrameTime);
            invariants.Check(game.Engine);
            shotsBefore = Math.Max(shotsBefore, game.Game.Cannon?.ShootedBalls ?? 0);
        }

        Assert.True(invariants.Violations == 0, string.Join("\n", invariants.FirstMessages));
        Assert.Equal(0, game.Engine.ExceptionCount);
        Assert.True(shotsBefore > 20, $"the player fired only {shotsBefore} shots");
    }
}
