using System.Data.Common;
using Dapper;
using Vexamo.Server.Games;
using Vexamo.Server.Store;

namespace Vexamo.Server.Boards;

/// <summary>One line of a board: the place (equal scores share one, and the next place counts them all), the name and the score.</summary>
public sealed record BoardEntry(long Place, string Name, long Value);

/// <summary>
/// The boards: a player's best points and highest level of all time, and each day's counted daily
/// challenge. A board lists its scores from the highest; among equal scores, who reached it first
/// stands first, but all of them share the place that the higher scores leave.
/// </summary>
public sealed class BoardStore(BoardDatabase database)
{
    public const string Points = "points";
    public const string Level = "level";
    public const string Daily = "daily";
    public const string AllTime = "";

    private sealed record Row(long PlayerId, string Name, long Value, long AchievedAt);

    /// <summary>Puts an accepted game's scores on the boards (its daily score only as the day's first accepted try).</summary>
    internal static async Task RaiseAsync(DbConnection db, DbTransaction tx, GameRow game, long now)
    {
        const string raise = """
            INSERT INTO scores (board, day, player_id, value, achieved_at, game_id) VALUES (@board, @day, @player, @value, @now, @game)
            ON CONFLICT (board, day, player_id) DO UPDATE SET value = excluded.value, achieved_at = excluded.achieved_at, game_id = excluded.game_id
            WHERE excluded.value > scores.value
            """;
        await db.ExecuteAsync(raise, new { board = Points, day = AllTime, player = game.PlayerId, value = game.Points, now, game = game.Id }, tx);
        await db.ExecuteAsync(raise, new { board = Level, day = AllTime, player = game.PlayerId, value = game.Level, now, game = game.Id }, tx);
        if (game.Daily is not { } day) return;
        // The day's counted try is the first the player sent that was accepted, whatever order the workers judged them in.
        await db.ExecuteAsync("""
            INSERT INTO scores (board, day, player_id, value, achieved_at, game_id) VALUES (@board, @day, @player, @value, @now, @game)
            ON CONFLICT (board, day, player_id) DO UPDATE SET value = excluded.value, achieved_at = excluded.achieved_at, game_id = excluded.game_id
            WHERE excluded.game_id < scores.game_id
            """, new { board = Daily, day, player = game.PlayerId, value = game.Points, now, game = game.Id }, tx);
        await db.ExecuteAsync("""
            UPDATE games SET counted = CASE WHEN id = (SELECT game_id FROM scores WHERE board = @board AND day = @day AND player_id = @player) THEN 1 ELSE 0 END
            WHERE player_id = @player AND daily = @day AND status = 'accepted'
            """, new { board = Daily, day, player = game.PlayerId }, tx);
    }

    public async Task<long> PlayersAsync(string board, string day)
    {
        await using var db = await database.OpenAsync();
        return await db.ExecuteScalarAsync<long>("SELECT count(*) FROM scores WHERE board = @board AND day = @day", new { board, day });
    }

    /// <summary>The place a score would take: one more than the scores above it.</summary>
    public async Task<long> PlaceOfAsync(string board, string day, long value)
    {
        await using var db = await database.OpenAsync();
        return 1 + await db.ExecuteScalarAsync<long>("SELECT count(*) FROM scores WHERE board = @board AND day = @day AND value > @value",
            new { board, day, value });
    }

    public Task<List<BoardEntry>> TopAsync(string board, string day, int count) => PageAsync(board, day, 0, count);

    /// <summary>The player's line with up to <paramref name="around"/> lines above and below; empty when they are not on the board.</summary>
    public async Task<List<BoardEntry>> AroundAsync(string board, string day, long playerId, int around)
    {
        long? index;
        await using (var db = await database.OpenAsync())
        {
            index = await db.ExecuteScalarAsync<long?>("""
                SELECT (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.day = s.day AND o.value > s.value)
                     + (SELECT count(*) FROM scores o WHERE o.board = s.board AND o.day = s.day AND o.value = s.value
                        AND (o.achieved_at, o.player_id) < (s.achieved_at, s.player_id))
                FROM scores s WHERE s.board = @board AND s.day = @day AND s.player_id = @playerId
                """, new { board, day, playerId });
        }
        if (index is not { } at) return [];
        long first = Math.Max(0, at - around);
        return await PageAsync(board, day, first, (int)(at - first) + around + 1);
    }

    /// <summary>The board's lines from <paramref name="offset"/> on, each with its place.</summary>
    private async Task<List<BoardEntry>> PageAsync(string board, string day, long offset, int count)
    {
        await using var db = await database.OpenAsync();
        var rows = (await db.QueryAsync<Row>("""
            SELECT s.player_id AS PlayerId, p.name AS Name, s.value AS Value, s.achieved_at AS AchievedAt
            FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @board AND s.day = @day
            ORDER BY s.value DESC, s.achieved_at, s.player_id
            LIMIT @count OFFSET @offset
            """, new { board, day, count, offset })).ToList();
        if (rows.Count == 0) return [];
        // The first line's place counts the scores above it; after it, a new score's place is its line's number.
        long place = offset == 0 ? 1 : 1 + await db.ExecuteScalarAsync<long>(
            "SELECT count(*) FROM scores WHERE board = @board AND day = @day AND value > @value", new { board, day, value = rows[0].Value });
        var entries = new List<BoardEntry>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0 && rows[i].Value != rows[i - 1].Value) place = offset + i + 1;
            entries.Add(new BoardEntry(place, rows[i].Name, rows[i].Value));
        }
        return entries;
    }
}
