namespace Vexamo.Server;

/// <summary>
/// The server's settings, the configuration section "Boards" (appsettings.json, environment variables
/// such as <c>Boards__Postgres</c>, or the command line's <c>--Boards:Postgres=...</c>).
/// </summary>
public sealed class BoardsOptions
{
    public const string Section = "Boards";

    /// <summary>The SQLite file the boards are kept in when no PostgreSQL connection string is given.</summary>
    public string SqliteFile { get; set; } = "vexamo-boards.db";

    /// <summary>A PostgreSQL connection string (Npgsql's form); when set, the boards are kept there.</summary>
    public string? Postgres { get; set; }

    /// <summary>Games verified at once, each on a thread of its own: one a core by default.</summary>
    public int Workers { get; set; } = Environment.ProcessorCount;

    /// <summary>Games waiting for a worker beyond which a submission is turned away for a while.</summary>
    public int QueueLength { get; set; } = 512;

    /// <summary>A submission's body, its replay in base64 included.</summary>
    public int MaxSubmissionBytes { get; set; } = 4 << 20;

    /// <summary>A replay's text once decompressed.</summary>
    public int MaxReplayCharacters { get; set; } = 48 << 20;

    /// <summary>Frames of a replay: two hours at 60 frames a second.</summary>
    public int MaxReplayFrames { get; set; } = 2 * 60 * 60 * 60;

    /// <summary>The longest one game's verification may take.</summary>
    public TimeSpan VerifyTimeout { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>Games one player may submit in a minute.</summary>
    public int SubmissionsPerMinute { get; set; } = 20;

    /// <summary>Players one address may register in an hour.</summary>
    public int RegistrationsPerHour { get; set; } = 10;
}
