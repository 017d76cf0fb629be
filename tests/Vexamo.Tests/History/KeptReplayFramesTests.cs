/*
 * Plays one visit with scripted input and uneven time steps, ends it through the pause menu or by
 * quitting, and compares the replay kept in the history with frames captured by the test's own
 * FrameStarting handler. Both recordings must line up from index 0, so the handler has to be
 * attached before the scene loads.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>A kept game's replay holds the visit's frames exactly as the engine took them.</summary>
public sealed class KeptReplayFramesTests : IDisposable
{
    private readonly Replay seen = new();
    private readonly GameHarness game;

    public KeptReplayFramesTests()
    {
        // Subscribed before the scene loads, so it sees the visit's frames from the first, as the recording does.
        game = GameHarness.Start(level: 2, seed: 5, setup: e => e.FrameStarting += delta => seen.Capture(delta, e.Input));
        game.WaitForStartBalls();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        game.Dispose();
    }

    [Theory]
    [InlineData("end game", false)]
    [InlineData("quit", true)]
    public void Every_frame_keeps_its_time_step_and_input_in_order(string way, bool lastFrameKeepsInput)
    {
        // Uneven steps make runs of equal steps broken and resumed; input comes on some frames only.
        float[] steps = [1f / 60, 1f / 60, 0.02f, 1f / 30, 1f / 60, 0.0125f];
        for (int i = 0; i < 240; i++)
        {
            // Each press at 10, 60, 110 and so on is released 20 frames later, the last at 230, so
            // no pointer press is held when the ending clicks begin.
            if (i % 7 == 0) game.Engine.Input.MovePointer(new Vector2(150 + i % 240, 500 + (i * 13 % 250)));
            if (i % 50 == 10) game.Engine.Input.PressPointer();
            if (i % 50 == 30) game.Engine.Input.ReleasePointer();
            if (i == 120) game.Engine.Input.PressKey(Key.M);
            if (i == 121) game.Engine.Input.ReleaseKey(Key.M);
            game.Engine.Frame(steps[i % steps.Length]);
        }
        if (way == "end game")
        {
            game.ClickAndRun("PauseButton");
            game.ClickAndRun("EndGameButton");
            game.ClickAndRun("ResultsContinueButton");
        }
        else game.Engine.App.Quit();

        var row = Assert.Single(GameHistoryStore.Of(game.Engine).Games());
        var kept = Replay.Load(File.OpenRead(GameHistoryStore.Of(game.Engine).Replays.FileOf(row.Replay!)!));
        int last = kept.Frames.Count - 1;
        // The kept replay must reach past the loop's 240 frames, while the handler may have seen
        // frames that came after the recording closed.
        Assert.InRange(kept.Frames.Count, 241, seen.Frames.Count);
        for (int i = 0; i < kept.Frames.Count; i++)
        {
            // Comparing bits demands the very same float, with no rounding or tolerance.
            Assert.Equal(BitConverter.SingleToUInt32Bits(seen.Frames[i].Delta), BitConverter.SingleToUInt32Bits(kept.Frames[i].Delta));
            // After ending through the menu the final kept frame is expected without its events;
            // after a quit it keeps them.
            var expected = i < last || lastFrameKeepsInput ? seen.Frames[i].Events : [];
            Assert.Equal(expected, kept.Frames[i].Events);
        }
        Assert.Contains(kept.Frames, f => f.Events.Any(e => e.Kind == InputEventKind.KeyDown && e.Key == Key.M));
    }
}
