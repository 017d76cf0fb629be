using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Platform;

namespace Vexamo.Server.Games;

/// <summary>What the game posts: the result it claims, and its kept replay (gzip-compressed, in base64).</summary>
public sealed record SubmitRequest(int Points, int Level, string? Replay);

/// <summary>A submission that reads as a kept game of this version, ready to be verified.</summary>
public sealed record Submission(byte[] Replay, string Hash, int Points, int Level, string? Daily);

/// <summary>A submission turned away before anything is stored: the status and the one line that says why.</summary>
public sealed record Rejection(int Status, string Error);

/// <summary>
/// Reads a submission's body within the size caps and checks that it is a kept game of this version
/// that the server can play: a body that is not is refused with a 4xx status, and nothing is stored.
/// </summary>
public static class SubmissionReader
{
    public static async Task<(Submission? Submission, Rejection? Rejection)> ReadAsync(HttpRequest request, BoardsOptions options, DateOnly today)
    {
        var body = await Bounded.ReadAsync(request.Body, request.ContentLength, options.MaxSubmissionBytes);
        if (body is null) return Refuse(StatusCodes.Status413PayloadTooLarge, $"A submission is at most {options.MaxSubmissionBytes} bytes.");
        SubmitRequest? claim;
        try { claim = JsonSerializer.Deserialize<SubmitRequest>(body, Json.Options); }
        catch (JsonException) { claim = null; }
        if (claim?.Replay is null) return Refuse(StatusCodes.Status400BadRequest, "The body is not a game's result and replay.");
        if (claim.Points < 0 || !LevelBounds.Contains(claim.Level))
            return Refuse(StatusCodes.Status400BadRequest, "The claimed points or level are out of range.");
        byte[] compressed;
        try { compressed = Convert.FromBase64String(claim.Replay); }
        catch (FormatException) { return Refuse(StatusCodes.Status400BadRequest, "The replay is not base64."); }

        var text = await DecompressAsync(compressed, options.MaxReplayCharacters);
        if (text is null) return Refuse(StatusCodes.Status413PayloadTooLarge, $"A replay is at most {options.MaxReplayCharacters} characters.");
        Replay replay;
        try
        {
            replay = Replay.Read(new StreamReader(new MemoryStream(text)));
            ReplayStart.Of(replay);
        }
        catch (ReplayFormatException e) { return Refuse(StatusCodes.Status400BadRequest, "The replay cannot be read: " + e.Message); }
        if (Problem(replay, options, today) is { } problem) return (null, problem);
        string? daily = replay.Setting(HistoryMode.DailyKey);
        return (new Submission(compressed, Convert.ToHexStringLower(SHA256.HashData(text)), claim.Points, claim.Level, daily), null);
    }

    /// <summary>The replay as the verifier reads it again, from what the store kept.</summary>
    public static Replay Load(byte[] replay) => Replay.Load(new MemoryStream(replay));

    private static Rejection? Problem(Replay replay, BoardsOptions options, DateOnly today)
    {
        if (!KeptGamePlayback.IsKeptGame(replay) || replay.Setting("scene") != GameScript.GameSceneName)
            return new(StatusCodes.Status400BadRequest, "The replay is not a kept game.");
        if (KeptGamePlayback.Refusal(replay) is { } earlier) return new(StatusCodes.Status422UnprocessableEntity, $"This replay cannot be verified: {earlier}.");
        if (!KeptGameCheck.IsThisVersion(replay, out string? recorded))
            return new(StatusCodes.Status422UnprocessableEntity,
                $"This replay was recorded by Vexamo {recorded ?? "of an unnamed version"}; this server verifies games of Vexamo {AppInfo.Version}.");
        if (replay.Frames.Count > options.MaxReplayFrames)
            return new(StatusCodes.Status413PayloadTooLarge, $"A replay is at most {options.MaxReplayFrames} frames long.");
        if (!ulong.TryParse(replay.Setting("seed"), NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || (replay.Setting("level") is { } level && (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int start) || !LevelBounds.Contains(start)))
            || (replay.LongSetting(HistoryMode.SavedLevelKey) is { } saved && !Convert.TryFromBase64String(saved, new byte[saved.Length], out _)))
            return new(StatusCodes.Status400BadRequest, "The replay's settings are damaged.");
        if (replay.Setting(HistoryMode.DailyKey) is { } daily)
        {
            if (!DateOnly.TryParseExact(daily, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                return new(StatusCodes.Status400BadRequest, "The replay's daily challenge names no date.");
            if (day > today) return new(StatusCodes.Status422UnprocessableEntity, $"The daily challenge of {daily} has not begun.");
        }
        return null;
    }

    /// <summary>The replay's text (gzip-compressed or not), or null when it is longer than the cap.</summary>
    private static async Task<byte[]?> DecompressAsync(byte[] bytes, int cap)
    {
        if (bytes is not [0x1f, 0x8b, ..]) return bytes.Length <= cap ? bytes : null;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            return await Bounded.ReadAsync(gzip, null, cap);
        }
        catch (InvalidDataException)
        {
            // Damaged compression reads as no replay; the reader says so.
            return [];
        }
    }

    private static (Submission?, Rejection?) Refuse(int status, string error) => (null, new Rejection(status, error));
}
