using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// The drawn user interface of every scene and panel state, read from the window's --ui-tree: no
/// text is wider or taller than its box, no text is partly covered by an opaque element drawn after
/// it (a panel that covers a text whole hides it on purpose), and the floating texts a state shows
/// in answer to the player are there and covered by nothing. Skipped where there is no display.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-layout-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>How the storage folder is prepared before the run.</summary>
    public enum Start { FirstRun, Returning, OneLifeLeft, TwoBallsOfTheFirstShot, SymbolsAndAimAssist }

    /// <summary>Every state: how it starts, the frame read, the arguments that lead there, and the texts that must be read.</summary>
    public static TheoryData<string, Start, int, string[], string[]> States => new()
    {
        { "menu at first start", Start.FirstRun, 30, [], [] },
        { "level selector", Start.Returning, 20, ["--click", "PlayButton@5"], [] },
        { "menu settings", Start.Returning, 20, ["--click", "SettingsButton@5"], [] },
        { "statistics", Start.Returning, 20, ["--click", "StatsButton@5"], [] },
        { "statistics, kept games", Start.Returning, 20, ["--click", "StatsButton@5", "--click", "StatsGamesButton@10"], [] },
        { "statistics, daily", Start.Returning, 20, ["--click", "StatsButton@5", "--click", "StatsDailyButton@10"], [] },
        { "statistics, kept matches", Start.Returning, 20, ["--click", "StatsButton@5", "--click", "StatsMatchesButton@10"], [] },
        { "leaderboards", Start.Returning, 30, ["--click", "SignInButton@5", "--click", "LeaderboardButton@15"], [] },
        { "continue without a saved level", Start.Returning, 15, ["--click", "ContinueButton@5"], ["No saved data found"] },
        { "first game's help", Start.FirstRun, 20, ["--scene", "ClassicGame"], [] },
        { "play", Start.Returning, 400, ["--scene", "ClassicGame"], [] },
        { "pause", Start.Returning, 420, ["--scene", "ClassicGame", "--click", "PauseButton@400"], [] },
        {
            "level saved", Start.Returning, 425,
            ["--scene", "ClassicGame", "--click", "PauseButton@400", "--click", "SaveLevelButton@410"], ["Level saved"]
        },
        {
            "results before leaving", Start.Returning, 425,
            ["--scene", "ClassicGame", "--click", "PauseButton@400", "--click", "EndGameButton@410"], []
        },
        { "game help", Start.Returning, 425, ["--scene", "ClassicGame", "--click", "PauseButton@400", "--click", "HelpButton@410"], [] },
        {
            "game over", Start.OneLifeLeft, 90,
            ["--scene", "ClassicGame", "--resume", "--aim", "-8,-11@5", "--click", "ShootButton@30"], []
        },
        {
            "sponsor break", Start.OneLifeLeft, 130,
            ["--scene", "ClassicGame", "--resume", "--aim", "-8,-11@5", "--click", "ShootButton@30", "--click", "EndGameButton@100"], []
        },
        {
            "level up", Start.TwoBallsOfTheFirstShot, 60,
            ["--scene", "ClassicGame", "--resume", "--aim", "0,0@5", "--click", "ShootButton@30"], ["Level up!", "+1 \n Life"]
        },
        { "developer tools", Start.Returning, 30, ["--dev", "--scene", "Dev"], [] },
        {
            "the new level's banner after the tally", Start.TwoBallsOfTheFirstShot, 200,
            ["--scene", "ClassicGame", "--resume", "--aim", "0,0@5", "--click", "ShootButton@30"], []
        },
        {
            "continue with another life", Start.OneLifeLeft, 380,
            ["--scene", "ClassicGame", "--resume", "--aim", "-8,-11@5", "--click", "ShootButton@30", "--click", "RewardVideoButton@60",
                "--click", "AdCloseButton@365"], ["+1 \n Life"]
        },
        { "a locked level pressed", Start.Returning, 20, ["--click", "PlayButton@5", "--click", "Level7@10"], [] },
        { "achievements", Start.Returning, 30, ["--click", "SignInButton@5", "--click", "AchievementsButton@15"], [] },
        { "daily challenge", Start.Returning, 60, ["--click", "DailyButton@5"], [] },
        { "symbols with aim assist", Start.SymbolsAndAimAssist, 430, ["--scene", "ClassicGame", "--aim", "1,-3@400"], [] },
        { "versus setup", Start.Returning, 20, ["--click", "VersusButton@5"], [] },
        { "versus, hosting", Start.Returning, 40, ["--click", "VersusButton@5", "--click", "HostMatchButton@10"], [] },
        { "versus, joining", Start.Returning, 30, ["--click", "VersusButton@5", "--click", "JoinMatchButton@10"], [NetworkSetup.NoneFoundText] },
        { "versus, second player", Start.Returning, 90, ["--versus", "local"], ["Player 2", "Gamepad, or A D aim · W fires"] },
        // Both fields of a match with balls announced: the count beside each burst sign must read.
        { "versus match, balls coming", Start.Returning, 5880, ["--versus", "normal", "--autoplay"], ["+8", "+5"] },
    };

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Every_text_fits_its_box_and_nothing_to_be_read_is_covered(string state, Start start, int frame, string[] args,
        string[] mustRead)
    {
        DesktopProgram.RequireDisplay();
        Prepare(start);
        string tree = Path.Combine(dataDir, "ui.json");

        var (exit, stderr) = DesktopProgram.Run([
            "--data-dir", dataDir, "--seed", "3", .. args, "--ui-tree", tree, "--at-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ]);

        Assert.True(exit == 0, $"{state}: exit {exit}: {stderr}");
        var elements = UiTreeCheck.Read(tree);
        Assert.NotEmpty(elements);
        var faults = UiTreeCheck.Faults(elements, mustRead);
        Assert.True(faults.Count == 0, $"{state}:\n{string.Join("\n", faults)}");
    }

    /// <summary>The check itself: a text made too long for its box (the data folder's path on the privacy card) is found.</summary>
    [SkippableFact]
    public void A_text_too_long_for_its_box_is_found()
    {
        DesktopProgram.RequireDisplay();
        string deep = Directory.CreateDirectory(Path.Combine(dataDir, new string('d', 150))).FullName;
        string tree = Path.Combine(dataDir, "ui.json");

        var (exit, stderr) = DesktopProgram.Run(["--data-dir", deep, "--ui-tree", tree, "--at-frame", "20"]);

        Assert.True(exit == 0, stderr);
        var faults = UiTreeCheck.Faults(UiTreeCheck.Read(tree), []);
        Assert.Single(faults);
        Assert.Contains("(DataFolder) fits its box", faults[0]);
    }

    private void Prepare(Start start)
    {
        if (start == Start.FirstRun) return;
        // A returning player has agreed to the policy and seen the first game's help.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), start == Start.SymbolsAndAimAssist
            ? "{ \"HelpShown\": true, \"ColorBlindSymbols\": true, \"AimAssist\": true }"
            : "{ \"HelpShown\": true }");
        var store = new SaveStore(dataDir, new Log());
        store.SaveOptions(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true));
        if (start == Start.OneLifeLeft)
        {
            // One ball far up the field: a shot along the bottom misses it and is lost at the wall.
            var level = new LevelProgress(points: 1200, level: 2, notscoredballs: 0, lives: 1, shootedBalls: 10);
            level.AddBall(4f, 8f, Palette.Colors[0].R, Palette.Colors[0].G, Palette.Colors[0].B);
            store.SaveLevel(level);
        }
        else if (start == Start.TwoBallsOfTheFirstShot)
        {
            // Two touching balls in the colour seed 3 loads first (yellow): the shot at them clears the field.
            var yellow = Palette.Colors[2];
            var level = new LevelProgress(points: 300, level: 1, notscoredballs: 0, lives: 3, shootedBalls: 5);
            level.AddBall(0f, -0.5f, yellow.R, yellow.G, yellow.B);
            level.AddBall(0f, 0.5f, yellow.R, yellow.G, yellow.B);
            store.SaveLevel(level);
        }
    }
}
