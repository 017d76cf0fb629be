using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Tests.Desktop;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>
/// The statistics screen and a watched game as the window draws them. The screenshots are kept in
/// TestResults/history at the top of the source tree (not in version control). Skipped without a display.
/// </summary>
public sealed class HistoryWindowTests : IDisposable
{
    private static readonly (int R, int G, int B) BarColour = (92, 158, 242), BestColour = (250, 204, 64), Selected = (51, 153, 89);
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-history-window-").FullName;

    public void Dispose()
    {
        // The store used in this process may have left pooled connections holding the database
        // open, which would make the delete fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    private static string Screenshot(string name)
    {
        // Climbs from the test binaries to the folder holding Vexamo.slnx; if none is found, the
        // binaries' own folder is used.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vexamo.slnx"))) dir = dir.Parent;
        string folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults", "history");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, name);
        // An image from an earlier run is removed, so a run that writes none fails at reading
        // instead of passing on the old picture.
        File.Delete(file);
        return file;
    }

    /// <summary>
    /// Counts over the full width, from fromRow up to but not including toRow, with row 0 at the
    /// top. Each channel may be off by 6; alpha is ignored.
    /// </summary>
    private static int Pixels(PngPixels image, (int R, int G, int B) colour, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (Math.Abs(r - colour.R) <= 6 && Math.Abs(g - colour.G) <= 6 && Math.Abs(b - colour.B) <= 6) count++;
            }
        return count;
    }

    [SkippableFact]
    public void The_statistics_screen_after_twenty_games_draws_its_charts()
    {
        DesktopProgram.RequireDisplay();
        var store = new GameHistoryStore(dataDir, new Log());
        var start = new DateTime(2026, 12, 20, 18, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 20; i++)
            store.Add(new GameRecord
            {
                StartedAt = start.AddMinutes(10 * i),
                EndedAt = start.AddMinutes(10 * i + 6),
                StartLevel = 1 + i % 4,
                LevelReached = 1 + i % 4 + i % 2,
                Points = 400 + (i * 733) % 3100,
                Shots = 60,
                Chains = 12,
                LongestChain = 3 + i % 6,
                GameSeconds = 360,
                HighScore = true,
                ClearedChains = new Dictionary<int, int> { [3] = 8, [4] = 3, [3 + i % 6] = 1 },
            }, null);
        string png = Screenshot("statistics-after-twenty-games.png");

        var (exit, stderr) = DesktopProgram.Run("--data-dir", dataDir, "--seed", "1", "--click", "AgreeButton@2",
            "--click", "StatsButton@4", "--screenshot", png, "--at-frame", "10");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var image = PngPixels.Read(File.ReadAllBytes(png));
        // The three charts' bars, the running best over the first, and the charts page's control marked.
        Assert.True(Pixels(image, BarColour, 310, 450) > 3000, "points of the last games");
        Assert.True(Pixels(image, BestColour, 310, 450) > 400, "the running best");
        Assert.True(Pixels(image, BarColour, 475, 595) > 10000, "best points per start level");
        Assert.True(Pixels(image, BarColour, 640, 760) > 2000, "cleared chains by length");
        Assert.True(Pixels(image, Selected, 100, 140) > 3000, "the charts page is the one shown");
    }

    [SkippableFact]
    public void A_kept_game_being_watched_is_drawn_under_the_watch_controls()
    {
        DesktopProgram.RequireDisplay();
        var (played, playedErr) = DesktopProgram.Run("--data-dir", dataDir, "--seed", "8", "--headless", "--scene", "ClassicGame",
            "--click", "HelpCloseButton@2", "--autoplay", "--frames", "1500");
        Assert.True(played == 0, playedErr);
        var before = File.ReadAllBytes(Path.Combine(dataDir, "player.any"));
        string png = Screenshot("watching-a-kept-game.png");
        string tree = Path.Combine(dataDir, "watching.json");

        var (exit, stderr) = DesktopProgram.Run("--data-dir", dataDir, "--seed", "1", "--click", "AgreeButton@2", "--click", "StatsButton@4",
            "--click", "StatsGamesButton@6", "--click", "WatchButton1@8", "--click", "WatchSpeed2Button@20",
            // The pointer then leaves the bar, so the chosen control is not lit as one under the pointer.
            "--aim", "0,0@30", "--screenshot", png, "--ui-tree", tree, "--at-frame", "400");

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // The tree holds the watched game where it is drawn, shrunk into the area above the bar, and its
        // recorded controls as ones not to be pressed; the watch's own controls are pressable.
        var elements = JsonDocument.Parse(File.ReadAllText(tree)).RootElement.EnumerateArray().ToList();
        JsonElement Named(string name) => elements.Single(e => e.GetProperty("name").GetString() == name);
        float[] Rect(string name) => Named(name).GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var bar = Rect("WatchBar");
        foreach (var control in new[] { "PauseButton", "ShootButton", "SpeedUpButton" })
        {
            var r = Rect(control);
            Assert.True(r[1] >= 0 && r[1] + r[3] <= bar[1] + 0.5f && r[0] >= 0 && r[0] + r[2] <= 540, $"{control} at {string.Join(",", r)} lies above the bar");
            Assert.False(Named(control).GetProperty("pressable").GetBoolean(), $"{control} looks pressable");
        }
        Assert.True(Named("WatchLeaveButton").GetProperty("pressable").GetBoolean());
        var image = PngPixels.Read(File.ReadAllBytes(png));
        // The ×2 control is marked, in the bar along the bottom edge.
        Assert.True(Pixels(image, Selected, 905, 955) > 1500, "the chosen speed");
        // The game under it: balls in the field, and its points label at the top.
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 150; y < 800; y += 3)
            for (int x = 0; x < image.Width; x += 3) colours.Add(image[x, y]);
        Assert.True(colours.Count > 500, "the play field shows the game's balls");
        Assert.True(Pixels(image, (255, 255, 255), 0, 100) > 500, "the game's labels");
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dataDir, "player.any")));
    }
}
