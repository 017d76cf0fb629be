using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The colours of a game: the palette, the colours still in play with their ball counts, and the
/// queue of the next shots' colours, each drawn from the colours in play.
/// </summary>
public sealed class ColorsInPlay
{
    public const int QueueLength = 5;

    /// <summary>Every colour the game knows, in order; a level takes its first ones.</summary>
    public List<Color> Palette { get; set; } = new();
    public List<Color> InPlay { get; set; } = new();
    public Dictionary<Color, int> Remaining { get; set; } = new();
    /// <summary>The colours of the next shots; entry 0 is the loaded one.</summary>
    public List<Color> Queue { get; set; } = new();

    /// <summary>A colour drawn uniformly from the colours in play.</summary>
    public Color Draw(RandomSource random) => InPlay[random.Range(0, InPlay.Count)];

    /// <summary>A level begins with these colours, none counted yet.</summary>
    public void Begin(List<Color> colors)
    {
        InPlay = colors;
        Remaining = new Dictionary<Color, int>();
        foreach (var c in InPlay) Remaining.Add(c, 0);
    }

    /// <summary>A new count of the balls of each colour in play begins.</summary>
    public void ClearCounts()
    {
        foreach (var c in InPlay) Remaining[c] = 0;
    }

    public void CountBall(Color c) => Remaining[c]++;

    /// <summary>The palette's colours counted and found without a ball, in palette order.</summary>
    public List<Color> Leaving() => Palette.Where(c => Remaining.TryGetValue(c, out int n) && n == 0).ToList();

    /// <summary>Takes a colour out of play.</summary>
    public void Retire(Color c)
    {
        InPlay.Remove(c);
        Remaining.Remove(c);
    }

    /// <summary>Tops the queue up to its length.</summary>
    public void FillQueue(RandomSource random)
    {
        while (Queue.Count < QueueLength) Queue.Add(Draw(random));
    }
}
