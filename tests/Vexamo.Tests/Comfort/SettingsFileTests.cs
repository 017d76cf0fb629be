/*
 * Exercises SettingsFile against a real folder: what it reads, what it writes, what it announces
 * and what it keeps in memory alone. Tests put contents at FilePath before building a
 * SettingsFile, since the file is read on construction, and build a second one on the same folder
 * to see what truly reached the disk. The shared log shows whether a problem was reported, and
 * often that nothing was.
 */
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets an empty folder
    /// and log of its own, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-settings-").FullName;
    private readonly Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, SettingsFile.FileName);

    [Fact]
    public void Every_setting_survives_a_round_trip_and_the_write_leaves_no_temporary_file()
    {
        // Each value is the opposite of its default or differs from it, so a setting left out of
        // the writing or the reading would come back as the default and break the comparison.
        var changed = new PlayerSettings
        {
            Volume = 0.3f, Muted = true, ColorBlindSymbols = true, AdsEnabled = false, FullScreen = true,
            ReducedMotion = true, AimAssist = true, HelpShown = true,
        };
        var file = new SettingsFile(dir, log);
        Assert.Equal(new PlayerSettings(), file.Current);

        Assert.True(file.Update(_ => changed));

        Assert.Equal(changed, new SettingsFile(dir, log).Current);
        // The full listing of the folder is compared, so a leftover under any name would show.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The cases cover cut-off JSON, valid JSON that is not an object, values of the wrong type and
    /// a name given twice. None is read in part: the doubled Volume yields neither 0.1 nor 0.9 but
    /// the default 0.8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Volume\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Volume\": \"loud\" }")]
    [InlineData("{ \"ColorBlindSymbols\": 1 }")]
    [InlineData("{\"Volume\":0.1,\"Volume\":0.9}")]
    public void A_damaged_file_gives_the_defaults_with_a_warning(string contents)
    {
        File.WriteAllText(FilePath, contents);

        var file = new SettingsFile(dir, log);

        Assert.Equal(new PlayerSettings(), file.Current);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("the defaults are used"));
    }

    [Fact]
    public void A_file_too_large_for_settings_is_not_read()
    {
        // The JSON is well formed and asks for Muted, so getting the defaults shows that the size
        // alone had it refused.
        File.WriteAllText(FilePath, "{ \"Muted\": true, \"Note\": \"" + new string('x', 70_000) + "\" }");

        Assert.Equal(new PlayerSettings(), new SettingsFile(dir, log).Current);
        Assert.True(log.Contains("too large", LogLevel.Warning));
    }

    /// <summary>A link to an endless device or a pipe with no writer is no settings file: read, it would never end.</summary>
    [Theory(Timeout = 30_000)]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    public async Task A_settings_file_that_is_no_regular_file_gives_the_defaults_with_a_warning(string named)
    {
        if (named == "fifo") SpecialFiles.MakeFifo(FilePath);
        else File.CreateSymbolicLink(FilePath, named);

        // Reading on another thread leaves the test free to await, so the timeout can fail it; a
        // read that blocked the test's own thread would hang the run.
        var file = await Task.Run(() => new SettingsFile(dir, log));

        Assert.Equal(new PlayerSettings(), file.Current);
        Assert.True(log.Contains("is not a regular file", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ \"HelpShown\": true }")]
    [InlineData("{ \"HelpShown\": true, \"WindowX\": 40 }")]
    [InlineData("{}")]
    public void A_file_that_names_only_some_settings_keeps_the_defaults_of_the_others(string contents)
    {
        // An unknown name such as WindowX is passed over without a warning, whereas a known name
        // with a value of the wrong type costs the whole file.
        File.WriteAllText(FilePath, contents);

        var read = new SettingsFile(dir, log).Current;

        // Not silenced, not without ads: only what the file names differs from a new player's settings.
        Assert.Equal(new PlayerSettings { HelpShown = contents.Contains("HelpShown") }, read);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ \"Volume\": 7 }", 1f)]
    [InlineData("{ \"Volume\": -2 }", 0f)]
    [InlineData("{ \"Volume\": 0.25, \"Unknown\": true }", 0.25f)]
    public void Values_out_of_range_are_brought_into_it(string contents, float volume)
    {
        File.WriteAllText(FilePath, contents);

        // A number out of range is moved to the nearest end, 7 to 1 and -2 to 0, and is not
        // treated as damage: nothing is logged.
        Assert.Equal(volume, new SettingsFile(dir, log).Current.Volume);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_write_that_fails_says_so_keeps_the_change_in_force_and_leaves_no_temporary_file()
    {
        var file = new SettingsFile(dir, log);
        // A directory where the file should go: the rename over it fails.
        Directory.CreateDirectory(FilePath);

        // False tells the caller that the write failed; the change itself still holds in Current
        // for the rest of the run.
        Assert.False(file.Update(s => s with { AimAssist = true }));

        Assert.True(file.Current.AimAssist);
        Assert.True(log.Contains("Settings could not be saved", LogLevel.Warning));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Each_change_is_announced_with_the_settings_now_in_force()
    {
        var file = new SettingsFile(dir, log);
        var heard = new List<PlayerSettings>();
        file.Changed += heard.Add;

        file.Update(s => s with { FullScreen = true });
        file.Update(s => s with { Volume = 3f });

        // The second announcement still carries FullScreen from the first change, so handlers get
        // the whole settings and not just the difference.
        Assert.Equal([true, true], heard.Select(s => s.FullScreen));
        // The first change leaves Volume at its default of 0.8; the second asks for 3 and is heard
        // as 1, so the range is applied before handlers are told.
        Assert.Equal([0.8f, 1f], heard.Select(s => s.Volume));
    }

    [Fact]
    public void Pinned_settings_live_in_memory_only()
    {
        var file = new SettingsFile(dir, log);
        file.Update(s => s with { HelpShown = true });
        string before = File.ReadAllText(FilePath);

        // From here on Update changes Current but not the file, which goes on saying HelpShown is
        // true while the pinned settings say false.
        file.Pin(file.Current with { HelpShown = false, ReducedMotion = true });
        file.Update(s => s with { ColorBlindSymbols = true });

        Assert.Equal(new PlayerSettings { ReducedMotion = true, ColorBlindSymbols = true }, file.Current);
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Fact]
    public void An_engine_reads_its_settings_once_and_effects_see_the_defaults_until_then()
    {
        File.WriteAllText(FilePath, "{ \"ReducedMotion\": true }");
        var engine = new Engine(new EngineOptions { StoragePath = dir });

        // CurrentOf does not cause the file to be read: it gives the defaults although the file
        // already asks for reduced motion. The first call of Of reads it, and later calls return
        // the same object.
        Assert.False(SettingsFile.CurrentOf(engine).ReducedMotion);
        var file = SettingsFile.Of(engine);

        Assert.Same(file, SettingsFile.Of(engine));
        Assert.True(SettingsFile.CurrentOf(engine).ReducedMotion);
    }

    /// <summary>
    /// Each row holds the run's overrides, the change the player makes, the settings then in force
    /// and the settings then on file. All rows start from a file with FullScreen on. In the second,
    /// the run turns it off and the player turns on AimAssist: in force FullScreen stays off, on
    /// file it stays on.
    /// </summary>
    public static TheoryData<RunOverrides, Func<PlayerSettings, PlayerSettings>, PlayerSettings, PlayerSettings> RunChoices => new()
    {
        // A change of another setting keeps the run's choice in force and off the file.
        {
            new RunOverrides(Muted: true), s => s with { Volume = 0.3f },
            new PlayerSettings { Muted = true, Volume = 0.3f, FullScreen = true }, new PlayerSettings { Volume = 0.3f, FullScreen = true }
        },
        {
            new RunOverrides(FullScreen: false), s => s with { AimAssist = true },
            new PlayerSettings { AimAssist = true }, new PlayerSettings { AimAssist = true, FullScreen = true }
        },
        // The player changing the overridden setting itself makes it theirs, kept as they chose.
        {
            new RunOverrides(Muted: true), s => s with { Muted = false },
            new PlayerSettings { FullScreen = true }, new PlayerSettings { FullScreen = true }
        },
        {
            new RunOverrides(FullScreen: false, Muted: true), s => s with { FullScreen = true },
            new PlayerSettings { FullScreen = true, Muted = true }, new PlayerSettings { FullScreen = true }
        },
    };

    [Theory]
    [MemberData(nameof(RunChoices))]
    public void A_runs_own_choices_hold_over_the_settings_without_being_kept_until_the_player_changes_them(
        RunOverrides run, Func<PlayerSettings, PlayerSettings> change, PlayerSettings inForce, PlayerSettings onFile)
    {
        // Written through a separate object, so the one under test starts from the file as a new
        // run would.
        new SettingsFile(dir, log).Update(_ => new PlayerSettings { FullScreen = true });
        var file = new SettingsFile(dir, log);
        string before = File.ReadAllText(FilePath);

        file.OverrideForThisRun(run);

        // Over lays the run's choices on the stored settings; applying them must leave the file's
        // text untouched.
        Assert.Equal(run.Over(new PlayerSettings { FullScreen = true }), file.Current);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.True(file.Update(change));
        Assert.Equal(inForce, file.Current);
        Assert.Equal(onFile, new SettingsFile(dir, log).Current);
    }
}
