/*
 * Runs SQL on a connection the caller has opened and keeps, building each command through one
 * helper and disposing it before returning. No transaction is begun and no exception caught here,
 * so both are the caller's concern.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

using Vexamo.Platform;

namespace Vexamo.Services;

/// <summary>The few ways the local stores run a parameterised statement on an open connection.</summary>
internal static class SqliteStatements
{
    public static long Scalar(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        // A result without rows gives null, which converts to 0; an SQL NULL arrives as DBNull and
        // throws.
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public static void Execute(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        command.ExecuteNonQuery();
    }

    public static List<T> Query<T>(SqliteConnection db, string sql, Func<SqliteDataReader, T> read,
        params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        using var reader = command.ExecuteReader();
        // Rows are gathered before the reader closes, so read must return values, not the reader
        // itself.
        var result = new List<T>();
        while (reader.Read()) result.Add(read(reader));
        return result;
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, (string Name, object Value)[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        // The caller disposes the command.
        return command;
    }
}
