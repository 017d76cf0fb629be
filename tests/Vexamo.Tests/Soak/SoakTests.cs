using Vexamo.Game;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Soak;

/// <summary>
/// The built-in player plays real games on several seeds while the invariants are checked after every
/// frame. Longer runs: scripts/soak.sh.
/// </summary>
[Collection("GameStatics")]
public sealed class SoakTests
{
    [Theory]
    [InlineData(1UL, 1)]
    [InlineData(2UL, 2)]
    [InlineData(3UL, 4)]
    public void Autoplay_holds_every_invariant_and_throws_nothing(ulong seed, int level)
    {
        using var game = GameHarness.Start(level: level, seed: seed);
        var player = new AutoPlayer(seed);
        var invariants = new GameInvariants();
        int shotsBefore = 0;

        for (int frame = 0; frame < 4000; frame++)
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
