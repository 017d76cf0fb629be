/*
 * Times leaderboard reads on a PostgreSQL database made for the run. RunAsync creates and migrates
 * it, has FillAsync bulk-load it, then sends queries one at a time through BoardStore and prints
 * their percentiles; the finally block drops the database even when a step throws. Migration must
 * precede the fill, since COPY needs existing tables. Both methods rely on player ids running from
 * 1 to the player count without gaps.
 */
using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;
using Vexamo.Server.Boards;
using Vexamo.Server.Store;

namespace Vexamo.Server.Bench;

/// <summary>
/// The board queries on a large PostgreSQL board: that many players with a score each (drawn so that
/// many share one), then random players' places with five around, the top 100 and the board's size.
/// </summary>
public static class RankBenchmark
{
    public static async Task RunAsync(bool brief)
    {
        if (BenchPostgres.Server is null)
        {
            Console.WriteLine($"skipped: {BenchPostgres.Variable} names no PostgreSQL server");
            return;
        }
        int players = brief ? 10_000 : 1_000_000;
        int queries = brief ? 50 : 500;
        string connection = await BenchPostgres.CreateDatabaseAsync();
        try
        {
            var options = new BoardsOptions { Postgres = connection };
            using var database = new BoardDatabase(options);
            await database.MigrateAsync();
            var fill = Stopwatch.StartNew();
            await FillAsync(options.Postgres, players);
            Console.WriteLine($"{players:N0} scores written in {fill.Elapsed.TotalSeconds:0.0} s");
            var boards = new BoardStore(database);
            // The fixed seed makes repeated runs ask for the same sequence of players.
            var random = new Random(5);
            var around = new List<double>();
            var top = new List<double>();
            for (int i = 0; i < queries; i++)
            {
                var clock = Stopwatch.StartNew();
                // NextInt64 excludes its upper bound, so players + 1 lets the last id be drawn.
                var lines = await boards.AroundAsync(BoardStore.Points, BoardStore.AllTime, random.NextInt64(1, players + 1), 5);
                around.Add(clock.Elapsed.TotalMilliseconds);
                // The fill gave each id in this range a score, so an empty answer would make the
                // timing meaningless.
                if (lines.Count == 0) throw new InvalidOperationException("a player was missing from the board");
                // Every tenth round goes on to time the two whole-board reads as one sum: 500
                // rounds give 50 samples, 50 give 5.
                if (i % 10 != 0) continue;
                clock.Restart();
                await boards.TopAsync(BoardStore.Points, BoardStore.AllTime, 100);
                await boards.PlayersAsync(BoardStore.Points, BoardStore.AllTime);
                top.Add(clock.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"a place with five around: {Percentiles.Of(around)}");
            Console.WriteLine($"the top 100 and the board's size: {Percentiles.Of(top)}");
        }
        finally
        {
            await BenchPostgres.DropDatabaseAsync(connection);
        }
    }

    /// <summary>Players, one accepted game each and its score, by COPY; the scores fall in 50,000 values, so ties are common.</summary>
    private static async Task FillAsync(string connection, int players)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        var random = new Random(7);
        await using (var copy = await db.BeginBinaryImportAsync("COPY players (id, name, name_key, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (long id = 1; id <= players; id++)
                await copy.WriteRowAsync(default, id, $"Player {id}", $"player{id}", $"hash{id}", 0L);
            // Disposing the importer without completing it cancels the COPY, and none of its rows
            // are kept.
            await copy.CompleteAsync();
        }
        await using (var copy = await db.BeginBinaryImportAsync(
            "COPY games (id, player_id, replay_hash, replay, version, points, level, status, submitted_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (long id = 1; id <= players; id++)
            {
                await copy.StartRowAsync();
                // Binary COPY converts nothing: values must follow the column list's order and
                // match each column's type.
                await copy.WriteAsync(id, NpgsqlDbType.Bigint);
                await copy.WriteAsync(id, NpgsqlDbType.Bigint);
                await copy.WriteAsync($"r{id}", NpgsqlDbType.Text);
                await copy.WriteAsync(new byte[] { 1 }, NpgsqlDbType.Bytea);
                await copy.WriteAsync("bench", NpgsqlDbType.Text);
                await copy.WriteAsync(0L, NpgsqlDbType.Bigint);
                await copy.WriteAsync(1L, NpgsqlDbType.Bigint);
                await copy.WriteAsync("accepted", NpgsqlDbType.Text);
                await copy.WriteAsync(0L, NpgsqlDbType.Bigint);
            }
            await copy.CompleteAsync();
        }
        await using (var copy = await db.BeginBinaryImportAsync("COPY scores (board, day, player_id, value, achieved_at, game_id) FROM STDIN (FORMAT BINARY)"))
        {
            // Game and player share an id, so a score needs no lookup. A million players put about
            // 20 on each value; 10,000 leave about one per five values.
            for (long id = 1; id <= players; id++)
                await copy.WriteRowAsync(default, BoardStore.Points, BoardStore.AllTime, id, (long)random.Next(50_000), id, id);
            await copy.CompleteAsync();
        }
        // Gives the planner fresh statistics before the timed queries, rather than waiting for
        // autovacuum to notice the bulk load.
        await using var analyze = new NpgsqlCommand("ANALYZE", db);
        await analyze.ExecuteNonQueryAsync();
    }
}
