using Dapper;
using Vexamo.Server.Boards;
using Vexamo.Server.Players;
using Vexamo.Server.Store;

namespace Vexamo.Server.Games;

public static class GameStatus
{
    public const string Queued = "queued";
    public const string Accepted = "accepted";
    public const string Refused = "refused";
}

/// <summary>A submitted game as the store keeps it.</summary>
public sealed record GameRow(long Id, long PlayerId, string Status, string? Reason, long Points, long Level, string? Daily, long Counted);

/// <summary>How a verification ended: accepted, refused for a result the replay does not give (a mark against the player), or refused otherwise.</summary>
public sealed record Verdict(bool Accepted, string? Reason, bool CountsAgainstPlayer)
{
    public static readonly Verdict Reproduced = new(true, null, false);
}

/// <summary>
/// The submitted games: each kept with its replay from submission to verdict, so a game waiting when
/// the server stops is verified after it starts again; a player's same replay sent twice is one game.
/// An accepted game raises the player's all-time scores and, the first counted try of its day, sets
/// their daily score, in the same transaction as its verdict.
/// </summary>
public sealed class GameStore(BoardDatabase database, TimeProvider clock)
{
    private const string Columns = "id, player_id AS PlayerId, status, reason, points, level, daily, counted";

    /// <summary>Keeps the game as queued; gives its row, and whether it was new (false: this replay was sent before).</summary>
    public async Task<(GameRow Game, bool New)> SubmitAsync(Player player, Submission submission)
    {
        await using var db = await database.OpenAsync();
        var inserted = await db.QuerySingleOrDefaultAsync<GameRow>($"""
            INSERT INTO games (player_id, replay_hash, replay, version, points, level, daily, status, submitted_at)
            VALUES (@playerId, @hash, @replay, @version, @points, @level, @daily, '{GameStatus.Queued}', @now)
            ON CONFLICT (player_id, replay_hash) DO NOTHING
            RETURNING {Columns}
            """, new
        {
            playerId = player.Id, hash = submission.Hash, replay = submission.Replay, version = Platform.AppInfo.Version,
            points = (long)submission.Points, level = (long)submission.Level, daily = submission.Daily, now = Now(),
        });
        if (inserted is not null) return (inserted, true);
        return (await db.QuerySingleAsync<GameRow>($"SELECT {Columns} FROM games WHERE player_id = @playerId AND replay_hash = @hash",
            new { playerId = player.Id, hash = submission.Hash }), false);
    }

    public async Task<GameRow?> FindAsync(long id)
    {
        await using var db = await database.OpenAsync();
        return await db.QuerySingleOrDefaultAsync<GameRow>($"SELECT {Columns} FROM games WHERE id = @id", new { id });
    }

    public async Task<byte[]?> ReplayOfAsync(long id)
    {
        await using var db = await database.OpenAsync();
        return await db.QuerySingleOrDefaultAsync<byte[]>("SELECT replay FROM games WHERE id = @id", new { id });
    }

    /// <summary>The games still waiting for a verdict, oldest first.</summary>
    public async Task<List<long>> QueuedAsync()
    {
        await using var db = await database.OpenAsync();
        return (await db.QueryAsync<long>($"SELECT id FROM games WHERE status = '{GameStatus.Queued}' ORDER BY id")).ToList();
    }

    /// <summary>Games by status: what the health endpoint counts.</summary>
    public async Task<Dictionary<string, long>> CountsAsync()
    {
        await using var db = await database.OpenAsync();
        var counts = new Dictionary<string, long> { [GameStatus.Queued] = 0, [GameStatus.Accepted] = 0, [GameStatus.Refused] = 0 };
        foreach (var (status, count) in await db.QueryAsync<(string, long)>("SELECT status, count(*) FROM games GROUP BY status")) counts[status] = count;
        return counts;
    }

    /// <summary>Records the verdict of a queued game; an accepted game's scores go on the boards with it.</summary>
    public async Task RecordAsync(GameRow game, Verdict verdict)
    {
        await using var db = await database.OpenAsync();
        await using var tx = await db.BeginTransactionAsync();
        long now = Now();
        int changed = await db.ExecuteAsync($"""
            UPDATE games SET status = @status, reason = @reason, verified_at = @now WHERE id = @id AND status = '{GameStatus.Queued}'
            """, new { status = verdict.Accepted ? GameStatus.Accepted : GameStatus.Refused, reason = verdict.Reason, now, id = game.Id }, tx);
        // A game another worker already judged is left as it was judged.
        if (changed == 0) return;
        if (verdict.Accepted) await BoardStore.RaiseAsync(db, tx, game, now);
        else if (verdict.CountsAgainstPlayer) await PlayerStore.CountRefusalAsync(db, tx, game.PlayerId);
        await tx.CommitAsync();
    }

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
