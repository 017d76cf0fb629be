using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The rules that must hold after every frame of a game, checked by the soak runs: balls in play equal
/// the registry, registered balls exist, the colours in play are a subsequence of the palette in order,
/// the preview queue holds five colours each in play or about to be redrawn, lives and shots add up,
/// the chain rules, and the census of objects and routines against the balls (<see cref="SceneCensus"/>). Counts every violation per kind and keeps the first message of each.
/// </summary>
public sealed class GameInvariants
{
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly List<string> firsts = new();
    private readonly SceneCensus census = new();
    private Log? log;

    public int Violations => counts.Values.Sum();
    public IReadOnlyDictionary<string, int> ByKind => counts;
    /// <summary>The first violation of each kind, with its frame.</summary>
    public IReadOnlyList<string> FirstMessages => firsts;

    public void Check(Engine engine)
    {
        log = engine.Log;
        var game = engine.ActiveScene?.FindObjectOfType<GameScript>();
        if (game is null || !game.IsStarted) return;
        long frame = engine.Time.FrameCount;
        var state = GameState.Of(engine);

        var registry = state.Balls;
        if (game.ActiveBalls != registry.Count)
            Report("registry", frame, $"ActiveBalls {game.ActiveBalls} but the registry holds {registry.Count}");
        foreach (var ball in registry)
            if (!ball.Exists() || ball.IsDestroyed)
            {
                Report("stale-ball", frame, $"registered ball {(ball.Exists() ? ball.Name : "(gone)")} is destroyed");
                break;
            }

        if (!IsOrderedSubsequence(game.LstColors, game.LstOriginalColors))
            Report("colours", frame, "the colours in play are not a subsequence of the palette in order");

        if (game.NextBallsColor.Count != GameScript.PreviewLength)
            Report("preview", frame, $"the preview queue holds {game.NextBallsColor.Count} colours");
        else if (game.LstColors.Count > 0)
            foreach (var c in game.NextBallsColor)
                if (!game.LstColors.Exists(p => p == c))
                {
                    Report("preview-colour", frame, $"preview colour {c} is not in play");
                    break;
                }

        if (state.Lives < 0) Report("lives", frame, $"lives are {state.Lives}");
        if (game.Cannon is { } cannon && game.ShotsLeft != game.startballs - cannon.ShootedBalls)
            Report("shots", frame, "shots left do not equal the shots granted minus the shots fired");
        if (game.PreviewBalls.Count != GameScript.PreviewLength)
            Report("preview-balls", frame, $"{game.PreviewBalls.Count} preview balls");

        foreach (var message in ChainInvariants.Violations(engine.ActiveScene!))
            Report("chains", frame, message);

        if (census.Check(engine, engine.ActiveScene!, registry.Count) is { } excess) Report(excess.Kind, frame, excess.Message);
    }

    private void Report(string kind, long frame, string message)
    {
        counts.TryGetValue(kind, out int n);
        counts[kind] = n + 1;
        if (n > 0) return;
        string text = $"frame {frame}: {kind}: {message}";
        firsts.Add(text);
        log?.Warning("Invariant violated at " + text);
    }

    private static bool IsOrderedSubsequence(List<Color> part, List<Color> whole)
    {
        int j = 0;
        foreach (var c in part)
        {
            while (j < whole.Count && !whole[j].Equals(c)) j++;
            if (j == whole.Count) return false;
            j++;
        }
        return true;
    }
}
