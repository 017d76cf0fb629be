using System.Text.Json;
using System.Text.Json.Serialization;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// The games the leaderboard file refused, kept beside it until it takes them, so a game is not lost
/// when the file stays locked or damaged until the game quits. One JSON document, replaced whole; a
/// damaged one is set aside under another name with a warning, never read as games.
/// </summary>
internal sealed class QueuedGamesFile(string path, Log log)
{
    public const string FileName = "games-queued.json";

    public List<(GameRecord Game, byte[]? Replay)> Load()
    {
        if (!File.Exists(path)) return [];
        try
        {
            var entries = JsonSerializer.Deserialize(File.ReadAllBytes(path), QueuedGamesJson.Default.ListQueuedGame) ?? [];
            return entries.Where(e => e.Game is not null).Select(e => (e.Game, e.Replay)).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Game history: {FileName} cannot be read ({e.Message}); it is kept as {FileName}.damaged");
            try { File.Move(path, path + ".damaged", overwrite: true); }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException) { }
            return [];
        }
    }

    public void Save(IReadOnlyList<(GameRecord Game, byte[]? Replay)> games)
    {
        try
        {
            if (games.Count == 0)
            {
                File.Delete(path);
                return;
            }
            AtomicFile.OnDisk.Replace(path, JsonSerializer.SerializeToUtf8Bytes(games.Select(g => new QueuedGame(g.Game, g.Replay)).ToList(),
                QueuedGamesJson.Default.ListQueuedGame));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Game history: the games waiting for the leaderboard file could not be kept in {FileName}: {e.Message}");
        }
    }
}

internal sealed record QueuedGame(GameRecord Game, byte[]? Replay);

[JsonSerializable(typeof(List<QueuedGame>))]
internal sealed partial class QueuedGamesJson : JsonSerializerContext;
