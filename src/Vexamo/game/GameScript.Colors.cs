/*
 * Keeps three index-matched lists in step: the queued colours, the preview balls that show them
 * and the slots they stand in, with entry 0 also giving the cannon its colour. Start lays out the
 * slots first, then begins the level's colours and fills the queue. Each shot then drops entry 0,
 * slides the rest forward and appends a new colour. When colours leave play, queued entries
 * holding them are redrawn, which relies on a fresh count of the balls.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The colours in play and the preview queue as the player sees them (the rules are
/// <see cref="ColorsInPlay"/>), and the burst-sign position.
/// </summary>
public sealed partial class GameScript
{
    /// <summary>
    /// The literals 4 and 5 further down (last slot, slot spacing) assume a queue of five, so a new
    /// length means changing them too.
    /// </summary>
    public const int PreviewLength = ColorsInPlay.QueueLength;
    private const float PreviewRowY = -14.3f;
    private const float BurstSignDepth = -2f;

    /// <summary>
    /// Reads LevelMultiplyer, so the level must be set before this call.
    /// </summary>
    public void CreateDictionary() => Colors.Begin(StartColorsOfLevel(LevelMultiplyer));

    /// <summary>
    /// Recounts from zero, so repeated calls don't add up; the cannon's loaded colour counts as one
    /// more ball only while CountCannonColor is set.
    /// </summary>
    public void CountColorsOfBalls()
    {
        Colors.ClearCounts();
        foreach (var ball in BallsList_2D) Colors.CountBall(ball.Color1);
        if (CountCannonColor && Cannon is { } cannon) Colors.CountBall(cannon.color);
    }

    /// <summary>
    /// Expects current counts, so the restore calls CountColorsOfBalls just before. With loadLevel
    /// true the colours go without the floating text.
    /// </summary>
    public void DeleteColorsFromList(bool loadLevel)
    {
        foreach (var c in Colors.Leaving())
        {
            Colors.Retire(c);
            if (!loadLevel)
            {
                var text = ShowFloatingText(PrefabTextRemoveColor, new Vector3(0, 2, 0));
                if (text?.GetComponent<TextLabel>() is { } label)
                {
                    var (r, g, b, a) = c.ToBytes();
                    label.FaceColor = Color.FromBytes(r, g, b, a);
                }
            }
            // The whole queue is scanned for each leaving colour, so a replacement that is itself
            // due to leave later in the loop is replaced again on its own pass.
            for (int i = 0; i < NextBallsColor.Count; i++)
            {
                if (NextBallsColor[i] != c) continue;
                var replacement = RandomColorInPlay();
                NextBallsColor[i] = replacement;
                if (i < PreviewBalls.Count) PreviewBalls[i].Color = replacement;
                if (i == 0 && Cannon is { } cannon)
                {
                    cannon.color = replacement;
                    cannon.ShootButtonDown();
                }
            }
        }
    }

    /// <summary>A diagnostic: one log line per counted colour, tinted with it.</summary>
    public void PrintDictionary()
    {
        // The counts may keep keys of colours that left play; only colours still in play are listed.
        int n = Math.Min(RemainingBalls.Count, LstColors.Count);
        for (int i = 0; i < n; i++)
        {
            var c = LstColors[i];
            // A colour without an entry leaves count at 0 and is logged as such.
            RemainingBalls.TryGetValue(c, out int count);
            var (r, g, b, _) = c.ToBytes();
            Log.Message(string.Format("<color=#{0:X2}{1:X2}{2:X2}>{3}</color>", r, g, b, count + " Balls have this color!"));
        }
    }

    /// <summary>
    /// Slot 0 stands at x 0 and the others step towards the left screen edge: with the edge at -10,
    /// the slots are at 0, -2, -4, -6 and -8.
    /// </summary>
    public void SetPreviewBallPositions()
    {
        var camera = Scene.MainCamera;
        if (camera is null)
        {
            Log.Error("No main camera found: the preview queue cannot be laid out.");
            return;
        }
        float left = camera.ScreenToWorldPoint(new Vector3(0, 0, camera.NearClipPlane)).X;
        for (int i = 0; i < PreviewLength; i++)
        {
            var position = new Vector3(left / 5f * i, PreviewRowY, 0);
            PreviewBallPositions.Add(position);
            if (i < PreviewBalls.Count) PreviewBalls[i].Transform.Position = position;
        }
        if (BurstBallsSign is not null) BurstBallsSign.Transform.Position = BurstSignPosition();
    }

    /// <summary>Where the burst sign stands for the current miss count: above the preview ball whose shot brings the burst.</summary>
    internal Vector3 BurstSignPosition()
    {
        if (PreviewBallPositions.Count < PreviewLength) return new Vector3(0, PreviewRowY, BurstSignDepth);
        int k = NotScoredBalls;
        // One miss short of the limit, the very next shot brings the burst, so the sign stands
        // beside the first ball instead of above one.
        if (k == NotScoredBallsLimit - 1)
        {
            var first = PreviewBallPositions[0];
            return new Vector3(first.X + 1.4f, first.Y, BurstSignDepth);
        }
        // Each miss moves the sign one slot nearer the cannon: 0 misses give index 4, 3 give index
        // 1. The clamp keeps larger counts at slot 0.
        int index = Math.Clamp(4 - k, 0, PreviewLength - 1);
        var p = PreviewBallPositions[index];
        return new Vector3(p.X, p.Y + 1.3f, BurstSignDepth);
    }

    public void FillPreviewBallList()
    {
        Colors.FillQueue(Random);
        for (int i = 0; i < PreviewBalls.Count && i < NextBallsColor.Count; i++) PreviewBalls[i].Color = NextBallsColor[i];
        if (Cannon is { } cannon)
        {
            // Entry 0 is read unchecked, so the fill must leave at least one colour in the queue.
            cannon.color = NextBallsColor[0];
            cannon.SetHighMassSign();
        }
    }

    public void AddPreviewBallAfterShoot()
    {
        if (NextBallsColor.Count > 0) NextBallsColor.RemoveAt(0);
        if (PreviewBalls.Count > 0)
        {
            // The fired ball leaves the queue for good: hidden only, an hour of play would keep
            // thousands of them, and a pulse marking the heavy shot would beat on unseen.
            var fired = PreviewBalls[0];
            fired.GetComponent<Move>()?.StopPulseRoutine();
            fired.Enabled = false;
            Destroy(fired.GameObject);
            PreviewBalls.RemoveAt(0);
        }
        if (NextBallPrefab is null || PreviewBallPositions.Count < PreviewLength) return;
        var fresh = Instantiate(NextBallPrefab, PreviewBallPositions[4], 0f, PreviewContainer?.Transform);
        // The new ball is not in the list yet, so this moves just the older ones: with the fired
        // ball removed, the ball at index 0 slides from slot 1 to slot 0.
        for (int i = 0; i < PreviewBalls.Count && i < 4; i++)
            PreviewBalls[i].GetComponent<Move>()?.MoveAnimation(PreviewBallPositions[i]);
        NextBallsColor.Add(RandomColorInPlay());
        if (fresh.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = NextBallsColor[^1];
            PreviewBalls.Add(renderer);
        }
        if (Cannon is { } cannon) cannon.color = NextBallsColor[0];
    }

    public void ResetHighmass()
    {
        foreach (var preview in PreviewBalls)
        {
            var move = preview.GetComponent<Move>();
            if (move is null) continue;
            if (move.PulseActive)
            {
                move.PulseActive = false;
                move.StopPulseRoutine();
                // A pulse can be stopped partway through, so the scale is put back by hand.
                preview.Transform.LocalScale = Vector3.One;
            }
            move.StartMethod();
        }
    }
}
