/*
 * Checks the limits a saved level or progress record must keep to be accepted on loading. Saving
 * does not check the values, so the tests use SaveStore itself to put well-formed but impossible
 * records on disk. The refusal tests first save a good record, which the second save turns into
 * the backup, and then expect the load to return it with one log entry. The acceptance tests save
 * values right at the limits, and one test loads without level rules to show which limits remain.
 */
using System.Numerics;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>Well-formed files holding values no game can reach are damaged files: the backup is read instead.</summary>
public sealed class UnreachableValuesTests : IDisposable
{
    /// <summary>
    /// Only the red, green and blue parts reach a saved ball, as AddBall takes no alpha.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Azure = new(0f, 0.5f, 1f, 1f);
    /// <summary>
    /// Not in the palette of Rules but a key in its map to Azure, which is why a ball of this
    /// colour is accepted at level 1.
    /// </summary>
    private static readonly Color Old = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>A palette whose level 1 plays red and azure (only five colours fit, the rest never come).</summary>
    private static readonly SavedLevelRules Rules = new([Red, Azure, Red, Azure, Red, new Color(0f, 1f, 0f, 1f)],
        new Dictionary<Color, Color> { [Old] = Azure }, maxShots: 140, missesPerBurst: 5, fieldHalfExtents: new Vector2(9, 16), ballRadius: 0.5f);

    /// <summary>The most balls the field with its margin holds, touching in the densest packing: 22 × 36 / (2√3 × 0.5²).</summary>
    private const int FullField = 914;

    /// <summary>
    /// The half extents 9 and 16 become 11 and 18 with a margin of 2 on each side, hence the 22 ×
    /// 36. The quotient is about 914.5, and rounding down gives 914.
    /// </summary>
    private readonly TempStorage storage = new();
    private readonly Log log = new();

    public void Dispose() => storage.Dispose();

    /// <summary>
    /// Builds a record that is playable under Rules unless an argument says otherwise, so each case
    /// breaks or stretches just the values it names. The ball under test is added last, and with
    /// the default of 2 balls it is the "ball 1" of the messages, which count from 0. The other
    /// balls all lie at the origin: the limit is on their number, and overlapping is not refused.
    /// </summary>
    private static LevelProgress Level(int points = 10, int level = 1, int misses = 0, int lives = 3, int shots = 4,
        float x = 1f, float y = -2f, Color? colour = null, int balls = 2)
    {
        var c = colour ?? Red;
        var record = new LevelProgress(points, level, misses, lives, shots);
        for (int i = 1; i < balls; i++) record.AddBall(0f, 0f, Azure.R, Azure.G, Azure.B);
        record.AddBall(x, y, c.R, c.G, c.B);
        return record;
    }

