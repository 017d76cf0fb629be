using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vexamo.Server.Tests.Support;

/// <summary>
/// A store of its own for one test: an SQLite file in a temporary folder, or a fresh database on the
/// PostgreSQL server that the environment variable names (CI sets it; a run without it skips those tests).
/// </summary>
public sealed class TestStore : IDisposable
{
    public const string PostgresVariable = "VEXAMO_TEST_POSTGRES";

    public static readonly string SkipReason =
        $"PostgreSQL runs are skipped: {PostgresVariable} names no PostgreSQL server (.ci/run starts one and sets it).";

    private readonly string? folder;
    private readonly string? database;
    private bool disposed;

    private TestStore(string? folder, string? database, IReadOnlyDictionary<string, string?> settings)
    {
        this.folder = folder;
        this.database = database;
        Settings = settings;
    }

    /// <summary>The server's settings that point it at this store.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; }

    public static string? PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static TestStore Sqlite()
    {
        string folder = Directory.CreateTempSubdirectory("vexamo-boards-").FullName;
        return new TestStore(folder, null, new Dictionary<string, string?> { ["Boards:SqliteFile"] = Path.Combine(folder, "boards.db") });
    }

    public static TestStore Postgres()
    {
        Skip.If(PostgresServer is null, SkipReason);
        string name = "vexamo_test_" + Guid.NewGuid().ToString("N");
        Admin($"CREATE DATABASE {name}");
        var connection = new NpgsqlConnectionStringBuilder(PostgresServer) { Database = name }.ToString();
        return new TestStore(null, name, new Dictionary<string, string?> { ["Boards:Postgres"] = connection });
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (folder is not null)
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        if (database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            Admin($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    private static void Admin(string sql)
    {
        using var db = new NpgsqlConnection(PostgresServer);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }
}
