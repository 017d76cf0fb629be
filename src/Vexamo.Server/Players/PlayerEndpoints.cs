/*
 * Registers players and renames them. Both routes check the name's form first and leave it to the
 * store's unique name key to decide whether it is taken, so two requests racing for one name
 * cannot both get it. The store keeps only the token's hash, so the answer to registering is the
 * one place the token can be read.
 */
using System.Text.Json;

namespace Vexamo.Server.Players;

public sealed record NameRequest(string? Name);

/// <summary>Registering (a name for a token) and renaming.</summary>
public static class PlayerEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/api/players", async (HttpRequest request, PlayerStore players) =>
        {
            if (await NameOf(request) is not { } name) return Errors.Bad("The body is not a name.");
            if (PlayerName.Problem(name) is { } problem) return Errors.Bad(problem);
            if (await players.RegisterAsync(name) is not var (player, token)) return Errors.Conflict("That name is taken.");
            return Results.Created($"/api/players/{player.Id}", new { player.Id, player.Name, token });
        }).RequireRateLimiting(BoardsServer.RegisterPolicy);

        app.MapPut("/api/players/me/name", async (HttpRequest request, PlayerStore players) =>
        {
            if (await players.FindAsync(PlayerToken.Of(request)) is not { } player) return Errors.Unauthorized();
            if (await NameOf(request) is not { } name) return Errors.Bad("The body is not a name.");
            if (PlayerName.Problem(name) is { } problem) return Errors.Bad(problem);
            // A change of case or separators alone passes: "Ann Lee" to "ann-lee" keeps the key
            // annlee on the player's own row.
            if (!await players.RenameAsync(player, name)) return Errors.Conflict("That name is taken.");
            return Results.Ok(new { player.Id, name });
        });
    }

    /// <summary>The name of a small JSON body {"name": "..."}; null for any other body.</summary>
    private static async Task<string?> NameOf(HttpRequest request)
    {
        if (await Bounded.ReadAsync(request.Body, request.ContentLength, 1024) is not { } body) return null;
        // The JSON literal null deserializes to a null request, which the ?. turns into a null
        // name.
        try { return JsonSerializer.Deserialize<NameRequest>(body, Json.Options)?.Name; }
        catch (JsonException) { return null; }
    }
}
