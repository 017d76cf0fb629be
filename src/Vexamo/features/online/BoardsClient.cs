using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexamo.Online;

/// <summary>The server said no to a request, with its reason: sending it again would change nothing.</summary>
public sealed class BoardsRefusedException(string message) : Exception(message);

/// <summary>
/// The online boards server's requests, each with a short timeout. A server that cannot be reached
/// or answers with a failure of its own (5xx, 429) is an <see cref="HttpRequestException"/> or a
/// timeout, to try again later; a refusal of the request itself is a <see cref="BoardsRefusedException"/>.
/// </summary>
public sealed class BoardsClient(Uri server) : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Far above any answer of the server (a board of 100 lines is some 10 KB).</summary>
    private const int MaxAnswerBytes = 1 << 20;

    private readonly HttpClient http = new() { BaseAddress = server, Timeout = Timeout, MaxResponseContentBufferSize = MaxAnswerBytes };

    /// <summary>Registers the name; gives the token. A taken name gets a number after it.</summary>
    public async Task<string> RegisterAsync(string name)
    {
        for (int attempt = 0; ; attempt++)
        {
            string tried = attempt == 0 ? name : $"{name[..Math.Min(name.Length, 16)]} {Random.Shared.Next(100, 1000)}";
            using var response = await http.PostAsync("/api/players", Body(new JsonObject { ["name"] = tried }));
            if (response.StatusCode == HttpStatusCode.Conflict && attempt < 5) continue;
            return (await ReadAsync(response))["token"]!.GetValue<string>();
        }
    }

    /// <summary>Sends a kept game; gives its id on the server.</summary>
    public async Task<long> SubmitAsync(string token, int points, int level, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/games")
        {
            Content = Body(new JsonObject { ["points"] = points, ["level"] = level, ["replay"] = Convert.ToBase64String(replay) }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return (await ReadAsync(response))["id"]!.GetValue<long>();
    }

    /// <summary>A submitted game as the server shows it: its status and its places.</summary>
    public async Task<JsonObject> GameAsync(string token, long id)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/games/{id}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return await ReadAsync(response);
    }

    /// <summary>A board ("points", "level", "daily") with its top lines and, with a token, the player's own.</summary>
    public async Task<JsonObject> BoardAsync(string? token, string board)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/boards/{board}");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return await ReadAsync(response);
    }

    public void Dispose() => http.Dispose();

    private static StringContent Body(JsonObject body) => new(body.ToJsonString(), Encoding.UTF8, "application/json");

    private static async Task<JsonObject> ReadAsync(HttpResponseMessage response)
    {
        string text = await response.Content.ReadAsStringAsync();
        int status = (int)response.StatusCode;
        if (status is >= 500 or 429) throw new HttpRequestException($"the server answered {status}");
        JsonObject? body;
        try { body = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { body = null; }
        if (status >= 400) throw new BoardsRefusedException(body?["error"]?.GetValue<string>() ?? $"the server answered {status}");
        return body ?? throw new HttpRequestException("the server's answer is not JSON");
    }
}
