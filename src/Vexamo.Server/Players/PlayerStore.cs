using System.Data.Common;
using Dapper;
using Vexamo.Server.Store;

namespace Vexamo.Server.Players;

public sealed record Player(long Id, string Name);

/// <summary>The players: registered by name, found by their token's hash, renamed with their scores kept.</summary>
public sealed class PlayerStore(BoardDatabase database, TimeProvider clock)
{
    /// <summary>Registers the name; gives the player and their token, or null when the name is taken.</summary>
    public async Task<(Player Player, string Token)?> RegisterAsync(string name)
    {
        string token = PlayerToken.New();
        await using var db = await database.OpenAsync();
        long? id = await db.ExecuteScalarAsync<long?>("""
            INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @key, @hash, @now)
            ON CONFLICT (name_key) DO NOTHING RETURNING id
            """, new { name, key = PlayerName.Key(name), hash = PlayerToken.Hash(token), now = clock.GetUtcNow().ToUnixTimeMilliseconds() });
        return id is { } taken ? (new Player(taken, name), token) : null;
    }

    public async Task<Player?> FindAsync(string? token)
    {
        if (token is null) return null;
        await using var db = await database.OpenAsync();
        return await db.QuerySingleOrDefaultAsync<Player>("SELECT id, name FROM players WHERE token_hash = @hash", new { hash = PlayerToken.Hash(token) });
    }

    /// <summary>Gives the player a new name; false when another player has it.</summary>
    public async Task<bool> RenameAsync(Player player, string name)
    {
        await using var db = await database.OpenAsync();
        try
        {
            return await db.ExecuteAsync("UPDATE players SET name = @name, name_key = @key WHERE id = @id",
                new { name, key = PlayerName.Key(name), id = player.Id }) == 1;
        }
        catch (DbException e) when (BoardDatabase.IsUniqueViolation(e))
        {
            return false;
        }
    }

    public static Task CountRefusalAsync(DbConnection db, DbTransaction tx, long playerId) =>
        db.ExecuteAsync("UPDATE players SET refused = refused + 1 WHERE id = @playerId", new { playerId }, tx);
}
