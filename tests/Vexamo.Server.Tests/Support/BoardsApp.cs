/*
 * Hosts the server in the test's process on a given store and wraps its HTTP calls. The
 * constructor lays the test's settings over the store's and creates the client, which starts the
 * host and so brings ConfigureWebHost into play. Calls that may carry a token go through
 * SendAsync, and Body turns replies into JSON. SubmitAndJudgeAsync submits a game, then polls
 * through VerdictAsync until the server has judged it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;

namespace Vexamo.Server.Tests.Support;

/// <summary>The server hosted in the test's process on a store of its own, with a client's calls.</summary>
public sealed class BoardsApp : WebApplicationFactory<Program>
{
    private static readonly TimeSpan VerdictLimit = TimeSpan.FromSeconds(120);
    private readonly TestStore store;
    private readonly Dictionary<string, string?> settings;

    public BoardsApp(TestStore store, IReadOnlyDictionary<string, string?>? settings = null)
    {
        this.store = store;
        this.settings = new Dictionary<string, string?>(store.Settings);
        // Entries given by the test replace the store's entries under the same key, even with a
        // null value.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) this.settings[key] = value;
        // Must stay last: CreateClient builds the host, which calls ConfigureWebHost, and that
        // reads the merged settings.
        Http = CreateClient();
    }

    public HttpClient Http { get; }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (key, value) in settings) builder.UseSetting(key, value);
    }

    protected override void Dispose(bool disposing)
    {
        // The host goes first, so the server has stopped using the store when its file or database
        // is deleted. The app owns the store it was given.
        base.Dispose(disposing);
        if (disposing) store.Dispose();
    }

    /// <summary>Registers the name; gives the token.</summary>
    public async Task<string> RegisterAsync(string name)
    {
        var response = await Http.PostAsJsonAsync("/api/players", new { name });
        // The body is read here even on success, as the message argument is evaluated first. The
        // client has buffered it, so Body can read it again.
        Assert.True(response.StatusCode == HttpStatusCode.Created, await response.Content.ReadAsStringAsync());
        return (await Body(response)).GetProperty("token").GetString()!;
    }

    /// <summary>
    /// A value in points replaces the game's own score, so a test can claim a score that differs
    /// from the one kept with the replay.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(string token, KeptGame game, int? points = null) =>
        SendAsync(HttpMethod.Post, "/api/games", token, JsonContent.Create(new
        {
            points = points ?? game.Points,
            level = game.Level,
            replay = Convert.ToBase64String(game.Replay),
        }));

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(request);
    }

    /// <summary>Submits the game and waits for its verdict; gives the game as the server then shows it.</summary>
    public async Task<JsonElement> SubmitAndJudgeAsync(string token, KeptGame game, int? points = null)
    {
        var response = await SubmitAsync(token, game, points);
        Assert.True(response.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK, await response.Content.ReadAsStringAsync());
        return await VerdictAsync(token, (await Body(response)).GetProperty("id").GetInt64());
    }

    public async Task<JsonElement> VerdictAsync(string token, long id)
    {
        var deadline = DateTime.UtcNow + VerdictLimit;
        while (true)
        {
            var game = await Body(await SendAsync(HttpMethod.Get, $"/api/games/{id}", token));
            // Any status other than "queued" counts as the verdict, a rejection included, so
            // callers must check which one they got.
            if (game.GetProperty("status").GetString() != "queued") return game;
            Assert.True(DateTime.UtcNow < deadline, $"game {id} had no verdict within {VerdictLimit.TotalSeconds} s");
            await Task.Delay(50);
        }
    }

    public async Task<JsonElement> GetAsync(string path, string? token = null) => await Body(await SendAsync(HttpMethod.Get, path, token));

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays usable after the document is
    /// gone.
    /// </summary>
    public static async Task<JsonElement> Body(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
}
