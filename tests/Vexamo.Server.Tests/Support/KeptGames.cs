using System.IO.Compression;
using System.Text;
using Microsoft.Data.Sqlite;
using Vexamo.Tests.Support;

namespace Vexamo.Server.Tests.Support;

/// <summary>A game the desktop program played and kept: its replay as the game sends it, and the row's result.</summary>
public sealed record KeptGame(byte[] Replay, int Points, int Level, string? Daily)
{
    /// <summary>The same game with its replay's text changed, compressed again as the game does.</summary>
    public KeptGame WithText(Func<string, string> change)
    {
        using var text = new StreamReader(new GZipStream(new MemoryStream(Replay), CompressionMode.Decompress));
        var bytes = new MemoryStream();
        using (var gzip = new GZipStream(bytes, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(change(text.ReadToEnd())));
        return this with { Replay = bytes.ToArray() };
    }
}

/// <summary>
/// Games played once per test run by the desktop program's built-in player, each in a process and a
/// storage folder of its own, and kept by its history: two ordinary games and two tries of today's daily challenge.
/// </summary>
public static class KeptGames
{
    private static readonly Lazy<Task<Dictionary<string, KeptGame>>> Played = new(PlayAllAsync);

    public static async Task<KeptGame> Get(string name) => (await Played.Value)[name];

    public const string First = "first";
    public const string Second = "second";
    public const string Daily = "daily";
    public const string DailyAgain = "daily again";

    private static async Task<Dictionary<string, KeptGame>> PlayAllAsync()
    {
        string[] game = ["--scene", "ClassicGame", "--click", "HelpCloseButton@2"];
        string[] daily = ["--click", "AgreeButton@5", "--click", "DailyButton@10", "--click", "HelpCloseButton@14"];
        var runs = new (string Name, string Seed, string[] Clicks)[]
        {
            (First, "3", game), (Second, "4", game), (Daily, "3", daily), (DailyAgain, "6", daily),
        };
        var games = await Task.WhenAll(runs.Select(r => Task.Run(() => Play(r.Seed, r.Clicks))));
        return runs.Select((r, i) => (r.Name, games[i])).ToDictionary(p => p.Name, p => p.Item2);
    }

    /// <summary>Plays some 40 seconds with the built-in player and quits, which keeps the game.</summary>
    public static KeptGame Play(string seed, string[] clicks, int frames = 2400)
    {
        string folder = Directory.CreateTempSubdirectory("vexamo-server-game-").FullName;
        try
        {
            var (exit, _, stderr) = DesktopProcess.Run(["--data-dir", folder, "--seed", seed, "--autoplay", "--headless", "--frames", frames.ToString(), .. clicks]);
            Assert.True(exit == 0, stderr);
            return Kept(folder).Single();
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The games a storage folder's history kept, with their replays, oldest first.</summary>
    public static List<KeptGame> Kept(string folder)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "leaderboard.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT points, level_reached, daily, replay FROM games WHERE replay IS NOT NULL ORDER BY id";
        using var rows = command.ExecuteReader();
        var games = new List<KeptGame>();
        while (rows.Read())
            games.Add(new KeptGame(File.ReadAllBytes(Path.Combine(folder, "replays", rows.GetString(3))), rows.GetInt32(0), rows.GetInt32(1),
                rows.IsDBNull(2) ? null : rows.GetString(2)));
        return games;
    }
}
