using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A hash of a field as it stands between frames: its points, lives, misses, level and every ball's
/// place and colour by their exact bits, so two copies of a field that differ anywhere that shows
/// differ here.
/// </summary>
public static class FieldHash
{
    public static ulong Of(Engine engine)
    {
        var state = GameState.Of(engine);
        ulong h = 14_695_981_039_346_656_037UL;
        void Mix(long v) => h = (h ^ (ulong)v) * 1_099_511_628_211UL;
        Mix(state.Points);
        Mix(state.Lives);
        Mix(state.Misses);
        Mix(state.Level);
        Mix(state.Balls.Count);
        foreach (var ball in state.Balls)
        {
            if (!ball.Exists()) continue;
            var at = ball.Transform.Position;
            Mix(BitConverter.SingleToInt32Bits(at.X));
            Mix(BitConverter.SingleToInt32Bits(at.Y));
            Mix(BitConverter.SingleToInt32Bits(ball.Color1.R) ^ ((long)BitConverter.SingleToInt32Bits(ball.Color1.G) << 32));
            Mix(BitConverter.SingleToInt32Bits(ball.Color1.B));
        }
        return h;
    }
}
