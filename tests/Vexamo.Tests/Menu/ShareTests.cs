/*
 * Starts the Menu scene in a headless harness, clicks its share and rate buttons and checks what
 * reaches the platform services, the log and the on-screen notice. Each test swaps in the share
 * service or URL opener it needs through the harness options, then runs one frame so that Share
 * can build its link before a click. StaticClass.HighScore is static and outlives a harness, so a
 * test that compares the score sets it itself just before clicking.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Menu;

public sealed class ShareTests
{
    /// <summary>
    /// Reports success for each address, so Share takes its "Opening ..." path without starting a
    /// browser, and keeps the addresses in call order for the test to compare.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool TryOpen(string url, out string? reason)
        {
            Opened.Add(url);
            reason = null;
            return true;
        }
    }

    /// <summary>
    /// The score 0 proves that a player without points still gets the full sentence, with "0" in
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1500)]
    [InlineData(0)]
    public void Sharing_hands_over_the_high_score_message_exactly_and_logs_it(int highscore)
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        StaticClass.HighScore = highscore;
        menu.ClickAndRun("ShareButton");

        // With no Share option given, the harness supplies a RecordingShareService; Assert.Single
        // also catches a click that shares twice.
        var shared = Assert.Single(((RecordingShareService)menu.Engine.Services.Get<IShareService>()).Shared);
        Assert.Equal("Vexamo", shared.Subject);
        // Line by line first, so a failure names the wrong line; the comparison of the whole text
        // below then fixes the space before the second line break.
        string[] lines = shared.Text.Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("Hey,", lines[0]);
        Assert.Equal("try to beat my highscore of " + highscore + " at Vexamo ", lines[1]);
        Assert.Equal("available at:", lines[2]);
        Assert.Equal(PlayerSettings.DefaultGamePage, lines[3]);
        Assert.Equal("Hey,\ntry to beat my highscore of " + highscore + " at Vexamo \navailable at:\n" + PlayerSettings.DefaultGamePage, shared.Text);
        Assert.True(menu.Engine.Log.Contains(shared.Text, LogLevel.Message));
    }

    [Fact]
    public void On_the_desktop_the_message_goes_to_the_clipboard_and_a_short_notice_says_so()
    {
        var clipboard = new List<string>();
        using var menu = GameHarness.Start(SceneCatalog.Menu,
            options: o => o with { Share = _ => new ClipboardShareService(clipboard.Add) });
        menu.Frames(1);
        StaticClass.HighScore = 320;
        menu.ClickAndRun("ShareButton");

        Assert.Equal([Share.Message(320, PlayerSettings.DefaultGamePage)], clipboard);
        var notice = menu.Object("ShareNotice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Copied to the clipboard", notice.GetComponent<TextLabel>()!.Text);
        // The extra 0.1 s carries the clock past the end of the notice, so rounding of frame times
        // cannot leave it showing.
        menu.Seconds(Share.NoticeSeconds + 0.1f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Rating_opens_the_games_page_through_the_system_opener_and_says_so()
    {
        var opener = new RecordingOpener();
        using var menu = GameHarness.Start(SceneCatalog.Menu, options: o => o with { UrlOpener = opener });
        var share = menu.Scene.FindObjectOfType<Share>()!;
        // Before its first frame the link is not built yet.
        share.Rate();
        Assert.Empty(opener.Opened);
        Assert.True(menu.Engine.Log.Contains("Unable to open URL, invalid OS", LogLevel.Warning));

        menu.Frames(1);
        menu.ClickAndRun("RateButton");
        Assert.Equal([PlayerSettings.DefaultGamePage], opener.Opened);
        Assert.Equal("Opening " + PlayerSettings.DefaultGamePage, menu.Object("ShareNotice").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Takes the failure path: the reason is filled in, yet the notice expected on screen names
    /// only the page.
    /// </summary>
    private sealed class NoOpener : IUrlOpener
    {
        public bool TryOpen(string url, out string? reason)
        {
            reason = "xdg-open was not found";
            return false;
        }
    }

    [Fact]
    public void Rating_without_an_opener_says_so_on_screen()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu, options: o => o with { UrlOpener = new NoOpener() });
        menu.Frames(1);
        menu.ClickAndRun("RateButton");
        var notice = menu.Object("ShareNotice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal("No web browser could open " + PlayerSettings.DefaultGamePage, notice.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Pairs a configured page with the one used: http and https addresses pass unchanged, while
    /// another scheme, an option-like word, an address with a space and an empty text give the
    /// default page.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/vexamo", "https://example.org/vexamo")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("file:///etc/passwd", PlayerSettings.DefaultGamePage)]
    [InlineData("--help", PlayerSettings.DefaultGamePage)]
    [InlineData("https://example.org/a b", PlayerSettings.DefaultGamePage)]
    [InlineData("", PlayerSettings.DefaultGamePage)]
    public void The_games_page_comes_from_the_settings_and_only_a_web_address_is_taken(string page, string used)
    {
        var opener = new RecordingOpener();
        var clipboard = new List<string>();
        // The page must be in the settings before the first frame, as the link is built then.
        using var menu = GameHarness.Start(SceneCatalog.Menu,
            options: o => o with { UrlOpener = opener, Share = _ => new ClipboardShareService(clipboard.Add) },
            setup: e => SettingsFile.Of(e).Update(s => s with { GamePage = page }));
        menu.Frames(1);
        menu.ClickAndRun("RateButton");
        menu.ClickAndRun("ShareButton");
        Assert.Equal([used], opener.Opened);
        Assert.EndsWith("\n" + used, Assert.Single(clipboard));
    }
}
