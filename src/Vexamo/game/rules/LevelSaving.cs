using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// What a saved level holds and how it comes back: the game's counters and, per registered ball, its
/// place and colour; a level the saved-level rules would refuse is not saved; a colour an earlier
/// palette had comes back as the colour that replaced it.
/// </summary>
public sealed class LevelSaving
{
    /// <summary>Colours an earlier palette had, each with the palette colour that replaced it.</summary>
    public Dictionary<Color, Color> RetiredColors { get; set; } = new();

    /// <summary>What a saved level must hold to be restored here; the menu's Continue asks the same.</summary>
    public SavedLevelRules? Rules { get; set; }

    /// <summary>The level in progress as a record, with the shots fired in it.</summary>
    public LevelProgress Capture(GameState game, int shotsFired)
    {
        var record = new LevelProgress(game.Points, game.Level, game.Misses, game.Lives, shotsFired);
        foreach (var ball in game.Balls)
        {
            var p = ball.Transform.Position;
            record.AddBall(p.X, p.Y, ball.Color1.R, ball.Color1.G, ball.Color1.B);
        }
        return record;
    }

    /// <summary>Why the record may not be saved, or null when it may.</summary>
    public string? Refusal(LevelProgress record) => Rules?.FaultOf(record);

    /// <summary>The record's counters become the game's: its level (also the level a restart begins at), points, lives and misses.</summary>
    public void RestoreCounters(GameState game, LevelProgress record)
    {
        game.StartLevel = record.level;
        game.Level = record.level;
        game.Points = record.points;
        game.Lives = record.lives;
        game.Misses = record.notscoredballs;
    }

    /// <summary>The colour ball i comes back in.</summary>
    public Color ColorOf(LevelProgress record, int i)
    {
        var colour = new Color(record.ColorR[i], record.ColorG[i], record.ColorB[i], 1f);
        return RetiredColors.TryGetValue(colour, out var replacement) ? replacement : colour;
    }
}
