/*
 * Checks how the menu merges the progress file with the score and level held in StaticClass, and
 * how SaveSystem's static operations write and read progress, level and options. xUnit builds a
 * new instance for each test, so each one starts with its own storage folder, log and stopped
 * clock, which the constructor hands to SaveSystem. The tests then work through the static calls,
 * through SaveSystem.Store when a record must differ from the held values, or on the raw files.
 * The store writes to the same log, so its entries show which path a load took.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>The menu's merge of the progress file into the cross-scene state, through the game's static save operations.</summary>
public sealed class HelperLoadProgressTests : IDisposable
{
    private static readonly string NewLine = Environment.NewLine;

    private readonly TempStorage storage = new();
    private readonly Log log = new();
    /// <summary>
    /// 00:30 UTC is 02:30 local time, inside the hour that comes twice that day, so a date saved
    /// now carries the special kind bits as well as the day.
    /// </summary>
    private readonly FixedClock clock = FixedClock.AtUtc("2026-10-25T00:30:00Z");

    public HelperLoadProgressTests()
    {
        // A fresh engine on this thread: the cross-scene values read here are its game's.
        _ = new Engine(new EngineOptions { StoragePath = storage.Path });
        // SaveSystem is static: without this call its operations would not use this test's folder,
        // log and clock.
        SaveSystem.Attach(storage.Path, log, clock);
    }

    public void Dispose() => storage.Dispose();

    [Fact]
    public void First_start_writes_level_one_and_score_zero_dated_today()
    {
        Helper.LoadProgress();

        Assert.Equal((0, 1), (StaticClass.HighScore, StaticClass.HighestLevel));
        // The order matters: the failed read is logged first, then the write of the starting
        // values.
        Assert.Equal(
        [
            (LogLevel.Error, "PlayerProgress Save file not found in " + storage.Path + "/player.any"),
            (LogLevel.Message, $"MenuScript save data to saved file{NewLine}Highscore: 0{NewLine}Highest level: 1"),
        ], log.Entries.Select(e => (e.Level, e.Text)));
        var written = SaveFileReader.ReadProgress(File.ReadAllBytes(storage.File("/player.any")));
        Assert.Equal(new PlayerProgress(0, 1, new DateTime(2026, 10, 25), false), written);
        // DateTime equality compares ticks and ignores the kind, so the record comparison above
        // would pass with a wrong kind. Comparing the bits covers the kind too.
        Assert.Equal(SaveDate.ToBits(SaveDate.Today(clock)), SaveDate.ToBits(written.GameDate));
    }

    [Theory]
    // held score, held level, file score, file level -> merged score, merged level
    [InlineData(0, 0, 500, 6, 500, 6)]      // fresh process takes the file's values
    [InlineData(900, 8, 500, 6, 900, 8)]    // a run that already went further keeps its values
    [InlineData(900, 3, 500, 6, 900, 6)]    // each value is raised on its own
    [InlineData(700, 5, 0, 0, 700, 5)]      // values below what is held never lower it
    public void Saved_progress_only_raises_the_held_values(int heldScore, int heldLevel, int fileScore, int fileLevel, int score, int level)
    {
        StaticClass.HighScore = heldScore;
        StaticClass.HighestLevel = heldLevel;
        // Goes to the store directly because SaveSystem.SaveProgress would write the held values
        // instead of the file's.
        SaveSystem.Store.SaveProgress(new PlayerProgress(fileScore, fileLevel, new DateTime(2026, 1, 1), false));

        Helper.LoadProgress();

        Assert.Equal((score, level), (StaticClass.HighScore, StaticClass.HighestLevel));
        // A single entry also shows that the save above logged nothing and that the menu took the
        // load path, not the one that writes the file.
        var message = Assert.Single(log.Entries);
        Assert.Equal($"MenuScript load data from saved file{NewLine}Highscore: {score}{NewLine}Highest level: {level}", message.Text);
        // Holds even where the held score is higher: with 900 held and 500 in the file, the menu
        // shows 900 and the file still says 500.
        Assert.Equal(fileScore, SaveSystem.LoadProgress()?.Highscore); // a read leaves the file as it was
    }

    [Fact]
    public void Damaged_progress_file_is_replaced_by_the_held_values()
    {
        StaticClass.HighScore = 300;
        // Four bytes are too few for a progress record, and no earlier save has left a backup to
        // fall back on.
        File.WriteAllBytes(storage.File("/player.any"), [0, 1, 0, 0]);

        Helper.LoadProgress();

        Assert.Equal([LogLevel.Warning, LogLevel.Message], log.Entries.Select(e => e.Level));
        Assert.Equal((300, 1), (StaticClass.HighScore, StaticClass.HighestLevel));
        // A failed load gives (0, 0) through default, which cannot equal the expected pair, so
        // null needs no assertion of its own.
        Assert.Equal((300, 1), SaveSystem.LoadProgress() is { } p ? (p.Highscore, p.HighestLevel) : default);
    }

    [Fact]
    public void A_lone_backup_of_the_progress_file_is_what_the_menu_shows_and_it_outlives_the_next_saves()
    {
        // The second save turns the 500 record into the backup. Deleting the file then loses the
        // 800 record, so 500 and level 6 are the best values left on disk.
        SaveSystem.Store.SaveProgress(new PlayerProgress(500, 6, new DateTime(2026, 1, 1), false));
        SaveSystem.Store.SaveProgress(new PlayerProgress(800, 7, new DateTime(2026, 1, 2), false));
        File.Delete(storage.File("/player.any"));

        Helper.LoadProgress();

        Assert.Equal((500, 6), (StaticClass.HighScore, StaticClass.HighestLevel));
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Equal((500, 6), SaveSystem.LoadProgress() is { } p ? (p.Highscore, p.HighestLevel) : default);
        StaticClass.HighScore = 900;
        Assert.True(SaveSystem.SaveProgress());
        // The save of 900 must not cost the player the 500 record: it is still whole in the
        // backup, although the main file was missing when the menu loaded.
        Assert.Equal(500, SaveFileReader.ReadProgress(File.ReadAllBytes(storage.File("/player.any.bak"))).Highscore);
    }

    [Fact]
    public void SaveProgress_writes_the_cross_scene_values()
    {
        StaticClass.HighScore = 1234;
        StaticClass.HighestLevel = 7;

        Assert.True(SaveSystem.SaveProgress());

        // The score and level come from StaticClass and the date from the attached clock.
        Assert.Equal(new PlayerProgress(1234, 7, new DateTime(2026, 10, 25), false), SaveSystem.LoadProgress());
    }

    [Fact]
    public void Resuming_a_saved_level_leaves_its_file_in_place()
    {
        var level = new LevelProgress(40, 2, 1, 2, 9);
        level.AddBall(1.5f, -2, 1, 0, 0);
        Assert.True(SaveSystem.SaveLevel(level));

        var first = SaveSystem.LoadLevel();
        // The second read would give null if the first had consumed the file, and the comparison
        // of the positions would fail.
        var second = SaveSystem.LoadLevel();

        Assert.Equal((40, 2, 1, 2, 9, 1), (first?.points, first?.level, first?.notscoredballs, first?.lives, first?.shootedBalls, first?.BallCount));
        Assert.Equal(first?.BallsPositionX, second?.BallsPositionX);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Options_round_trip_through_their_file()
    {
        // A missing options file gives null without a log entry, as the empty log at the end
        // confirms, whereas missing progress is logged as an error.
        Assert.Null(SaveSystem.LoadOptions());

        Assert.True(SaveSystem.SaveOptions(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true)));

        Assert.Equal(new SavedOptions(false, false, false, true, 0), SaveSystem.LoadOptions());
        Assert.Empty(log.Entries);
    }
}
