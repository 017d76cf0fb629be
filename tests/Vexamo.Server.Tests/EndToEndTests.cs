/*
 * Plays games through the desktop program against a server process, then checks what the server's
 * HTTP interface and the game's files show. TurnOnlineBoardsOn points the game at the server and
 * has to run before Play; SettledAsync and ShownAsync then poll, since verification may go on
 * after the game has exited. The game's folder and the server's database share one temporary
 * folder per test, which lets a second server start on the store the first one left.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vexamo.Server.Tests.Support;
using Vexamo.Tests.Support;

namespace Vexamo.Server.Tests;

/// <summary>The game program, headless with its built-in player, against the server program: two processes on loopback.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// Each polling call counts this anew, so a test that waits several times can take longer.
    /// </summary>
    private static readonly TimeSpan BoardLimit = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("vexamo-e2e-").FullName;

    private string GameFolder => Path.Combine(folder, "game");
    private string StoreFile => Path.Combine(folder, "boards.db");

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database file open, and on Windows that would
        // make the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The player's settings: online boards on, at this server, under this name.</summary>
    private void TurnOnlineBoardsOn(ServerProcess server)
    {
        Directory.CreateDirectory(GameFolder);
        // This replaces the whole file, and the game keeps its token there too, so call it before
        // the first Play or the sign-in is lost.
        File.WriteAllText(Path.Combine(GameFolder, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["onlineBoards"] = server.Address.ToString(),
            ["onlineName"] = "Ada",
        }));
    }

    /// <summary>Runs the game: the menu's agreement and sign-in, then today's daily challenge with the built-in player, or the menu alone.</summary>
    private (int Exit, string Log) Play(int frames, bool daily = true)
    {
        // Both lists agree and sign in. The short one starts no game, so such a run only signs the
        // player in or sends what is waiting.
        string[] clicks = daily
            ? ["--click", "AgreeButton@5", "--click", "SignInButton@10", "--click", "DailyButton@20", "--click", "HelpCloseButton@24", "--autoplay"]
            : ["--click", "AgreeButton@5", "--click", "SignInButton@10"];
        var (exit, _, stderr) = DesktopProcess.Run(["--data-dir", GameFolder, "--seed", "3", "--headless", "--frames", frames.ToString(), .. clicks]);
        Assert.True(exit == 0, stderr);
        return (exit, stderr);
    }

    private static async Task<JsonElement> BoardAsync(Uri server, string board)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(5) };
        return await http.GetFromJsonAsync<JsonElement>($"/api/boards/{board}");
    }

    /// <summary>Waits until the board shows the player; gives the board.</summary>
    private static async Task<JsonElement> ShownAsync(Uri server, string board)
    {
        var deadline = DateTime.UtcNow + BoardLimit;
        while (true)
        {
            var shown = await BoardAsync(server, board);
            if (shown.GetProperty("players").GetInt64() > 0) return shown;
            Assert.True(DateTime.UtcNow < deadline, $"the {board} board showed nobody within {BoardLimit.TotalSeconds} s");
            await Task.Delay(200);
        }
    }

    /// <summary>Waits until the server has verified every game it holds; then it must have accepted exactly <paramref name="games"/>.</summary>
    private static async Task SettledAsync(Uri server, int games)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(5) };
        var deadline = DateTime.UtcNow + BoardLimit;
        JsonElement health;
        // Both halves are needed: an empty queue also describes a server that no game has reached
        // yet, and enough accepted games could still leave others waiting.
        while ((health = await http.GetFromJsonAsync<JsonElement>("/health")).GetProperty("queued").GetInt64() > 0 || health.GetProperty("accepted").GetInt64() < games)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the server had not verified {games} games within {BoardLimit.TotalSeconds} s: {health}");
            await Task.Delay(200);
        }
        // The loop also ends on more accepted games than expected, so the exact count is checked
        // here; a game counted twice or refused fails.
        Assert.Equal((games, 0L), (health.GetProperty("accepted").GetInt64(), health.GetProperty("refused").GetInt64()));
    }

    [Fact]
    public async Task A_game_played_while_the_server_runs_is_sent_verified_and_shown_on_its_board()
    {
        using var server = await ServerProcess.StartAsync(StoreFile);
        TurnOnlineBoardsOn(server);

        var (_, log) = Play(frames: 20000);

        // Games without points are left out, because the server is expected to hold only those
        // that scored.
        var kept = KeptGames.Kept(GameFolder).Where(g => g.Points > 0).ToList();
        await SettledAsync(server.Address, kept.Count);
        var daily = (await ShownAsync(server.Address, "daily")).GetProperty("top")[0];
        // The daily board must show the first kept game, while the points board below shows the
        // best of them, as a run can keep more than one.
        Assert.Equal(("Ada", (long)kept[0].Points), (daily.GetProperty("name").GetString(), daily.GetProperty("value").GetInt64()));
        var points = await ShownAsync(server.Address, "points");
        Assert.Equal(kept.Max(g => g.Points), points.GetProperty("top")[0].GetProperty("value").GetInt64());
        Assert.Contains("Online boards: signed in", log, StringComparison.Ordinal);
        // The token is in the settings file, which only the player may read, and nowhere in the log.
        string settings = Path.Combine(GameFolder, "settings.json");
        string token = JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("onlineToken").GetString()!;
        Assert.False(string.IsNullOrEmpty(token));
        // Unix file modes aren't supported on Windows, where the call would throw.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settings));
        Assert.DoesNotContain(token, log, StringComparison.Ordinal);
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(GameFolder, "vexamo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Games_finished_while_the_server_is_down_are_kept_and_sent_once_it_is_back()
    {
        int port;
        using (var server = await ServerProcess.StartAsync(StoreFile))
        {
            TurnOnlineBoardsOn(server);
            Play(frames: 60, daily: false);
            // The settings hold the address with its port, so the later server must listen on the
            // same port for the game to find it.
            port = server.Port;
        }

        var (_, offline) = Play(frames: 20000);

        Assert.Contains("could not be reached", offline, StringComparison.Ordinal);
        var kept = KeptGames.Kept(GameFolder).Where(g => g.Points > 0).ToList();
        Assert.NotEmpty(kept);
        Assert.True(File.Exists(Path.Combine(GameFolder, "online-queued.json")));

        using var again = await ServerProcess.StartAsync(StoreFile, port);
        // No game is played in this run, so what reaches the server can only come from the games
        // kept earlier.
        Play(frames: 60, daily: false);

        // Each kept game arrived once.
        await SettledAsync(again.Address, kept.Count);
        var points = await ShownAsync(again.Address, "points");
        Assert.Equal(kept.Max(g => g.Points), points.GetProperty("top")[0].GetProperty("value").GetInt64());
        // With the queue file gone, a later start has nothing left to send again.
        Assert.False(File.Exists(Path.Combine(GameFolder, "online-queued.json")));
    }
}
