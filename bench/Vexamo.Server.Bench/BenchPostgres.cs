using Npgsql;

namespace Vexamo.Server.Bench;

/// <summary>The PostgreSQL server the benchmarks may use: a database of their own on it for each run, dropped after.</summary>
public static class BenchPostgres
{
    public const string Variable = "VEXAMO_BENCH_POSTGRES";

    public static string? Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>Makes a fresh database; gives its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        string name = "vexamo_bench_" + Guid.NewGuid().ToString("N");
        await AdminAsync($"CREATE DATABASE {name}");
        return new NpgsqlConnectionStringBuilder(Server) { Database = name }.ToString();
    }

    public static async Task DropDatabaseAsync(string connection)
    {
        NpgsqlConnection.ClearAllPools();
        await AdminAsync($"DROP DATABASE IF EXISTS {new NpgsqlConnectionStringBuilder(connection).Database} WITH (FORCE)");
    }

    private static async Task AdminAsync(string sql)
    {
        await using var db = new NpgsqlConnection(Server);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }
}
