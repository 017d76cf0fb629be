using System.Globalization;
using System.Text.Json;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>Runs the built desktop program in a window; skipped where there is no display.</summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static void RequireDisplay() => DesktopProgram.RequireDisplay();

    private static (int Exit, string Stderr) RunDesktop(params string[] args) => DesktopProgram.Run(args);

    private static (int Exit, string Stderr) RunDesktop(Dictionary<string, string> environment, params string[] args) =>
        DesktopProgram.Run(environment, args);

    [SkippableFact]
    public void A_screenshot_of_the_menu_shows_the_title_and_the_play_button()
    {
        RequireDisplay();
        string png = Path.Combine(dataDir, "f.png");

        // Agreeing to the privacy policy hides its card, which would fill the lower part of the view.
        var (exit, stderr) = RunDesktop("--data-dir", dataDir, "--seed", "1", "--scene", "Menu", "--click", "AgreeButton@5",
            "--screenshot", png, "--at-frame", "30");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var image = PngPixels.Read(File.ReadAllBytes(png));
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The view is opaque: translucent drawing must not leave see-through pixels.
        Assert.Equal(0, Enumerable.Range(0, image.Width * image.Height).Count(p => image.Rgba[p * 4 + 3] != 255));
        // The backdrop: its gradient lighter and bluer at the top than at the bottom.
        Assert.True(Brightness(image[30, 300]) > Brightness(image[30, 900]) + 10, $"{image[30, 300]} over {image[30, 900]}");
        Assert.True(image[30, 300].B > image[30, 300].R + 8, $"{image[30, 300]}");
        // The play button in the upper half, left of its caption: RGBA(0.2, 0.6, 0.35).
        AssertNear((51, 153, 89), image[160, 250]);
        // The white title sits in the upper part of the view, not mirrored into the lower part.
        Assert.True(BrightPixels(image, 130, 230) > 1000);
        Assert.Equal(0, BrightPixels(image, 730, 830));
        // Anti-aliased text and edges: a picture, not a few flat fills.
        Assert.True(DistinctColours(image) > 50);
    }

    [SkippableFact]
    public void With_a_fontconfig_that_knows_no_fonts_the_labels_are_drawn_in_the_bundled_font()
    {
        RequireDisplay();
        string png = Path.Combine(dataDir, "menu.png");
        string config = Path.Combine(dataDir, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var environment = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config, ["FONTCONFIG_PATH"] = dataDir };

        var (exit, stderr) = RunDesktop(environment, "--data-dir", dataDir, "--seed", "1", "--click", "AgreeButton@5",
            "--screenshot", png, "--at-frame", "30");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Contains("DejaVuSans-Bold.ttf (bundled)", stderr);
        // The white title is drawn, glyph by glyph.
        Assert.True(BrightPixels(PngPixels.Read(File.ReadAllBytes(png)), 130, 230) > 1000);
    }

    [SkippableFact]
    public void A_scripted_click_in_the_window_leaves_the_menu()
    {
        RequireDisplay();
        string png = Path.Combine(dataDir, "game.png");
        // A returning player: a first game would open with its help panel over the field.
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"HelpShown\": true }");

        var (exit, stderr) = RunDesktop("--data-dir", dataDir, "--click", "AgreeButton@3", "--click", "PlayButton@5", "--click", "Level1@10",
            "--screenshot", png, "--at-frame", "20");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var image = PngPixels.Read(File.ReadAllBytes(png));
        // The menu's play button is gone: the game scene's dark field is drawn instead.
        Assert.True(Brightness(image[160, 250]) < 150, $"{image[160, 250]}");
        Assert.DoesNotContain("Scripted click", stderr);
    }

    private static int Brightness((byte R, byte G, byte B, byte A) pixel) => pixel.R + pixel.G + pixel.B;

    [SkippableFact]
    public void A_scripted_aim_holds_in_the_window_as_it_does_headless()
    {
        RequireDisplay();
        // Three shots aimed straight down, into the lower edge: each costs a life, so the game is lost.
        string[] script = ["--seed", "5", "--scene", "ClassicGame", "--aim", "0,-15@3",
            "--click", "ShootButton@30", "--click", "ShootButton@60", "--click", "ShootButton@90"];
        int LivesAfter(string name, params string[] run)
        {
            string folder = Path.Combine(dataDir, name), state = Path.Combine(dataDir, name + ".json");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"HelpShown\": true }");
            var (exit, stderr) = RunDesktop([.. script, "--data-dir", folder, "--state-file", state, .. run]);
            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            return JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("lives").GetInt32();
        }

        Assert.Equal(0, LivesAfter("headless", "--headless", "--frames", "240"));
        Assert.Equal(0, LivesAfter("window", "--screenshot", Path.Combine(dataDir, "shots.png"), "--at-frame", "240"));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails()
    {
        RequireDisplay();
        string png = Path.Combine(dataDir, "no-such-folder", "f.png");

        var (exit, stderr) = RunDesktop("--data-dir", dataDir, "--screenshot", png, "--at-frame", "2");

        Assert.Equal(1, exit);
        Assert.Contains("could not write the screenshot", stderr);
        Assert.False(File.Exists(png));
    }

    /// <summary>The window's outputs, named through a link: the linked file gets the content and the link stays.</summary>
    [SkippableTheory]
    [InlineData("--screenshot", "--at-frame")]
    [InlineData("--frame-times", "--frames")]
    public void A_window_output_named_through_a_link_fills_the_linked_file(string option, string frameOption)
    {
        RequireDisplay();
        string target = Path.Combine(dataDir, "target");
        File.WriteAllText(target, "");
        string link = Path.Combine(dataDir, "out");
        File.CreateSymbolicLink(link, target);

        var (exit, stderr) = RunDesktop("--data-dir", dataDir, "--scene", "Menu", option, link, frameOption, "4");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.NotEqual(0, new FileInfo(target).Length);
    }

    [SkippableFact]
    public void Frame_times_give_the_start_up_its_phases_and_one_line_per_frame_and_the_window_quits_after_the_last()
    {
        RequireDisplay();
        string file = Path.Combine(dataDir, "times.txt");

        var (exit, stderr) = RunDesktop("--data-dir", dataDir, "--scene", "Menu", "--frame-times", file, "--frames", "12");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var lines = File.ReadAllLines(file);
        var startup = lines[0].Split(' ');
        Assert.Equal("startup-ms", startup[0]);
        double total = double.Parse(startup[1], CultureInfo.InvariantCulture);
        Assert.True(total > 0);
        // The phases, in order, add up to the whole start-up (the process's start time is kept to about 10 ms).
        var phases = lines[1].Split(' ');
        Assert.Equal("startup-phases", phases[0]);
        Assert.Equal(["runtime-ms", "setup-ms", "window-ms", "audio-ms", "renderer-ms", "first-frame-ms"], phases.Skip(1).Where((_, i) => i % 2 == 0));
        var lengths = phases.Skip(2).Where((_, i) => i % 2 == 0).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToList();
        Assert.All(lengths.Skip(1), ms => Assert.True(ms >= 0));
        Assert.InRange(lengths.Sum(), total - 25, total + 25);
        Assert.Equal("frame work-ms draw-ms collections steps changed balls", lines[2]);
        var frames = lines.Skip(3).Select(l => l.Split(' ')).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        foreach (var f in frames)
        {
            double work = double.Parse(f[1], CultureInfo.InvariantCulture), draw = double.Parse(f[2], CultureInfo.InvariantCulture);
            // The drawing is part of the frame's work, and some drawing happened in every frame.
            Assert.InRange(draw, double.Epsilon, work);
            Assert.True(int.Parse(f[3], CultureInfo.InvariantCulture) >= 0);
            Assert.InRange(int.Parse(f[4], CultureInfo.InvariantCulture), 0, 3);
            Assert.Contains(f[5], new[] { "0", "1" });
            // The menu's demo balls are not balls in play.
            Assert.Equal("0", f[6]);
        }
        // The menu's demo runs its physics, and the first frame builds the scene.
        Assert.Contains(frames, f => f[4] != "0");
        Assert.Equal("1", frames[0][5]);
    }

    [SkippableTheory]
    [InlineData(true, 1.0f)]
    // The privacy card's black veil at six tenths leaves four tenths of what it covers.
    [InlineData(false, 0.4f)]
    public void The_backdrop_runs_from_its_top_colour_to_its_bottom_and_a_veil_over_it_darkens_it_evenly(bool policyAgreed, float left)
    {
        RequireDisplay();
        string png = Path.Combine(dataDir, "f.png");
        Backdrop backdrop;
        using (var menu = GameHarness.Start(SceneCatalog.Menu)) backdrop = menu.Scene.MainCamera!.GetComponent<Backdrop>()!;

        // Late enough for the menu's fade-in to be over.
        string[] agree = policyAgreed ? ["--click", "AgreeButton@5"] : [];
        var (exit, stderr) = RunDesktop([.. agree, "--data-dir", dataDir, "--seed", "1", "--scene", "Menu", "--screenshot", png, "--at-frame", "120"]);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var image = PngPixels.Read(File.ReadAllBytes(png));
        // The view's left edge, clear of buttons and of the veil's rounded corners, from high to low
        // (the demo's balls stay below the buttons).
        foreach (int y in new[] { 120, 300, 470, 620 })
        {
            float t = (y + 0.5f) / image.Height;
            int Channel(float top, float bottom) => (int)MathF.Round(Mathf.Lerp(top, bottom, t) * 255 * left);
            AssertNear((Channel(backdrop.Top.R, backdrop.Bottom.R), Channel(backdrop.Top.G, backdrop.Bottom.G), Channel(backdrop.Top.B, backdrop.Bottom.B)),
                image[2, y]);
        }
    }

    [SkippableFact]
    public void Behind_the_first_start_card_the_picture_holds_still_and_agreeing_after_a_still_stretch_is_drawn()
    {
        RequireDisplay();
        PngPixels Shot(int frame, params string[] more)
        {
            string png = Path.Combine(dataDir, $"f{frame}.png");
            var (exit, stderr) = RunDesktop([.. more, "--data-dir", dataDir, "--seed", "1", "--scene", "Menu", "--screenshot", png,
                "--at-frame", frame.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            return PngPixels.Read(File.ReadAllBytes(png));
        }

        var early = Shot(40);
        var late = Shot(400);
        Assert.Equal(early.Rgba, late.Rgba);
        // The agreement button, green, low on the card.
        AssertNear((51, 153, 89), early[220, 890]);

        // The options file now says agreed: a fresh folder is a first start again.
        foreach (var file in Directory.GetFiles(dataDir)) File.Delete(file);
        var agreed = Shot(420, "--click", "AgreeButton@300");
        Assert.True(agreed[220, 890].G < 100, $"the card is still drawn: {agreed[220, 890]}");
        // The demo under where the card was plays on: its part of the view is another picture now.
        int moved = 0;
        for (int y = 640; y < 930; y++)
            for (int x = 0; x < 540; x++)
                if (Math.Abs(agreed[x, y].R - early[x, y].R) > 40) moved++;
        Assert.True(moved > 1000, $"{moved} pixels of the demo's part differ");
    }

    [SkippableTheory]
    // The menu's demo playing under still buttons, and the settings card opened after a still stretch.
    [InlineData(250, new string[0])]
    [InlineData(205, new[] { "--click", "SettingsButton@200" })]
    public void A_frame_drawn_again_only_where_it_changed_is_the_picture_of_the_frame_drawn_whole(int frame, string[] clicks)
    {
        RequireDisplay();
        // A returning player's menu, played headless and recorded, then played again in the window.
        string returning = Path.Combine(dataDir, "returning");
        Directory.CreateDirectory(returning);
        new SaveStore(returning, new Log()).SaveOptions(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true));
        string recording = Path.Combine(dataDir, "menu.rec");
        var (exit, stderr) = RunDesktop([.. clicks, "--headless", "--data-dir", Copy(returning, "recorded"), "--scene", "Menu", "--seed", "1",
            "--frames", "300", "--record", recording]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");

        // A frame whose interface is recorded is drawn whole; without that, only where it changed.
        PngPixels Shot(string name, bool whole)
        {
            string png = Path.Combine(dataDir, name + ".png");
            string[] tree = whole ? ["--ui-tree", Path.Combine(dataDir, name + ".json")] : [];
            // The same folder each time: the settings card shows its name.
            var (code, error) = RunDesktop([.. tree, "--data-dir", Copy(returning, "played"), "--replay", recording, "--screenshot", png,
                "--at-frame", frame.ToString(CultureInfo.InvariantCulture)]);
            Assert.True(code == 0, $"exit {code}: {error}");
            return PngPixels.Read(File.ReadAllBytes(png));
        }

        var kept = Shot("kept", whole: false);
        var whole = Shot("whole", whole: true);
        Assert.Equal(whole.Rgba, kept.Rgba);
        Assert.True(DistinctColours(kept) > 50);
    }

    private string Copy(string folder, string name)
    {
        string copy = Path.Combine(dataDir, name);
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2;
        Assert.True(near, $"expected about {expected}, got {actual}");
    }

    private static int BrightPixels(PngPixels image, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 200 && g > 200 && b > 200) count++;
            }
        return count;
    }

    private static int DistinctColours(PngPixels image)
    {
        var colours = new HashSet<int>();
        for (int p = 0; p < image.Width * image.Height; p++)
            colours.Add(BitConverter.ToInt32(image.Rgba, p * 4));
        return colours.Count;
    }
}
