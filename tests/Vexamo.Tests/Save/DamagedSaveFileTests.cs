/*
 * Writes broken, foreign, missing or backed-up save files into temporary storage and checks what
 * SaveStore returns and logs. Broken level files come from DamagedLevel, which starts from a
 * hand-assembled sound stream and spoils one thing at a time. Save, Expected and Load let one test
 * treat the three kinds of file alike, with contents that follow from a round number. The backup
 * tests rely on the order of saves: a save keeps the file it replaces as the backup.
 */
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>A file that is there but does not hold a sound record of its class reads as none, with one warning.</summary>
public sealed class DamagedSaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so files and log entries do not
    /// carry over from one case to the next.
    /// </summary>
    private readonly TempStorage storage = new();
    private readonly Log log = new();

    public void Dispose() => storage.Dispose();

    /// <summary>
    /// Each row pairs a damage that DamagedLevel knows by the same name with words the warning has
    /// to contain. A name without a case there throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> DamagedLevels => new()
    {
        { "empty file", "" },
        { "cut short", "" },
        { "trailing byte", "bytes follow the end of the stream" },
        { "not a stream", "" },
        { "another class", "it holds a SavedOptions, not a LevelProgress" },
        { "larger than any save", "more than any save" },
        { "hostile array length", "" },
        { "size beyond its array", "claims 9 elements in an array of 8" },
        { "negative size", "claims -1 elements" },
        { "lists differ in length", "its ball lists differ in length (5, 5, 5, 5, 4)" },
        { "no balls", "it holds no balls" },
        { "level below 1", "its level 0 is outside 1 to 9999" },
        { "position not a number", "ball 2 has a number that is not finite" },
        { "colour infinite", "ball 4 has a number that is not finite" },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void Damaged_level_file_reads_as_none_with_one_warning_giving_the_reason(string damage, string reason)
    {
        var path = storage.File(SaveSystem.LevelProgressFileName);
        File.WriteAllBytes(path, DamagedLevel(damage));

        var loaded = new SaveStore(storage.Path, log).LoadLevel();

        Assert.Null(loaded);
        // The log must hold this one entry and nothing else, so a second message about the same
        // file also fails the test.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Save file {path} is damaged (", warning.Text);
        Assert.Contains(reason, warning.Text);
    }

    [Fact]
    public void Progress_file_of_another_class_reads_as_none_with_a_warning()
    {
        var path = storage.File(SaveSystem.PlayerProgressFileName);
        // The bytes are a sound stream of the wrong class, so only the check of the class can turn
        // them down.
        File.WriteAllBytes(path, SaveStreams.Encode(new SavedOptions(true, true)));

        Assert.Null(new SaveStore(storage.Path, log).LoadProgress());
        Assert.Equal([$"Save file {path} is damaged (it holds a SavedOptions, not a PlayerProgress); it is treated as missing"],
            log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Options_file_cut_short_reads_as_none_with_a_warning()
    {
        var path = storage.File(SaveSystem.OptionsFileName);
        // Dropping the last three bytes leaves a stream that begins correctly and ends too early.
        File.WriteAllBytes(path, SaveStreams.Encode(new SavedOptions(true, true))[..^3]);

        Assert.Null(new SaveStore(storage.Path, log).LoadOptions());
        Assert.Contains($"Save file {path} is damaged", Assert.Single(log.Entries).Text);
    }

    [Fact]
    public void Missing_progress_file_is_an_error_and_the_others_are_silent()
    {
        var store = new SaveStore(storage.Path, log);

        Assert.Null(store.LoadProgress());
        Assert.Null(store.LoadOptions());
        Assert.Null(store.LoadLevel());
        // One entry after three loads shows that only the progress file is reported; missing
        // options and level files add nothing.
        var error = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, "PlayerProgress Save file not found in " + storage.File("/player.any")), (error.Level, error.Text));
    }

    [Fact]
    public void Damaged_file_falls_back_to_its_backup()
    {
        var store = new SaveStore(storage.Path, log);
        store.SaveOptions(new SavedOptions(false, true));
        // This second save moves the first options (false, true) into the backup, which is the
        // value the load must return once the main file is spoiled.
        store.SaveOptions(new SavedOptions(true, true));
        var path = storage.File(SaveSystem.OptionsFileName);
        File.WriteAllBytes(path, [0, 1, 2]);

        Assert.Equal(new SavedOptions(false, true), store.LoadOptions());
        // The 21 characters beyond the path are the 10 of "Save file " and the 11 of " is
        // damaged", so the comparison leaves out the reason that follows.
        Assert.Equal([$"Save file {path} is damaged"], log.Entries.Select(e => e.Text[..(path.Length + 21)]));
        Assert.Contains($"its backup {path}.bak is read instead", log.Entries[0].Text);
    }

    [Theory]
    [InlineData("/player.any")]
    [InlineData("/options.any")]
    [InlineData("/level.any")]
    public void Missing_file_beside_its_backup_reads_the_backup_and_the_next_save_keeps_it(string name)
    {
        var store = new SaveStore(storage.Path, log);
        var path = storage.File(name);
        // Two saves are needed: round 1 becomes the backup when round 2 replaces it. Deleting the
        // main file then leaves round 1 as the only readable state.
        Assert.True(Save(store, name, 1) && Save(store, name, 2));
        File.Delete(path);
        var backup = File.ReadAllBytes(path + ".bak");

        var read = Load(store, name);

        Assert.Equal(Expected(name, 1), read);
        Assert.Equal($"Save file {path} is missing; its backup {path}.bak is read instead", Assert.Single(log.Entries).Text);
        // The next save has no file to keep as the backup, so the backup stays what it was.
        Assert.True(Save(store, name, 3));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
    }

    [Fact]
    public void Missing_file_beside_a_damaged_backup_reads_as_none_with_one_warning()
    {
        var path = storage.File(SaveSystem.PlayerProgressFileName);
        File.WriteAllBytes(path + ".bak", [0, 1, 2]);

        Assert.Null(new SaveStore(storage.Path, log).LoadProgress());
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Save file {path} is missing, and its backup {path}.bak is damaged (", warning.Text);
    }

    /// <summary>Saves the named file with contents that follow from the round.</summary>
    private static bool Save(SaveStore store, string name, int round)
    {
        // A level is built here, not cast from Expected, which gives only its counters. Round 2,
        // for example, makes 200 points, level 2 and two balls. The round must be at least 1,
        // since a level without balls reads as damaged.
        switch (name)
        {
            case "/player.any": return store.SaveProgress((PlayerProgress)Expected(name, round));
            case "/options.any": return store.SaveOptions((SavedOptions)Expected(name, round));
            default:
                var level = new LevelProgress(round * 100, round, 0, 3, round);
                for (int i = 0; i < round; i++) level.AddBall(i, 0, 1, 0, 0);
                return store.SaveLevel(level);
        }
    }

    /// <summary>What a load gives of the round's file (a level as its counters and its ball count).</summary>
    private static object Expected(string name, int round) => name switch
    {
        "/player.any" => new PlayerProgress(round * 100, round, new DateTime(2026, 1, round), false),
        "/options.any" => new SavedOptions(round % 2 == 0, true),
        _ => (round * 100, round, round),
    };

    /// <summary>
    /// The level is reduced to the same tuple of three ints that Expected gives, because boxed
    /// tuples compare equal only when their types match as well as their values. A load that gives
    /// nothing stays null.
    /// </summary>
    private static object? Load(SaveStore store, string name) => name switch
    {
        "/player.any" => store.LoadProgress(),
        "/options.any" => store.LoadOptions(),
        _ => store.LoadLevel() is { } level ? (level.points, level.level, level.BallCount) : null,
    };

    [Fact]
    public void Damaged_file_with_a_damaged_backup_reads_as_none_with_one_warning()
    {
        var path = storage.File(SaveSystem.OptionsFileName);
        File.WriteAllBytes(path, [0, 1, 2]);
        // The backup is damaged in another way than the main file, and the two failures must still
        // share one log entry.
        File.WriteAllBytes(path + ".bak", []);

        Assert.Null(new SaveStore(storage.Path, log).LoadOptions());
        Assert.Contains("and so is its backup", Assert.Single(log.Entries).Text);
    }

    /// <summary>A level file of five balls (capacity 8) with the named damage.</summary>
    private static byte[] DamagedLevel(string damage)
    {
        // Points 10, level 1, no misses, 3 lives and 4 shots, followed by five balls in arrays of
        // 8; the patches below search for these numbers.
        var sound = ExpectedBytes.LevelStream(10, 1, 0, 3, 4, ExpectedBytes.Balls(5));
        switch (damage)
        {
            case "empty file": return [];
            case "cut short": return sound[..(sound.Length / 2)];
            case "trailing byte": return [.. sound, 0];
            case "not a stream": return "this is not a save file"u8.ToArray();
            case "another class": return SaveStreams.Encode(new SavedOptions(true, true));
            // The padding alone is as long as the limit, so with the sound stream in front the
            // file is certain to exceed it.
            case "larger than any save": return [.. sound, .. new byte[SaveStore.MaxFileBytes]];
            // In the first array record, with id 8, the length goes from 8 to 2147483647, the
            // largest int. The reader has to refuse it without trying to allocate that much.
            case "hostile array length": return Patch(sound, [0x0F, 8, 0, 0, 0, 8, 0, 0, 0], [0x0F, 8, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F]);
            // The first list refers to array 8 and holds 5 elements; claiming 9 goes one past the
            // array's length of 8.
            case "size beyond its array": return Patch(sound, [9, 8, 0, 0, 0, 5, 0, 0, 0], [9, 8, 0, 0, 0, 9, 0, 0, 0]);
            // Four 0xFF bytes read as a little-endian int are -1.
            case "negative size": return Patch(sound, [9, 8, 0, 0, 0, 5, 0, 0, 0], [9, 8, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF]);
            // Array 12 belongs to the fifth list, the blue values, so its size alone drops from 5
            // to 4 and the warning reads (5, 5, 5, 5, 4).
            case "lists differ in length": return Patch(sound, [9, 12, 0, 0, 0, 5, 0, 0, 0], [9, 12, 0, 0, 0, 4, 0, 0, 0]);
            case "no balls": return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, []);
            case "level below 1": return ExpectedBytes.LevelStream(10, 0, 0, 3, 4, ExpectedBytes.Balls(5));
            case "position not a number":
                var balls = ExpectedBytes.Balls(5);
                // The second index picks the list: 0 and 1 are the X and Y position, 2 to 4 are
                // red, green and blue. This spoils the Y of ball 2.
                balls[2][1] = float.NaN;
                return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, balls);
            case "colour infinite":
                // Reuses the variable declared in the case above, as the sections of a switch
                // share one scope; it gets fresh balls here, so the NaN does not carry over.
                balls = ExpectedBytes.Balls(5);
                balls[4][3] = float.PositiveInfinity;
                return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, balls);
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Overwrites the first match only and works on a copy, so the given stream stays as it was.
    /// Find and replacement have the same length in each call, which keeps the later bytes in place
    /// and the damage limited to the one field.
    /// </summary>
    private static byte[] Patch(byte[] stream, byte[] find, byte[] replacement)
    {
        var at = stream.AsSpan().IndexOf(find);
        // If the stream's layout changes and the pattern is gone, the test stops here with a clear
        // message.
        Assert.True(at >= 0, "the pattern to patch is in the stream");
        var patched = stream.ToArray();
        replacement.CopyTo(patched, at);
        return patched;
    }
}
