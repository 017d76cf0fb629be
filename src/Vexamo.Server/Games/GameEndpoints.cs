/*
 * Takes a player's game over HTTP and later tells how it was judged. A POST checks the token and
 * the queue's length, reads the body, stores the game as queued and hands its id to
 * VerificationPool, whose workers write the verdict through GameStore. The GET reads that row
 * back, so a client asks again until the status is no longer queued. Both answer with a GameView,
 * which looks up places only when it is given a BoardStore.
 */
using Microsoft.Extensions.Options;
using Vexamo.Server.Boards;
using Vexamo.Server.Players;

namespace Vexamo.Server.Games;

/// <summary>Submitting a game (queued for verification) and asking for its verdict and places.</summary>
public static class GameEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/api/games", async (HttpRequest request, PlayerStore players, GameStore games, VerificationPool queue,
            IOptions<BoardsOptions> options, TimeProvider clock) =>
        {
            if (await players.FindAsync(PlayerToken.Of(request)) is not { } player) return Errors.Unauthorized();
            // Checked before the body is read, so a full queue costs no decompression or parsing.
            // The count includes games being played now.
            if (queue.Queued >= options.Value.QueueLength)
            {
                request.HttpContext.Response.Headers.RetryAfter = "30";
                return Errors.Status(StatusCodes.Status503ServiceUnavailable, "Too many games are waiting to be verified; send it again later.");
            }
            var (submission, rejection) = await SubmissionReader.ReadAsync(request, options.Value, DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime));
            if (rejection is not null) return Errors.Status(rejection.Status, rejection.Error);
            // ReadAsync fills just one of its pair, so with no rejection the submission is not
            // null.
            var (game, isNew) = await games.SubmitAsync(player, submission!);
            // A replay sent before already has its row, so it is not queued twice; the answer is
            // then 200 with its present status instead of 202.
            if (isNew) queue.Enqueue(game.Id);
            return isNew ? Results.Accepted($"/api/games/{game.Id}", await GameView.OfAsync(game, null)) : Results.Ok(await GameView.OfAsync(game, null));
        }).RequireRateLimiting(BoardsServer.SubmitPolicy);

        app.MapGet("/api/games/{id:long}", async (long id, HttpRequest request, PlayerStore players, GameStore games, BoardStore boards) =>
        {
            if (await players.FindAsync(PlayerToken.Of(request)) is not { } player) return Errors.Unauthorized();
            // Another player's game gives the same 404 as an id that does not exist.
            if (await games.FindAsync(id) is not { } game || game.PlayerId != player.Id) return Errors.NotFound("No such game of yours.");
            return Results.Ok(await GameView.OfAsync(game, boards));
        });
    }
}

/// <summary>A game's verdict as the player reads it, with its places once it is accepted.</summary>
public sealed record GameView(long Id, string Status, string? Reason, long Points, long Level, string? Daily, bool Counted, Place? Place, Place? DailyPlace)
{
    public static async Task<GameView> OfAsync(GameRow game, BoardStore? boards)
    {
        Place? place = null, daily = null;
        if (boards is not null && game.Status == GameStatus.Accepted)
        {
            place = new Place(await boards.PlaceOfAsync(BoardStore.Points, BoardStore.AllTime, game.Points),
                await boards.PlayersAsync(BoardStore.Points, BoardStore.AllTime));
            // Without the Counted check, a later try at the same day would show a daily place
            // although it set no daily score.
            if (game is { Counted: 1, Daily: { } day })
                daily = new Place(await boards.PlaceOfAsync(BoardStore.Daily, day, game.Points), await boards.PlayersAsync(BoardStore.Daily, day));
        }
        return new GameView(game.Id, game.Status, game.Reason, game.Points, game.Level, game.Daily, game.Counted == 1, place, daily);
    }
}

/// <summary>A place on a board and how many players the board holds.</summary>
public sealed record Place(long Rank, long Of);
