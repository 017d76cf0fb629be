using System.Text.Json;
using System.Text.Json.Serialization;
using Vexamo.Platform;

namespace Vexamo.Online;

/// <summary>A kept game waiting to be sent to the online boards: the result it claims and its replay.</summary>
public sealed record PendingGame(int Points, int Level, byte[] Replay);

/// <summary>
/// The games not yet taken by the online boards, kept in one JSON file in the storage folder so that
/// a game finished offline, or while the server is down, is sent at a later start. A game leaves the
/// file only once the server has it; a damaged file is set aside with a warning.
/// </summary>
public sealed class PendingGames(string path, Log log)
{
    public const string FileName = "online-queued.json";

    public List<PendingGame> Load()
    {
        if (!File.Exists(path)) return [];
        try { return JsonSerializer.Deserialize(File.ReadAllBytes(path), PendingJson.Default.ListPendingGame) ?? []; }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Online boards: {FileName} cannot be read ({e.Message}); it is kept as {FileName}.damaged");
            try { File.Move(path, path + ".damaged", overwrite: true); }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException) { }
            return [];
        }
    }

    public void Save(IReadOnlyList<PendingGame> games)
    {
        try
        {
            if (games.Count == 0) File.Delete(path);
            else AtomicFile.OnDisk.Replace(path, JsonSerializer.SerializeToUtf8Bytes(games.ToList(), PendingJson.Default.ListPendingGame));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Online boards: the games waiting to be sent could not be kept in {FileName}: {e.Message}");
        }
    }
}

[JsonSerializable(typeof(List<PendingGame>))]
internal sealed partial class PendingJson : JsonSerializerContext;
