using Vexamo.Desktop.Window;
using Vexamo.Settings;

namespace Vexamo.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-window-").FullName;
    private readonly Vexamo.Platform.Log log = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, SettingsFile.FileName);

    private static readonly WindowRect Wide = new(0, 0, 1920, 1080);
    private static readonly WindowRect Right = new(1920, 0, 1280, 1024);

    private static WindowRecord Saved(int x, int y, int w, int h) =>
        new() { WindowX = x, WindowY = y, WindowWidth = w, WindowHeight = h };

    public static TheoryData<WindowRecord, string> Cases => new()
    {
        // Where it was, as it was.
        { Saved(100, 50, 540, 960), "100,50 540x960" },
        { Saved(2000, 30, 600, 900), "2000,30 600x900" },
        // Hanging over the right edge of the second monitor: pulled fully onto it.
        { Saved(3000, 10, 540, 960), "2660,10 540x960" },
        // Mostly on the first monitor, partly on the second: onto the first.
        { Saved(1600, 100, 540, 960), "1380,100 540x960" },
        // Mostly on the second monitor: onto the second, within its height.
        { Saved(1700, 100, 540, 960), "1920,64 540x960" },
        // Taller than the monitor it is on: as tall as that monitor.
        { Saved(10, 0, 700, 1400), "10,0 700x1080" },
        // Smaller than the smallest size the window takes.
        { Saved(10, 10, 40, 20), "10,10 135x240" },
        // On a monitor that is gone: centred on the first one.
        { Saved(-3000, -500, 540, 960), "690,60 540x960" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_is_used_where_it_can_be_seen(WindowRecord saved, string expected)
    {
        var place = WindowPlacement.Restore(saved, [Wide, Right], 135, 240);

        Assert.NotNull(place);
        var p = place.Value;
        Assert.Equal(expected, $"{p.X},{p.Y} {p.Width}x{p.Height}");
    }

    [Fact]
    public void Without_a_remembered_size_or_a_monitor_the_window_opens_where_the_library_puts_it()
    {
        Assert.Null(WindowPlacement.Restore(new WindowRecord(), [Wide], 135, 240));
        Assert.Null(WindowPlacement.Restore(Saved(10, 10, 540, 960), [], 135, 240));
    }

    [Fact]
    public void Remembering_keeps_every_other_setting_and_survives_the_settings_file()
    {
        var file = new SettingsFile(dir, log);
        file.Update(s => s with { Volume = 0.3f, Muted = true });
        var place = new WindowRect(-40, 25, 600, 1000);

        file.SetRecord(WindowPlacement.Remember(place), WindowJson.Default.WindowRecord);

        var again = new SettingsFile(dir, log);
        Assert.True(WindowPlacement.IsRemembered(again.Record(WindowJson.Default.WindowRecord), place));
        Assert.Equal((0.3f, true), (again.Current.Volume, again.Current.Muted));
        Assert.False(WindowPlacement.IsRemembered(again.Record(WindowJson.Default.WindowRecord), place with { X = -39 }));
    }

    /// <summary>The file as builds write it, with the window's keys among the player's.</summary>
    private const string SharedFile = """
        {
          "Volume": 0.3,
          "Muted": false,
          "FullScreen": false,
          "HelpShown": true,
          "WindowX": 40,
          "WindowY": 50,
          "WindowWidth": 800,
          "WindowHeight": 1000
        }
        """;

    [Fact]
    public void A_settings_file_keeps_the_window_place_and_the_player_settings_whichever_side_writes()
    {
        File.WriteAllText(SettingsPath, SharedFile);

        new SettingsFile(dir, log).Update(s => s with { Muted = true });
        Assert.True(WindowPlacement.IsRemembered(new SettingsFile(dir, log).Record(WindowJson.Default.WindowRecord), new WindowRect(40, 50, 800, 1000)));

        new SettingsFile(dir, log).SetRecord(WindowPlacement.Remember(new WindowRect(70, 80, 600, 900)), WindowJson.Default.WindowRecord);
        var again = new SettingsFile(dir, log);
        Assert.Equal((0.3f, true, true), (again.Current.Volume, again.Current.Muted, again.Current.HelpShown));

        // One flat object, as a build that keeps the window among the player's settings reads it.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = json.RootElement;
        Assert.Equal((70, 80, 600, 900, true), (root.GetProperty("WindowX").GetInt32(), root.GetProperty("WindowY").GetInt32(),
            root.GetProperty("WindowWidth").GetInt32(), root.GetProperty("WindowHeight").GetInt32(), root.GetProperty("Muted").GetBoolean()));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_unreadable_window_place_gives_no_place_with_a_warning_and_leaves_the_player_settings_alone()
    {
        File.WriteAllText(SettingsPath, "{ \"Muted\": true, \"WindowX\": \"left\", \"WindowWidth\": 600 }");

        var file = new SettingsFile(dir, log);

        Assert.True(file.Current.Muted);
        Assert.Null(WindowPlacement.Restore(file.Record(WindowJson.Default.WindowRecord), [Wide], 135, 240));
        Assert.True(log.Contains("unreadable WindowRecord", Vexamo.Platform.LogLevel.Warning));
    }
}