    /// <summary>
    /// Each row gives a case name, the record and a fragment of the expected log text. The upper
    /// limit for lives is the level plus 2: 3 at level 1, 22 at level 20 and 10002 at level 9999.
    /// Misses stop at 4 because the fifth brings the burst.
    /// </summary>
    public static TheoryData<string, LevelProgress, string> UnplayableLevels => new()
    {
        { "lives -1", Level(lives: -1), "its lives -1 are outside 1 to 3" },
        { "lives at the least integer", Level(lives: int.MinValue), "its lives -2147483648 are outside" },
        { "no lives", Level(lives: 0), "its lives 0 are outside" },
        { "more lives than any game wins", Level(lives: 10_003), "its lives 10003 are outside" },
        { "more lives than the last level grants", Level(level: 9999, lives: 10_003), "its lives 10003 are outside 1 to 10002" },
        { "a life more than a game reaching level 1 holds", Level(lives: 4), "its lives 4 are outside 1 to 3" },
        { "a life more than a game reaching level 20 holds", Level(level: 20, lives: 23), "its lives 23 are outside 1 to 22" },
        { "the misses that bring a burst", Level(misses: 5), "its misses 5 are outside 0 to 4" },
        { "misses at the largest integer", Level(misses: int.MaxValue), "its misses 2147483647 are outside" },
        { "more balls than the field holds", Level(balls: FullField + 1), "it holds 915 balls, more than the 914 the field holds" },
        { "20,000 balls", Level(balls: 20_000), "it holds 20000 balls" },
        { "level 1073741824", Level(level: 1_073_741_824), "its level 1073741824 is outside 1 to 9999" },
        { "level 10000", Level(level: 10_000), "its level 10000 is outside" },
        { "negative points", Level(points: -5), "its points -5 are below 0" },
        { "negative misses", Level(misses: -1), "its misses -1 are outside 0 to 4" },
        { "more shots than a level grants", Level(shots: 2_147_483_647), "its shots 2147483647 are outside 0 to 140" },
        { "negative shots", Level(shots: -1), "its shots -1 are outside" },
        { "a ball at 1e30", Level(x: 1e30f), "ball 1 lies at (1E+30, -2), outside the field" },
        { "a ball at the largest float", Level(y: 3.4e38f), "ball 1 lies at (1, 3.4E+38), outside the field" },
        { "a ball beyond the margin", Level(x: 11.01f), "outside the field" },
        { "a colour of a later level", Level(colour: new Color(0f, 1f, 0f, 1f)), "ball 1 has the colour (0, 1, 0), which is not a colour of level 1" },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void An_unplayable_level_is_damaged_and_its_backup_is_restored(string values, LevelProgress unplayable, string reason)
    {
        var store = new SaveStore(storage.Path, log);
        // The points of 777 mark this record, so the load can be seen to return the backup and not
        // the refused file, whose points differ.
        store.SaveLevel(Level(points: 777));
        store.SaveLevel(unplayable);

        var loaded = store.LoadLevel(Rules);

        Assert.True(loaded?.points == 777, values);
        Assert.Contains(reason, Assert.Single(log.Entries).Text);
        Assert.Contains("its backup", log.Entries[0].Text);
    }

    /// <summary>
    /// The accepted side of the same limits: 914 balls where 915 are refused, 140 shots, 4 misses,
    /// and a ball at x -10.9 where 11.01 is outside. Points have no upper limit short of the
    /// integer's own.
    /// </summary>
    public static TheoryData<string, LevelProgress> PlayableLevels => new()
    {
        { "the most lives a game wins", Level(level: 9999, lives: 10_002) },
        { "the lives of a game started at level 1", Level(level: 20, lives: 22) },
        { "the misses before a burst", Level(misses: 4) },
        { "a full field", Level(balls: FullField) },
        { "the last level", Level(level: 9999) },
        { "every continue's shots fired", Level(shots: 140) },
        { "a ball in the margin", Level(x: -10.9f, y: 17.9f) },
        { "a colour of an earlier palette", Level(colour: Old) },
        { "the most points", Level(points: int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(PlayableLevels))]
    public void A_level_a_game_can_reach_is_read_as_saved(string values, LevelProgress playable)
    {
        var store = new SaveStore(storage.Path, log);
        store.SaveLevel(playable);

        // A refused file has no backup here, so the load would give null and the comparison would
        // be false. The log texts in the message then name the reason.
        Assert.True(store.LoadLevel(Rules)?.BallCount == playable.BallCount, values + ": " + string.Join("; ", log.Entries.Select(e => e.Text)));
    }

    [Fact]
    public void Without_a_scene_a_reader_still_refuses_values_no_game_can_reach()
    {
        var store = new SaveStore(storage.Path, log);
        // Shots, field and colours are judged by the scene's rules, so without them even 100000
        // shots and a ball at x 500 are accepted.
        store.SaveLevel(Level(shots: 100_000, x: 500f, colour: Old));
        Assert.NotNull(store.LoadLevel());

        store.SaveLevel(Level(lives: -2));
        // The save before left the accepted record as the backup. It has to go, or the load would
        // return it instead of null.
        File.Delete(storage.File(SaveSystem.LevelProgressFileName) + ".bak");
        Assert.Null(store.LoadLevel());
    }

    /// <summary>
    /// The score may not be below 0, and the highest level is bounded on both sides. Each row
    /// breaks one of the two values and keeps the other plausible.
    /// </summary>
    public static TheoryData<string, int, int> UnreachableProgress => new()
    {
        { "a negative high score", -1, 4 },
        { "a highest level beyond the bound", 5000, 1_073_741_824 },
        { "a negative highest level", 5000, -3 },
    };

    [Theory]
    [MemberData(nameof(UnreachableProgress))]
    public void Progress_no_game_can_reach_is_damaged_and_its_backup_is_read(string values, int highScore, int highestLevel)
    {
        var store = new SaveStore(storage.Path, log);
        // Becomes the backup when the unreachable record is saved over it, so 300 and level 2 can
        // only come from there.
        store.SaveProgress(new PlayerProgress(300, 2, new DateTime(2026, 1, 1), false));
        store.SaveProgress(new PlayerProgress(highScore, highestLevel, new DateTime(2026, 1, 2), false));

        Assert.True(store.LoadProgress() is { Highscore: 300, HighestLevel: 2 }, values);
        Assert.Contains("is damaged", Assert.Single(log.Entries).Text);
    }
}
