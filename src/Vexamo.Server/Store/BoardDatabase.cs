using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vexamo.Server.Store;

/// <summary>
/// The store the boards live in: an SQLite file, or PostgreSQL when a connection string is given.
/// Both hold the one schema of <see cref="Migrations"/>, and every query is written once for both.
/// </summary>
public sealed class BoardDatabase : IDisposable
{
    private readonly NpgsqlDataSource? postgres;
    private readonly string? sqlite;

    public BoardDatabase(BoardsOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.Postgres)) postgres = NpgsqlDataSource.Create(options.Postgres);
        else
            sqlite = new SqliteConnectionStringBuilder
            {
                DataSource = options.SqliteFile,
                Mode = SqliteOpenMode.ReadWriteCreate,
                ForeignKeys = true,
                // A busy file is waited for this many seconds before a statement gives up.
                DefaultTimeout = 15,
            }.ToString();
    }

    public bool IsPostgres => postgres is not null;

    public string Kind => IsPostgres ? "postgresql" : "sqlite";

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (postgres is not null) return await postgres.OpenConnectionAsync(cancel);
        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(cancel);
        return connection;
    }

    /// <summary>Brings the store to the newest schema, each step in a transaction of its own.</summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var db = await OpenAsync(cancel);
        if (!IsPostgres) await db.ExecuteAsync("PRAGMA journal_mode = WAL");
        await db.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
        long current = await db.ExecuteScalarAsync<long?>("SELECT max(version) FROM schema_version") ?? 0;
        foreach (var (version, sql) in Migrations.All.Where(m => m.Version > current))
        {
            await using var tx = await db.BeginTransactionAsync(cancel);
            await db.ExecuteAsync(Migrations.ForDialect(sql, IsPostgres), transaction: tx);
            await db.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version }, tx);
            await tx.CommitAsync(cancel);
        }
    }

    /// <summary>Whether a statement failed because a unique column already held the value.</summary>
    public static bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 } or PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public void Dispose() => postgres?.Dispose();
}
