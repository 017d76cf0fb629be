/*
 * Plays one session in the real window and checks it from outside the process. Layout works out
 * where the controls are from a headless scene, Launch starts the game, and xdotool sends the
 * input. After a step, WaitFor polls the state file until the game reports the expected result,
 * and Screenshot keeps a picture. The steps build on each other: the saved level is what Continue
 * restores, and the last window position is read back from the settings after the game has quit.
 * The game process, window id and step counter are fields shared by the helpers.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Vexamo.Desktop.Audio;
using Vexamo.Desktop.Window;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// The real window driven by real pointer and key events (xdotool): menu, agree, play, level 1, a
/// few shots, pause, save, end, back in the menu, continue. The game's state is read from its
/// --state-file; a screenshot of every step (the window library's own F12) is kept in
/// TestResults/window-e2e. Skipped where there is no display or no xdotool.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WindowEndToEndTests : IDisposable
{
    /// <summary>
    /// Bounds a single wait in WaitFor or Screenshot, not the whole test.
    /// </summary>
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The window opens at this size, so scene pixels and window pixels match one to one; Layout,
    /// the geometry check and the screenshot check rely on it.
    /// </summary>
    private const int Width = 540, Height = 960;

    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-e2e-").FullName;
    private string artefacts = "";
    private string StateFile => Path.Combine(dataDir, "state.json");
    private Process? game;
    private string window = "";
    private int step;

    public void Dispose()
    {
        // The pattern also covers a null game, when the test was skipped or failed before Launch.
        // A game still running is killed before its data folder is deleted.
        if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
        game?.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [SkippableFact]
    public void Menu_agree_play_shoot_pause_save_end_and_continue_in_the_real_window()
    {
        // Both skips come before ArtefactFolder, which empties the folder, so a skipped run leaves
        // the pictures of an earlier one.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display; run the tests under xvfb-run");
        Skip.If(!OnPath("xdotool"), "xdotool is not installed (.ci/run installs it)");
        artefacts = ArtefactFolder();
        var menu = Layout(SceneCatalog.Menu, "AgreeButton", "PlayButton", "ContinueButton");
        var play = Layout(SceneCatalog.ClassicGame, "SaveLevelButton", "EndGameButton", "ResultsContinueButton", "QuitButton");
        // The window opens where the settings say it was left.
        new SettingsFile(dataDir, new Vexamo.Platform.Log()).SetRecord(new WindowRecord
        {
            WindowX = 20, WindowY = 30, WindowWidth = Width, WindowHeight = Height,
        }, WindowJson.Default.WindowRecord);

        Launch("--data-dir", dataDir, "--seed", "3", "--no-ads", "--state-file", StateFile);
        // With --sync, xdotool waits until a matching window exists. It prints one id per line,
        // and the first is used from here on.
        window = Xdo("search", "--sync", "--pid", game!.Id.ToString(), "--name", "^Vexamo$").Split('\n')[0];
        WaitFor(s => s.Str("scene") == "Menu", "the menu");
        Assert.Equal("20,30 540x960", Geometry());
        Screenshot("menu-policy");

        Click(menu["AgreeButton"]);
        Key("Down");
        // Had the policy card stayed open, it would hold the focus.
        WaitFor(s => s.Str("focused") == "PlayButton", "the focus on the play control");
        var focusShot = Screenshot("menu-focus");
        // RingPixels counts pixels of the ring's colour; the threshold keeps a few stray ones from
        // passing for a ring.
        Assert.True(RingPixels(focusShot) > 200, "the focus ring is drawn");

        Key("Return");
        WaitFor(s => s.Str("focused") == "Level1", "the level selector");
        Screenshot("levels");
        Key("Return");
        // A first game opens with the help card, which holds the game until it is closed.
        WaitFor(s => s.Str("scene") == "ClassicGame" && s.Str("focused") == "HelpCloseButton", "the help card of the first game");
        Screenshot("help");
        Key("Return");
        WaitFor(s => s.Str("scene") == "ClassicGame" && s.Int("level") == 1 && s.Int("activeBalls") >= 50, "level 1 with its start balls");
        Thread.Sleep(1000);
        Screenshot("level-1");

        // At the centre of the cluster: every shot meets a ball.
        var centre = new Vector2(Width / 2f, Height / 2f);
        // Aims at x 269, 270 and 271, at height 480. The held space key below fires the fourth
        // shot, which the wait for exactly four then confirms.
        for (int i = 0; i < 3; i++) Shot(centre + new Vector2(i - 1, 0));
        KeyHeld("space", 300);
        var shot = WaitFor(s => s.Int("shots") == 4, "four shots");
        Assert.Equal(0, shot.Int("exceptions"));
        Screenshot("shots");

        Key("p");
        WaitFor(s => s.Bool("paused"), "the pause");
        Screenshot("paused");
        Click(play["SaveLevelButton"]);
        // This state is kept as the reference that the continued level is compared with further
        // down.
        var saved = WaitFor(s => s.Bool("savedLevelExists"), "the saved level");
        Screenshot("saved");

        Click(play["EndGameButton"]);
        // The game's results come first; their Continue ends it.
        WaitFor(s => s.Str("focused") is null or "ResultsContinueButton" && s.Str("scene") == "ClassicGame", "the results");
        Thread.Sleep(300);
        Screenshot("results");
        Click(play["ResultsContinueButton"]);
        WaitFor(s => s.Str("scene") == "Menu", "the way back to the menu");
        Screenshot("menu-again");
        Click(menu["ContinueButton"]);
        // Matching the shot count as well as the scene tells the restored level from a fresh game,
        // which would start without the four shots.
        var restored = WaitFor(s => s.Str("scene") == "ClassicGame" && s.Int("shots") == saved.Int("shots"), "the continued level");
        Screenshot("continued");
        foreach (var key in new[] { "level", "points", "lives", "activeBalls", "misses" })
            Assert.True(saved.Int(key) == restored.Int(key), $"{key}: saved {saved.Int(key)}, continued {restored.Int(key)}");
        Assert.False(restored.Bool("paused"));

        // Moved, then closed through the game's own quit: the new place is kept.
        Xdo("windowmove", window, "60", "40");
        // Gives the move time to reach the game before it is asked to quit.
        Thread.Sleep(300);
        Key("p");
        WaitFor(s => s.Bool("paused"), "the pause before quitting");
        Click(play["QuitButton"]);
        Assert.True(game.WaitForExit(10_000), "the game did not quit");
        Assert.Equal(0, game.ExitCode);

        // Read through a new SettingsFile once the process has ended, so the values come from what
        // the game wrote on its way out.
        var settings = new SettingsFile(dataDir, new Vexamo.Platform.Log()).Record(WindowJson.Default.WindowRecord);
        Assert.Equal((60, 40, Width, Height), (settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight));
        var final = State();
        Assert.Equal(0, final.Int("exceptions"));
        string log = File.ReadAllText(Path.Combine(dataDir, "vexamo.log"));
        int silent = log.Split('\n').Count(l => l.Contains(DesktopSoundService.NoDeviceMessage));
        // Without /dev/snd the message must appear exactly once. With it, zero or one is accepted,
        // since the folder can exist without a usable device.
        Assert.InRange(silent, Directory.Exists("/dev/snd") ? 0 : 1, 1);
    }

    // ---- the game process and its state ----

    private void Launch(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // F12 screenshots go into the pictures folder; the window library's own must not land
            // in the working folder.
            WorkingDirectory = artefacts,
            Environment = { ["XDG_PICTURES_DIR"] = artefacts },
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        game = Process.Start(info)!;
        // The output is read and dropped: an unread redirected pipe can fill up and block the
        // game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    private sealed record GameState(JsonElement Json)
    {
        /// <summary>
        /// A missing key or a JSON null gives null, so conditions can test for no focus. Int and
        /// Bool throw on a missing key instead.
        /// </summary>
        public string? Str(string key) => Json.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        public int Int(string key) => Json.GetProperty(key).GetInt32();
        public bool Bool(string key) => Json.GetProperty(key).GetBoolean();
    }

    private GameState State() => new(JsonDocument.Parse(File.ReadAllText(StateFile)).RootElement.Clone());

    private GameState WaitFor(Func<GameState, bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        GameState? last = null;
        while (watch.Elapsed < StepLimit)
        {
            // ExitCode may be read only after the process has ended, and the message is built even
            // when the check passes, hence the inner condition.
            Assert.False(game!.HasExited, $"the game exited (status {(game.HasExited ? game.ExitCode : 0)}) while waiting for {what}");
            if (File.Exists(StateFile))
            {
                last = State();
                if (done(last)) return last;
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"no {what} within {StepLimit.TotalSeconds} s; last state: {last?.Json}");
        // Assert.Fail throws, so this return is there for the compiler.
        return last!;
    }

    // ---- real input through the X server ----

    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while xdotool runs, so neither pipe can fill and stall it until
        // the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>Window pixels (top-left origin) of the point.</summary>
    private void MoveTo(Vector2 at) => Xdo("mousemove", "--window", window, Px(at.X), Px(at.Y));

    private void Click(Vector2 at)
    {
        MoveTo(at);
        Thread.Sleep(80);
        Xdo("mousedown", "1");
        // Held over a few frames: the window reads the button once a frame.
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>
    /// Holds the button for 350 ms against Click's 120, and waits longer afterwards before the next
    /// shot.
    /// </summary>
    private void Shot(Vector2 at)
    {
        MoveTo(at);
        Thread.Sleep(80);
        Xdo("mousedown", "1");
        Thread.Sleep(350);
        Xdo("mouseup", "1");
        Thread.Sleep(500);
    }

    private void Key(string name) => KeyHeld(name, 120);

    /// <summary>
    /// The pause after the release lets the game handle the key before the next input or check.
    /// </summary>
    private void KeyHeld(string name, int milliseconds)
    {
        Xdo("keydown", name);
        Thread.Sleep(milliseconds);
        Xdo("keyup", name);
        Thread.Sleep(300);
    }

    private string Geometry()
    {
        // The --shell form prints lines such as X=20 and WIDTH=540; lines without an equals sign
        // are dropped. The result reads like "20,30 540x960".
        var values = Xdo("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        return $"{values["X"]},{values["Y"]} {values["WIDTH"]}x{values["HEIGHT"]}";
    }

    /// <summary>Presses F12 and keeps the game's picture, named by its time, under the step's name.</summary>
    private PngPixels Screenshot(string name)
    {
        // Names present before the key press are remembered, so a new file is recognised by its
        // absence from this set.
        var before = Directory.GetFiles(artefacts, "Vexamo *.png").ToHashSet();
        Key("F12");
        var watch = Stopwatch.StartNew();
        string? taken = null;
        while (taken is null && watch.Elapsed < StepLimit)
        {
            taken = Directory.GetFiles(artefacts, "Vexamo *.png").FirstOrDefault(f => !before.Contains(f));
            Thread.Sleep(100);
        }
        Assert.True(taken is not null, $"no screenshot for {name}");
        Assert.Matches(@"^Vexamo \d{4}-\d\d-\d\d \d\d-\d\d-\d\d( \(\d+\))?\.png$", Path.GetFileName(taken));
        Assert.Empty(Directory.GetFiles(artefacts, "screenshot*.png"));
        // Leaves time for the log entry and the file to be finished before both are read.
        Thread.Sleep(200);
        Assert.Contains($"Screenshot saved to {taken}", File.ReadAllText(Path.Combine(dataDir, "vexamo.log")));
        // The counter goes up before use, so the first picture is 01-menu-policy.png. The new name
        // no longer matches "Vexamo *.png" and stays out of later searches.
        string kept = Path.Combine(artefacts, $"{++step:00}-{name}.png");
        File.Move(taken, kept, overwrite: true);
        var image = PngPixels.Read(File.ReadAllBytes(kept));
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    // ---- where things are ----

    /// <summary>Window pixels of the named controls, read from the real scene headless.</summary>
    private static Dictionary<string, Vector2> Layout(string scene, params string[] names)
    {
        using var harness = GameHarness.Start(scene);
        return names.ToDictionary(n => n, n =>
        {
            var screen = harness.ToScreen(harness.Object(n).Transform.Position);
            // ToScreen measures y from the bottom, window pixels from the top: a control at 200
            // from the bottom is clicked at 960 - 200 = 760.
            return new Vector2(screen.X, Height - screen.Y);
        });
    }

    private static int RingPixels(PngPixels image)
    {
        int count = 0;
        for (int p = 0; p < image.Width * image.Height; p++)
        {
            var (r, g, b) = (image.Rgba[p * 4], image.Rgba[p * 4 + 1], image.Rgba[p * 4 + 2]);
            // Accepts a yellow tone: red 236 to 255, green 196 to 234, blue 0 to 99. Each pixel
            // takes four bytes, and alpha is ignored.
            if (r > 235 && g is > 195 and < 235 && b < 100) count++;
        }
        return count;
    }

    /// <summary>
    /// Rounds to whole pixels and formats without regard to the machine's culture, as xdotool
    /// expects plain integers.
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Splits PATH at colons, the Unix form, and skips empty entries. It tests that the file
    /// exists, not that it may be executed.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>TestResults/window-e2e at the top of the source tree (not kept in version control), emptied.</summary>
    private static string ArtefactFolder()
    {
        // Climbs from the test binaries to the folder holding Vexamo.slnx. If no parent has it,
        // dir ends as null and the binaries' own folder is used.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vexamo.slnx"))) dir = dir.Parent;
        string folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults", "window-e2e");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
