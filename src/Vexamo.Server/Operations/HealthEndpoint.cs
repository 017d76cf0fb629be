/*
 * Answers /health by counting the stored games by status, so the query itself is the test of the
 * store: a DbException from it becomes a 503.
 */
using System.Data.Common;
using Vexamo.Server.Games;
using Vexamo.Server.Store;

namespace Vexamo.Server.Operations;

/// <summary>/health: whether the store answers, and the games accepted, refused and waiting.</summary>
public static class HealthEndpoint
{
    public static void Map(WebApplication app) => app.MapGet("/health", async (GameStore games, VerificationPool queue, BoardDatabase database) =>
    {
        try
        {
            var counts = await games.CountsAsync();
            // The lookups cannot miss, because CountsAsync starts each status at zero. queued
            // comes from the store, while verifying is this process's own count of games waiting
            // or being played.
            return Results.Ok(new
            {
                status = "ok",
                store = database.Kind,
                version = Platform.AppInfo.Version,
                accepted = counts[GameStatus.Accepted],
                refused = counts[GameStatus.Refused],
                queued = counts[GameStatus.Queued],
                verifying = queue.Queued,
            });
        }
        catch (DbException)
        {
            return Results.Json(new { status = "the store does not answer", store = database.Kind }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    });
}
