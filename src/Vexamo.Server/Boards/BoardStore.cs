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

    public async Task<List<BoardEntry>> TopAsync(string board, string day, int count)
    {
        await using var db = await database.OpenAsync();
        var rows = await RowsAsync(db, "value DESC, achieved_at, player_id", "TRUE", board, day, count, null);
        var entries = new List<BoardEntry>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
            entries.Add(new BoardEntry(i > 0 && rows[i].Value == rows[i - 1].Value ? entries[i - 1].Place : i + 1, rows[i].Name, rows[i].Value));
        return entries;
    }

    /// <summary>
    /// The player's line with up to <paramref name="around"/> lines above and below; empty when they are
    /// not on the board. The lines are found from the player's own by the index, in both directions,
    /// and their places from one count of the scores above the player's: nothing walks the board down to them.
    /// </summary>
    public async Task<List<BoardEntry>> AroundAsync(string board, string day, long playerId, int around)
    {
        await using var db = await database.OpenAsync();
        var me = await db.QuerySingleOrDefaultAsync<Row>("""
            SELECT s.player_id AS PlayerId, p.name AS Name, s.value AS Value, s.achieved_at AS AchievedAt
            FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @board AND s.day = @day AND s.player_id = @playerId
            """, new { board, day, playerId });
        if (me is null) return [];
        var at = new { me.Value, me.AchievedAt, me.PlayerId };
        // Above: the equal scores reached earlier, nearest first, then the higher scores, lowest first.
        var above = (await RowsAsync(db, "achieved_at DESC, player_id DESC", "value = @Value AND (achieved_at, player_id) < (@AchievedAt, @PlayerId)", board, day, around, at))
            .Concat(await RowsAsync(db, "value, achieved_at DESC, player_id DESC", "value > @Value", board, day, around, at)).Take(around).Reverse().ToList();
        var below = (await RowsAsync(db, "achieved_at, player_id", "value = @Value AND (achieved_at, player_id) > (@AchievedAt, @PlayerId)", board, day, around, at))
            .Concat(await RowsAsync(db, "value DESC, achieved_at, player_id", "value < @Value", board, day, around, at)).Take(around);
        var lines = above.Append(me).Concat(below).ToList();
        long higher = await CountAsync(db, "value > @value", board, day, new { value = me.Value });
        var entries = new List<BoardEntry>(lines.Count);
        foreach (var line in lines)
        {
            // A line's place is one more than the scores above it, counted from the player's over the few values between.
            long place = 1 + (line.Value == me.Value ? higher
                : line.Value > me.Value ? higher - await CountAsync(db, "value > @low AND value <= @high", board, day, new { low = me.Value, high = line.Value })
                : higher + await CountAsync(db, "value > @low AND value <= @high", board, day, new { low = line.Value, high = me.Value }));
            entries.Add(new BoardEntry(place, line.Name, line.Value));
        }
        return entries;
    }

    /// <summary>Up to <paramref name="count"/> lines of the board in the order given, with their names: the scores first, then their players.</summary>
    private static async Task<List<Row>> RowsAsync(DbConnection db, string order, string where, string board, string day, int count, object? at)
    {
        var parameters = new DynamicParameters(at);
        parameters.AddDynamicParams(new { board, day, count });
        return (await db.QueryAsync<Row>($"""
            SELECT s.player_id AS PlayerId, p.name AS Name, s.value AS Value, s.achieved_at AS AchievedAt
            FROM (SELECT player_id, value, achieved_at FROM scores WHERE board = @board AND day = @day AND {where}
                  ORDER BY {order} LIMIT @count) s
            JOIN players p ON p.id = s.player_id
            ORDER BY {order}
            """, parameters)).ToList();
    }

    private static Task<long> CountAsync(DbConnection db, string where, string board, string day, object values)
    {
        var parameters = new DynamicParameters(values);
        parameters.AddDynamicParams(new { board, day });
        return db.ExecuteScalarAsync<long>($"SELECT count(*) FROM scores WHERE board = @board AND day = @day AND {where}", parameters);
    }
}
