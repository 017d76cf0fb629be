using System.Globalization;
using Microsoft.Data.Sqlite;
using Vexamo.Platform;
using Vexamo.Texts;
using static Vexamo.Services.SqliteStatements;

namespace Vexamo.Services;

/// <summary>
/// The desktop's leaderboards and achievements: one local profile in an SQLite file in the storage
/// path. Signing in opens the profile (for this run; the game records whether to sign in again);
/// reports are kept only while signed in. A board keeps each distinct score once, with the date it
/// was first reached, so submitting the same high score again adds nothing. Every statement is
/// parameterised. A store that cannot be opened or written fails the operation (result false, a
/// warning in the log) and never stops the game; a store that another process holds fails it
/// within a quarter of a second.
/// </summary>
public sealed class SqliteLeaderboardClient : ILeaderboardClient
{
    public const string FileName = "leaderboard.db";
    public const string ProfileName = "Local player";
    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS profile (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            name TEXT NOT NULL,
            created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            score INTEGER NOT NULL,
            reached TEXT NOT NULL,
            UNIQUE (board, score));
        CREATE TABLE IF NOT EXISTS achievements (
            id TEXT PRIMARY KEY,
            progress REAL NOT NULL,
            unlocked TEXT);
        """;

    private readonly Engine engine;
    private readonly string connectionString;
    private readonly Func<DateTime> clock;
    private bool schemaReady;

    public SqliteLeaderboardClient(Engine engine, string databasePath, Func<DateTime>? clock = null)
    {
        this.engine = engine;
        DatabasePath = databasePath;
        this.clock = clock ?? (() => DateTime.Now);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Each operation opens and closes the file, so nothing holds it between operations.
            Pooling = false,
        }.ToString();
    }

    public string DatabasePath { get; }
    public bool IsSignedIn { get; private set; }

    /// <summary>
    /// Opens the store, making its tables, once: every scene's manager asks as it wakes, and a new game
    /// loads its scene anew, where a store already open needs no second trip to the disk on that frame.
    /// A store that failed to open is tried again at the next activation.
    /// </summary>
    public void Activate()
    {
        if (!schemaReady) Run("open the leaderboard store", _ => { });
    }

    public void SignIn(Action<bool> onResult)
    {
        bool ok = Run("sign in", db => Execute(db,
            "INSERT OR IGNORE INTO profile (id, name, created) VALUES (1, $name, $created)",
            ("$name", ProfileName), ("$created", Now())));
        engine.Post(() =>
        {
            IsSignedIn = ok;
            onResult(ok);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        bool ok = IsSignedIn && Run("report a score", db => Execute(db,
            "INSERT OR IGNORE INTO scores (board, score, reached) VALUES ($board, $score, $reached)",
            ("$board", leaderboardId), ("$score", score), ("$reached", Now())));
        engine.Post(() => onResult(ok));
    }

    /// <summary>
    /// Every achievement the game has, with what unlocks it: the achievements screen lists the
    /// locked ones too. The game names them; the store knows only those reported.
    /// </summary>
    public Func<IReadOnlyList<(string Id, string Goal)>> Achievements { get; set; } = () => [];

    /// <summary>The name the screens show for a board's or an achievement's id.</summary>
    public Func<string, string> Shown { get; set; } = id => id;

    /// <summary>Stores the progress; an achievement unlocked by it announces itself over the scene, once.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        bool unlockedNow = false;
        bool ok = IsSignedIn && double.IsFinite(progress) && Run("report an achievement", db =>
        {
            unlockedNow = progress >= 100 && Query(db, "SELECT count(*) FROM achievements WHERE id = $id AND unlocked IS NOT NULL",
                r => r.GetInt64(0), ("$id", achievementId))[0] == 0;
            Execute(db, """
                INSERT INTO achievements (id, progress, unlocked) VALUES ($id, $progress, CASE WHEN $progress >= 100 THEN $now END)
                ON CONFLICT (id) DO UPDATE SET
                    progress = max(progress, excluded.progress),
                    unlocked = coalesce(unlocked, excluded.unlocked)
                """, ("$id", achievementId), ("$progress", Math.Clamp(progress, 0.0, 100.0)), ("$now", Now()));
        });
        engine.Post(() =>
        {
            if (ok && unlockedNow && engine.ActiveScene is { } scene) AchievementToast.Show(scene, achievementId);
            onResult(ok);
        });
    }

    /// <summary>
    /// Where a score would stand on a board: one more than the stored scores above it (1 for the
    /// best). Null when the store cannot be read; the store answers at once, on the calling thread.
    /// </summary>
    public int? PlaceOf(long score, string leaderboardId)
    {
        long above = 0;
        bool ok = Run("read a board", db => above = Query(db,
            "SELECT count(*) FROM scores WHERE board = $board AND typeof(score) = 'integer' AND score > $score",
            r => r.GetInt64(0), ("$board", leaderboardId), ("$score", score))[0]);
        return ok ? (int)Math.Min(above + 1, int.MaxValue) : null;
    }

    /// <summary>
    /// Reads what the screen can show: the first boards by name, each with its best entries. The file
    /// may come from elsewhere, so rows whose values are not of their column's kind are passed over.
    /// </summary>
    public void ShowLeaderboardUI()
    {
        var boards = new List<(string Board, List<(long Score, string Date)> Best)>();
        bool ok = Run("read the leaderboards", db =>
        {
            var names = Query(db, "SELECT DISTINCT board FROM scores WHERE typeof(board) = 'text' ORDER BY board LIMIT $limit",
                r => r.GetString(0), ("$limit", LeaderboardScreens.BoardsShown));
            foreach (var name in names)
                boards.Add((name, Query(db, """
                    SELECT score, reached FROM scores WHERE board = $board AND typeof(score) = 'integer'
                    ORDER BY score DESC, reached LIMIT $limit
                    """, r => (r.GetInt64(0), DateOf(r, 1)), ("$board", name), ("$limit", LeaderboardScreens.EntriesPerBoard))));
        });
        if (engine.ActiveScene is { } scene) LeaderboardScreens.ShowLeaderboards(scene, Strings.Boards_LocalPlayer, ok ? boards : null, Shown);
    }

    /// <summary>Reads the achievements the screen has room for, passing over rows of the wrong kinds as the boards do.</summary>
    public void ShowAchievementsUI()
    {
        var rows = new List<(string Id, double Progress, string? Unlocked)>();
        bool ok = Run("read the achievements", db => rows.AddRange(Query(db, """
            SELECT id, progress, unlocked FROM achievements
            WHERE typeof(id) = 'text' AND typeof(progress) IN ('integer', 'real')
            ORDER BY id LIMIT $limit
            """, r => (r.GetString(0), r.GetDouble(1), r.IsDBNull(2) ? null : DateOf(r, 2)), ("$limit", LeaderboardScreens.AchievementsShown))));
        if (engine.ActiveScene is { } scene) LeaderboardScreens.ShowAchievements(scene, Strings.Boards_LocalPlayer, ok ? WithLocked(rows) : null, GoalOf, Shown);
    }

    /// <summary>The stored achievements and, after them, the game's others, still locked (progress 0, their goal as their state).</summary>
    private List<(string Id, double Progress, string? Unlocked)> WithLocked(List<(string Id, double Progress, string? Unlocked)> stored)
    {
        foreach (var (id, _) in Achievements())
            if (!stored.Exists(r => r.Id == id)) stored.Add((id, 0.0, null));
        return stored;
    }

    /// <summary>What unlocks an achievement the game names; null for one it does not.</summary>
    public string? GoalOf(string id)
    {
        foreach (var (known, goal) in Achievements())
            if (known == id) return goal;
        return null;
    }

    /// <summary>Opens the store (creating its tables once), runs the work, and reports failure as false.</summary>
    private bool Run(string what, Action<SqliteConnection> work)
    {
        try
        {
            if (Path.GetDirectoryName(DatabasePath) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using var db = new SqliteConnection(connectionString);
            db.Open();
            ShortLockTransaction.Run(db, () =>
            {
                if (!schemaReady) Execute(db, Schema);
                work(db);
            });
            schemaReady = true;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Leaderboard store: could not {what}: {e.Message}");
            return false;
        }
    }

    private string Now() => clock().ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The date part of a stored moment, as the screens show it; a missing one shows as nothing.</summary>
    private static string DateOf(SqliteDataReader r, int column)
    {
        if (r.IsDBNull(column)) return "";
        string stored = r.GetString(column);
        return stored.Length >= 10 ? stored[..10] : stored;
    }
}
