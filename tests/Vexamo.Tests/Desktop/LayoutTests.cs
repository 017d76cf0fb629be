using System.Numerics;
using System.Text.Json;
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

    private sealed record Element(string Name, string Kind, string? Text, Vector4 Rect, Vector2? TextSize, Vector4? TextRect,
        bool Opaque, bool InWorld);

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
        var elements = Read(tree);
        Assert.NotEmpty(elements);
        var faults = new List<string>();
        foreach (var e in elements)
            if (e.TextSize is { } size && (size.X > e.Rect.Z + 0.6f || size.Y > e.Rect.W + 0.6f))
                faults.Add($"'{e.Text}' ({e.Name}) is {size.X:0} × {size.Y:0} in a box of {e.Rect.Z:0} × {e.Rect.W:0}");
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].TextRect is not { } text) continue;
            var later = elements.Skip(i + 1).ToList();
            bool read = mustRead.Contains(elements[i].Text);
            // Under a panel that spans the view (a modal card's backdrop, dimmed or not), or whole
            // under an opaque panel, a text is set aside on purpose.
            if (!read && later.Any(e => e.Kind == "panel" && (Contains(e.Rect, View) || e.Opaque && Contains(e.Rect, text)))) continue;
            foreach (var cover in later.Where(e => e.Opaque && Overlaps(e.Rect, text)))
                faults.Add($"'{elements[i].Text}' ({elements[i].Name}) is covered by {cover.Name}");
        }
        foreach (string words in mustRead)
            if (!elements.Any(e => e.Text == words)) faults.Add($"'{words}' is not shown");
        Assert.True(faults.Count == 0, $"{state}:\n{string.Join("\n", faults)}");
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

    private static readonly Vector4 View = new(0, 0, 540, 960);

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool Contains(Vector4 outer, Vector4 inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Z >= inner.X + inner.Z && outer.Y + outer.W >= inner.Y + inner.W;

    private static List<Element> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var list = new List<Element>();
        foreach (var e in doc.RootElement.EnumerateArray())
            list.Add(new Element(e.GetProperty("name").GetString()!, e.GetProperty("kind").GetString()!,
                e.TryGetProperty("text", out var text) ? text.GetString() : null,
                Vec4(e.GetProperty("rect")),
                e.TryGetProperty("textSize", out var size) ? new Vector2(size[0].GetSingle(), size[1].GetSingle()) : null,
                e.TryGetProperty("textRect", out var r) ? Vec4(r) : null,
                e.GetProperty("opaque").GetBoolean(), e.GetProperty("inWorld").GetBoolean()));
        return list;
    }

    private static Vector4 Vec4(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle());
}
