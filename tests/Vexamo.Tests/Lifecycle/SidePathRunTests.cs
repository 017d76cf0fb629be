/*
 * Runs the whole desktop program in-process through DesktopMain.Run, headless and with a fixed
 * seed, and judges a run by its exit code and the JSON summary on the last line of its output. Run
 * makes the call, RunOk adds the demand for exit code 0, and Store opens the same data directory
 * from the test's side. That directory is the shared state: tests plant save files in it before a
 * run and may read them back after. xUnit creates a new instance per test case, so cases do not
 * see one another's files.
 */
using System.Text.Json;
using Vexamo.Desktop;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Lifecycle;

/// <summary>Whole runs of the program on the paths beside the menu: a direct start, a resume, a restart mid-way.</summary>
public sealed class SidePathRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-side-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int Exit, JsonElement? Summary, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "5", "--headless", .. args], stdout, stderr);
        // Where lines end in a carriage return and a line feed, the return stays on the piece; the
        // JSON parser accepts it as white space.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Stays null when the run printed nothing, so a caller must look at the exit code before
        // using the summary.
        JsonElement? summary = lines.Length > 0 ? JsonDocument.Parse(lines[^1]).RootElement : null;
        return (exit, summary, stderr.ToString());
    }

    private JsonElement RunOk(params string[] args)
    {
        var (exit, summary, stderr) = Run(args);
        Assert.True(exit == 0, stderr);
        return summary!.Value;
    }

    private SaveStore Store() => new(dataDir, new Log());

    public static TheoryData<string, string[]> DirectStarts => new()
    {
        { "the game scene", ["--scene", "ClassicGame"] },
        { "a resume without a saved level", ["--resume"] },
    };

    [Theory]
    [MemberData(nameof(DirectStarts))]
    public void A_direct_start_keeps_the_stored_high_score_and_highest_level(string start, string[] args)
    {
        Store().SaveProgress(new PlayerProgress(5000, 4, new DateTime(2026, 1, 1), false));

        // The second run starts from whatever the first one wrote, so a run that stored a lower
        // score on its way out is caught here.
        for (int run = 1; run <= 2; run++)
        {
            var summary = RunOk([.. args, "--frames", "30", "--click", "HelpCloseButton@2"]);
            Assert.True(summary.GetProperty("highScore").GetInt32() == 5000, $"{start}, run {run}");
            Assert.Equal(4, summary.GetProperty("highestLevel").GetInt32());
        }

        Assert.Equal((5000, 4), (Store().LoadProgress()!.Highscore, Store().LoadProgress()!.HighestLevel));
        // Putting the backup in the main file's place shows that it also holds 5000; the move
        // throws if no backup was written.
        File.Delete(dataDir + SaveSystem.PlayerProgressFileName);
        File.Move(dataDir + SaveSystem.PlayerProgressFileName + ".bak", dataDir + SaveSystem.PlayerProgressFileName);
        Assert.Equal(5000, Store().LoadProgress()!.Highscore);
    }

    public static TheoryData<string, byte[]?> UnplayableLevels => new()
    {
        { "no level file", null },
        { "a level of another palette", SaveStreams.Encode(LevelOf(1, (0.5f, 0.5f, 0.5f))) },
        { "a level beyond the bound", SaveStreams.Encode(LevelOf(1_073_741_824, (0.90f, 0.16f, 0.16f))) },
        { "a level without balls", SaveStreams.Encode(new LevelProgress(100, 1, 0, 3, 4)) },
    };

    [Theory]
    [MemberData(nameof(UnplayableLevels))]
    public void A_resume_that_cannot_restore_starts_a_new_game_at_the_start_level(string file, byte[]? level)
    {
        // A null row leaves the directory without a level file, which is the plain missing-file
        // case.
        if (level is not null) File.WriteAllBytes(dataDir + SaveSystem.LevelProgressFileName, level);

        // The number after @ is the frame of the input: help closes at frame 2, the aim is set at
        // 3, and the one shot counted below is pressed at 300.
        var summary = RunOk("--resume", "--frames", "400", "--click", "HelpCloseButton@2", "--aim", "0,-15@3",
            "--click", "ShootButton@300");

        Assert.True(summary.GetProperty("exceptions").GetInt32() == 0, file);
        Assert.Equal(1, summary.GetProperty("level").GetInt32());
        Assert.Equal(5, summary.GetProperty("colorsInPlay").GetInt32());
        Assert.Equal(1, summary.GetProperty("shots").GetInt32());
        Assert.Equal(1, summary.GetProperty("highestLevel").GetInt32());
    }

    [Fact]
    public void A_restart_during_the_release_of_the_start_balls_keeps_fifty_balls()
    {
        // Three shots come at frames 30, 60 and 90, and the restart at 150. The run then goes on
        // to frame 1500, and both counts must be exactly 50, with nothing left over from the first
        // round and nothing missing from the second.
        var summary = RunOk("--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--aim", "0,-15@3",
            "--click", "ShootButton@30", "--click", "ShootButton@60", "--click", "ShootButton@90", "--aim", "0,14@120",
            "--click", "RestartButton@150", "--frames", "1500");

        Assert.Equal(1, summary.GetProperty("level").GetInt32());
        Assert.Equal(50, summary.GetProperty("activeBalls").GetInt32());
        Assert.Equal(50, summary.GetProperty("registry").GetInt32());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
    }

    private static LevelProgress LevelOf(int level, (float R, float G, float B) colour)
    {
        var record = new LevelProgress(100, level, 0, 3, 4);
        // Places five balls in a row at height 1, with x from 0 - 2 = -2 to 4 - 2 = 2.
        for (int i = 0; i < 5; i++) record.AddBall(i - 2f, 1f, colour.R, colour.G, colour.B);
        return record;
    }
}
