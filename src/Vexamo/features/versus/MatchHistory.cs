using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>One kept match: who played, both fields' points and rounds won, the winner, and its replay's file.</summary>
public sealed record MatchRecord
{
    public long Id { get; init; }
    public DateTime StartedAt { get; init; }
    public DateTime EndedAt { get; init; }
    public string Mode { get; init; } = MatchReplay.Magic;
    public string Opponent { get; init; } = "";
    /// <summary>The other player's name, for a match over the network.</summary>
    public string? OpponentName { get; init; }
    public int Rounds { get; init; }
    public int LeftPoints { get; init; }
    public int RightPoints { get; init; }
    public int LeftRounds { get; init; }
    public int RightRounds { get; init; }
    /// <summary>"left", "right", or none for a match that ended without one.</summary>
    public string? Winner { get; init; }
    public bool EndedEarly { get; init; }
    public string? Replay { get; init; }
}

/// <summary>
/// The kept matches of the storage folder: a list of rows in one file, each with its replay (both
/// fields) in the matches folder beside it. The latest <see cref="Kept"/> are kept; a damaged list
/// is read as empty, with a warning, and the next match starts it afresh.
/// </summary>
public sealed class MatchHistory(string storagePath, Log log)
{
    public const string FileName = "matches.json";
    public const string FolderName = "matches";
    public const int Kept = 20;

    private string ListFile => Path.Combine(storagePath, FileName);
    private string Folder => Path.Combine(storagePath, FolderName);

    public List<MatchRecord> Matches()
    {
        try
        {
            if (!File.Exists(ListFile)) return [];
            return JsonSerializer.Deserialize(File.ReadAllBytes(ListFile), MatchHistoryJson.Default.ListMatchRecord) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Match history: {FileName} could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>Keeps a finished match and its replay; returns its row, or null when it could not be written.</summary>
    public MatchRecord? Keep(Match match, DateTime startedAt, DateTime endedAt, Opponent? leftBuiltIn) =>
        Keep(Row(match, startedAt, endedAt, match.Settings.Opponent, match.Settings.Rounds), MatchReplay.Of(match, leftBuiltIn));

    /// <summary>Keeps a match played over the network, the own field on the left; its replay holds both fields as their owners played them.</summary>
    public MatchRecord? Keep(NetworkMatch match, DateTime startedAt, DateTime endedAt) => match.Settings is not { } settings ? null :
        Keep(Row(match, startedAt, endedAt, Versus.Opponent.Network, settings.Rounds) with { OpponentName = match.OpponentName }, NetworkReplay.Of(match));

    private static MatchRecord Row(IMatchOutcome match, DateTime startedAt, DateTime endedAt, Opponent opponent, int rounds) => new()
    {
        StartedAt = startedAt,
        EndedAt = endedAt,
        Opponent = MatchSettings.Word(opponent),
        Rounds = rounds,
        LeftPoints = match.TotalPoints(Side.Left),
        RightPoints = match.TotalPoints(Side.Right),
        LeftRounds = match.Wins(Side.Left),
        RightRounds = match.Wins(Side.Right),
        Winner = match.Winner?.ToString().ToLowerInvariant(),
        EndedEarly = match.LeftEarly,
    };

    private MatchRecord? Keep(MatchRecord draft, Replay replay)
    {
        var matches = Matches();
        long id = matches.Count == 0 ? 1 : matches.Max(m => m.Id) + 1;
        string file = "match-" + id.ToString("D6", CultureInfo.InvariantCulture) + ".vxr.gz";
        var row = draft with { Id = id, Replay = file };
        matches.Add(row);
        var dropped = matches.Count > Kept ? matches.Take(matches.Count - Kept).ToList() : [];
        matches = matches.Skip(dropped.Count).ToList();
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.OnDisk.Replace(Path.Combine(Folder, file), replay.Compress());
            AtomicFile.OnDisk.Replace(ListFile, JsonSerializer.SerializeToUtf8Bytes(matches, MatchHistoryJson.Default.ListMatchRecord));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Match history: the match could not be kept: {e.Message}");
            return null;
        }
        foreach (var old in dropped)
            if (ReplayFile(old) is { } name) File.Delete(name);
        return row;
    }

    /// <summary>The match's replay file, if it names one of ours.</summary>
    public string? ReplayFile(MatchRecord match) =>
        match.Replay is { } name && name == Path.GetFileName(name) && name.StartsWith("match-", StringComparison.Ordinal)
            ? Path.Combine(Folder, name) : null;
}

[JsonSerializable(typeof(List<MatchRecord>))]
internal sealed partial class MatchHistoryJson : JsonSerializerContext;
