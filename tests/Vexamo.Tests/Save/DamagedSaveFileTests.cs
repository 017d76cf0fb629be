using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Tests.Save;

/// <summary>A file that is there but does not hold a sound record of its class reads as none, with one warning.</summary>
public sealed class DamagedSaveFileTests : IDisposable
{
    private readonly TempStorage storage = new();
    private readonly Log log = new();

    public void Dispose() => storage.Dispose();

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
    public void DamagedLevelFileReadsAsNoneWithOneWarningGivingTheReason(string damage, string reason)
    {
        var path = storage.File(SaveSystem.LevelProgressFileName);
        File.WriteAllBytes(path, DamagedLevel(damage));

        var loaded = new SaveStore(storage.Path, log).LoadLevel();

        Assert.Null(loaded);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Save file {path} is damaged (", warning.Text);
        Assert.Contains(reason, warning.Text);
    }

    [Fact]
    public void ProgressFileOfAnotherClassReadsAsNoneWithAWarning()
    {
        var path = storage.File(SaveSystem.PlayerProgressFileName);
        File.WriteAllBytes(path, SaveStreams.Encode(new SavedOptions(true, true)));

        Assert.Null(new SaveStore(storage.Path, log).LoadProgress());
        Assert.Equal([$"Save file {path} is damaged (it holds a SavedOptions, not a PlayerProgress); it is treated as missing"],
            log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void OptionsFileCutShortReadsAsNoneWithAWarning()
    {
        var path = storage.File(SaveSystem.OptionsFileName);
        File.WriteAllBytes(path, SaveStreams.Encode(new SavedOptions(true, true))[..^3]);

        Assert.Null(new SaveStore(storage.Path, log).LoadOptions());
        Assert.Contains($"Save file {path} is damaged", Assert.Single(log.Entries).Text);
    }

    [Fact]
    public void MissingProgressFileIsAnErrorAndTheOthersAreSilent()
    {
        var store = new SaveStore(storage.Path, log);

        Assert.Null(store.LoadProgress());
        Assert.Null(store.LoadOptions());
        Assert.Null(store.LoadLevel());
        var error = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Error, "PlayerProgress Save file not found in " + storage.File("/player.any")), (error.Level, error.Text));
    }

    [Fact]
    public void DamagedFileFallsBackToItsBackup()
    {
        var store = new SaveStore(storage.Path, log);
        store.SaveOptions(new SavedOptions(false, true));
        store.SaveOptions(new SavedOptions(true, true));
        var path = storage.File(SaveSystem.OptionsFileName);
        File.WriteAllBytes(path, [0, 1, 2]);

        Assert.Equal(new SavedOptions(false, true), store.LoadOptions());
        Assert.Equal([$"Save file {path} is damaged"], log.Entries.Select(e => e.Text[..(path.Length + 21)]));
        Assert.Contains($"its backup {path}.bak is read instead", log.Entries[0].Text);
    }

    [Fact]
    public void DamagedFileWithADamagedBackupReadsAsNoneWithOneWarning()
    {
        var path = storage.File(SaveSystem.OptionsFileName);
        File.WriteAllBytes(path, [0, 1, 2]);
        File.WriteAllBytes(path + ".bak", []);

        Assert.Null(new SaveStore(storage.Path, log).LoadOptions());
        Assert.Contains("and so is its backup", Assert.Single(log.Entries).Text);
    }

    /// <summary>A level file of five balls (capacity 8) with the named damage.</summary>
    private static byte[] DamagedLevel(string damage)
    {
        var sound = ExpectedBytes.LevelStream(10, 1, 0, 3, 4, ExpectedBytes.Balls(5));
        switch (damage)
        {
            case "empty file": return [];
            case "cut short": return sound[..(sound.Length / 2)];
            case "trailing byte": return [.. sound, 0];
            case "not a stream": return "this is not a save file"u8.ToArray();
            case "another class": return SaveStreams.Encode(new SavedOptions(true, true));
            case "larger than any save": return [.. sound, .. new byte[SaveStore.MaxFileBytes]];
            case "hostile array length": return Patch(sound, [0x0F, 8, 0, 0, 0, 8, 0, 0, 0], [0x0F, 8, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F]);
            case "size beyond its array": return Patch(sound, [9, 8, 0, 0, 0, 5, 0, 0, 0], [9, 8, 0, 0, 0, 9, 0, 0, 0]);
            case "negative size": return Patch(sound, [9, 8, 0, 0, 0, 5, 0, 0, 0], [9, 8, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF]);
            case "lists differ in length": return Patch(sound, [9, 12, 0, 0, 0, 5, 0, 0, 0], [9, 12, 0, 0, 0, 4, 0, 0, 0]);
            case "no balls": return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, []);
            case "level below 1": return ExpectedBytes.LevelStream(10, 0, 0, 3, 4, ExpectedBytes.Balls(5));
            case "position not a number":
                var balls = ExpectedBytes.Balls(5);
                balls[2][1] = float.NaN;
                return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, balls);
            case "colour infinite":
                balls = ExpectedBytes.Balls(5);
                balls[4][3] = float.PositiveInfinity;
                return ExpectedBytes.LevelStream(10, 1, 0, 3, 4, balls);
            default: throw new ArgumentException(damage);
        }
    }

    private static byte[] Patch(byte[] stream, byte[] find, byte[] replacement)
    {
        var at = stream.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "the pattern to patch is in the stream");
        var patched = stream.ToArray();
        replacement.CopyTo(patched, at);
        return patched;
    }
}
