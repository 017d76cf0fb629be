using Microsoft.Data.Sqlite;
using SQLitePCL;

using Vexamo.Platform;

namespace Vexamo.Services;

/// <summary>
/// Runs work on an SQLite connection inside one transaction whose locks wait at most
/// <see cref="BusyTimeoutMilliseconds"/> for another process that holds the file. The provider
/// retries a busy statement by itself for its whole command timeout (whole seconds, 30 by default),
/// which would hold the game's frame; so the locks are taken and released here, directly through
/// SQLite, where only its own busy timeout applies. Once the write lock is held no statement of
/// the work can meet a busy file.
/// </summary>
internal static class ShortLockTransaction
{
    public const int BusyTimeoutMilliseconds = 250;

    public static void Run(SqliteConnection db, Action work)
    {
        var handle = db.Handle ?? throw new InvalidOperationException("the connection is not open");
        SqliteException.ThrowExceptionForRC(raw.sqlite3_busy_timeout(handle, BusyTimeoutMilliseconds), handle);
        SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(handle, "BEGIN IMMEDIATE"), handle);
        try
        {
            work();
            SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(handle, "COMMIT"), handle);
        }
        catch
        {
            // A failed commit leaves the transaction open; nothing of it is kept.
            _ = raw.sqlite3_exec(handle, "ROLLBACK");
            throw;
        }
    }
}
