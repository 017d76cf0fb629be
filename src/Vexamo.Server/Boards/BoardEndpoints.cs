/*
 * Serves the boards over HTTP as two read-only routes, one by board name and one for a given day
 * of the daily board. Both settle the board and day first, then hand over to one shared method
 * that looks up the caller, queries the store and shapes the JSON answer. An unknown board or
 * malformed day is answered before any query runs.
 */
using System.Globalization;
using Vexamo.Server.Players;

namespace Vexamo.Server.Boards;

/// <summary>The boards: the top lines, and with a player's token, their own line with five around it.</summary>
public static class BoardEndpoints
{
    public const int Top = 100;
    public const int Around = 5;

    public static void Map(WebApplication app)
    {
        // The daily board without a day means today in UTC, so it changes at midnight UTC whatever
        // the server's time zone.
        app.MapGet("/api/boards/{board}", (string board, HttpRequest request, PlayerStore players, BoardStore boards, TimeProvider clock) =>
            board is BoardStore.Points or BoardStore.Level
                ? ShowAsync(board, BoardStore.AllTime, request, players, boards)
                : board == BoardStore.Daily
                    ? ShowAsync(board, DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), request, players, boards)
                    : Task.FromResult(Errors.NotFound("No such board.")));

        app.MapGet("/api/boards/daily/{day}", (string day, HttpRequest request, PlayerStore players, BoardStore boards) =>
            DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
                ? ShowAsync(BoardStore.Daily, day, request, players, boards)
                : Task.FromResult(Errors.Bad("A day is written yyyy-MM-dd.")));
    }

    /// <summary>
    /// Without a known player the answer still carries the count and top lines, with an empty
    /// `around` and a null `you`.
    /// </summary>
    private static async Task<IResult> ShowAsync(string board, string day, HttpRequest request, PlayerStore players, BoardStore boards)
    {
        var player = await players.FindAsync(PlayerToken.Of(request));
        var around = player is null ? [] : await boards.AroundAsync(board, day, player.Id, Around);
        return Results.Ok(new
        {
            board,
            day = day.Length > 0 ? day : null,
            players = await boards.PlayersAsync(board, day),
            top = await boards.TopAsync(board, day, Top),
            around,
            you = player is null ? null : around.FirstOrDefault(e => e.Name == player.Name),
        });
    }
}
