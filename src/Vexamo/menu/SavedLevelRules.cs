using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// What a saved level must hold to be played: values a game can reach (the level within its bound,
/// lives, points and shots not below zero, at most the lives a game reaching its level holds, every
/// ball at a finite point) and, for the scene it is restored into, the colours of its level, fewer
/// misses than bring a burst, no more shots than a level grants with every continue bought, every ball
/// inside the field with a margin, and no more balls than that field holds.
/// The menu's Continue and the restore ask the same rules, so a level the menu offers is one the
/// restore takes; a level that breaks them is a damaged file, and its backup is tried.
/// </summary>
public sealed class SavedLevelRules
{
    /// <summary>A game starts with three lives and wins one at every level it clears.</summary>
    public const int StartLives = 3;

    /// <summary>The last level is played again once cleared; its lives are bounded by the levels there are.</summary>
    public const int MaxLives = StartLives + LevelBounds.Max;

    /// <summary>How far outside the view a saved ball may lie: a ball in flight, or one the wall is pushing back.</summary>
    public const float FieldMargin = 2f;

    /// <summary>The record's own ranges only, for a reader that knows no scene.</summary>
    public static readonly SavedLevelRules RecordOnly = new(null, null, int.MaxValue, int.MaxValue, new Vector2(float.MaxValue), 0f);

    private readonly IReadOnlyList<Color>? palette;
    private readonly IReadOnlyDictionary<Color, Color>? retired;
    private readonly int maxShots;
    private readonly int missesPerBurst;
    private readonly Vector2 fieldLimit;
    private readonly int maxBalls;

    /// <param name="palette">The colours levels bring into play, in order: level L plays the first L + 4.</param>
    /// <param name="retired">Colours an earlier palette had, with the colour that replaced each; a level saved then still holds them.</param>
    /// <param name="maxShots">The most shots a level can have fired: its shots and every continue's.</param>
    /// <param name="missesPerBurst">The misses in a row that bring a burst and start the count again.</param>
    /// <param name="fieldHalfExtents">Half the width and height of the view the balls play in.</param>
    /// <param name="ballRadius">A ball's radius: the field holds as many as fit touching, packed as densely as circles go.</param>
    public SavedLevelRules(IReadOnlyList<Color>? palette, IReadOnlyDictionary<Color, Color>? retired, int maxShots, int missesPerBurst,
        Vector2 fieldHalfExtents, float ballRadius)
    {
        this.palette = palette;
        this.retired = retired;
        this.maxShots = maxShots;
        this.missesPerBurst = missesPerBurst;
        fieldLimit = fieldHalfExtents + new Vector2(FieldMargin);
        // Each ball of a hexagonal packing takes 2√3·r² of the area.
        double capacity = 4.0 * fieldLimit.X * fieldLimit.Y / (2 * Math.Sqrt(3) * ballRadius * ballRadius);
        maxBalls = capacity < int.MaxValue ? (int)capacity : int.MaxValue;
    }

    /// <summary>Why the level cannot be played, or null when it can.</summary>
    public string? FaultOf(LevelProgress level)
    {
        if (!LevelBounds.Contains(level.level))
            return $"its level {level.level} is outside {LevelBounds.Min} to {LevelBounds.Max}";
        int mostLives = MostLivesAt(level.level);
        if (level.lives < 1 || level.lives > mostLives) return $"its lives {level.lives} are outside 1 to {mostLives}";
        if (level.points < 0) return $"its points {level.points} are below 0";
        if (level.notscoredballs < 0 || level.notscoredballs >= missesPerBurst)
            return $"its misses {level.notscoredballs} are outside 0 to {missesPerBurst - 1}";
        if (level.shootedBalls < 0 || level.shootedBalls > maxShots)
            return $"its shots {level.shootedBalls} are outside 0 to {maxShots}";
        if (level.BallCount == 0) return "it holds no balls";
        // Restoring more would hold the game for minutes, all its balls in one heap.
        if (level.BallCount > maxBalls) return $"it holds {level.BallCount} balls, more than the {maxBalls} the field holds";

        var allowed = palette is null ? null : ColoursOfLevel(level.level);
        for (int i = 0; i < level.BallCount; i++)
        {
            float x = level.BallsPositionX[i], y = level.BallsPositionY[i];
            float r = level.ColorR[i], g = level.ColorG[i], b = level.ColorB[i];
            if (!(float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(r) && float.IsFinite(g) && float.IsFinite(b)))
                return $"ball {i} has a number that is not finite";
            if (MathF.Abs(x) > fieldLimit.X || MathF.Abs(y) > fieldLimit.Y)
                return $"ball {i} lies at ({x}, {y}), outside the field";
            if (allowed is not null && !allowed.Contains((r, g, b)))
                return $"ball {i} has the colour ({r}, {g}, {b}), which is not a colour of level {level.level}";
        }
        return null;
    }

    /// <summary>A game that began at level 1 won a life at each level it cleared; a continue gives back one life, never more.</summary>
    private static int MostLivesAt(int level) => level < LevelBounds.Max ? StartLives + level - 1 : MaxLives;

    /// <summary>The exact colours a ball of the level may have: its palette colours, and the retired colours those replaced.</summary>
    private HashSet<(float R, float G, float B)> ColoursOfLevel(int level)
    {
        var colours = palette!.Take(Math.Clamp(level + 4, 0, palette!.Count)).ToList();
        var kept = retired?.Where(r => colours.Contains(r.Value)).Select(r => r.Key) ?? [];
        return colours.Concat(kept).Select(c => (c.R, c.G, c.B)).ToHashSet();
    }
}
