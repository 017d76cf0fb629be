/*
 * Plays one game in this process, then has many HTTP clients submit that same replay, one new
 * player per game, to a server hosted in the same process. RunAsync owns the storage and repeats
 * the load for each store; RunOnAsync owns the server's lifetime. A run has three stages: submit
 * everything, poll until the queue is empty, then compare the server's counts with the number of
 * games sent.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Vexamo.Server.Bench;

/// <summary>
/// The server on loopback under a crowd: 50 clients, each signing in 40 players and submitting a short
/// kept game for each, retrying what fails; then every game must be verified once: none lost, none twice.
/// </summary>
public static class LoadBenchmark
{
    /// <summary>Once on an SQLite file, and once on PostgreSQL when <see cref="BenchPostgres.Variable"/> names a server.</summary>
    public static async Task RunAsync(bool brief)
    {
        // Made once and before any clock starts, so both stores get the same load; 600 frames at
        // 1/60 s are 10 s of play.
        var game = KeptGameMaker.Play(seed: 4, frames: 600);
        string folder = Directory.CreateTempSubdirectory("vexamo-bench-load-").FullName;
        try { await RunOnAsync("SQLite", $"--Boards:SqliteFile={Path.Combine(folder, "boards.db")}", game, brief); }
        finally
        {
            // Pooled connections can hold the database file open after the server stops, which can
            // make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        if (BenchPostgres.Server is null) return;
        string database = await BenchPostgres.CreateDatabaseAsync();
        try { await RunOnAsync("PostgreSQL", $"--Boards:Postgres={database}", game, brief); }
        finally { await BenchPostgres.DropDatabaseAsync(database); }
    }

    private static async Task RunOnAsync(string store, string storeSetting, (int Points, int Level, byte[] Replay) game, bool brief)
    {
        // 50 x 40 = 2,000 games in full, 5 x 4 = 20 when brief.
        int clients = brief ? 5 : 50, perClient = brief ? 4 : 40;
        var (points, level, replay) = game;
        Console.WriteLine($"on {store}:");
        // Port 0 lets the system pick a free port. The three limits are set far above the 2,000
        // games, so that they do not hold back the crowd.
        var app = BoardsServer.Build([
            "--urls", "http://127.0.0.1:0", storeSetting, "--Logging:LogLevel:Default=Warning",
            "--Boards:SubmissionsPerMinute=100000", "--Boards:RegistrationsPerHour=100000", "--Boards:QueueLength=100000",
        ]);
        await app.StartAsync();
        try
        {
            // The chosen port is known only once the server has started.
            var address = new Uri(app.Urls.First());
            var latencies = new ConcurrentBag<double>();
            int retries = 0;
            var clock = Stopwatch.StartNew();
            // Each client works through its players in sequence, so at most one submission per
            // client is in flight. An exception in one client surfaces here after the others have
            // finished.
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
                for (int p = 0; p < perClient; p++)
                {
                    // Registration is not retried: a reply without a token ends the run.
                    var registered = await http.PostAsJsonAsync("/api/players", new { name = $"Client {c} player {p}" });
                    string token = (await registered.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
                    for (int attempt = 0; ; attempt++)
                    {
                        // A request message can be sent only once, so each attempt builds its own.
                        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/games")
                        {
                            Content = JsonContent.Create(new { points, level, replay = Convert.ToBase64String(replay) }),
                        };
                        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                        // Restarted per attempt, so the latency kept is that of the successful
                        // attempt alone, without earlier failures.
                        var sent = Stopwatch.StartNew();
                        try
                        {
                            using var response = await http.SendAsync(request);
                            if (response.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK)
                            {
                                latencies.Add(sent.Elapsed.TotalMilliseconds);
                                break;
                            }
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
                        // Reached after any other status, a failed connection or a timeout. A
                        // timed-out attempt may still have reached the server, so the resend, with
                        // the same token and replay, is what puts "none twice" to the test.
                        Interlocked.Increment(ref retries);
                        if (attempt > 5) throw new InvalidOperationException("a submission failed six times");
                    }
                }
            })));
            double submitted = clock.Elapsed.TotalSeconds;
            using var health = new HttpClient { BaseAddress = address };
            // Keeps the last poll's reply, whose queue is empty, for the verdict below; polling
            // every 200 ms can lengthen the verified time by about that much.
            JsonElement counts;
            while ((counts = await health.GetFromJsonAsync<JsonElement>("/health")).GetProperty("queued").GetInt64() > 0) await Task.Delay(200);
            double verified = clock.Elapsed.TotalSeconds;
            var board = await health.GetFromJsonAsync<JsonElement>("/api/boards/points");
            int games = clients * perClient;
            Console.WriteLine($"{games:N0} games from {clients} clients submitted in {submitted:0.0} s ({retries} retries), all verified after {verified:0.0} s");
            Console.WriteLine($"submit latency: {Percentiles.Of(latencies.ToList())}");
            // With one game per player, both the accepted count and the board's players must equal
            // the games sent.
            Console.WriteLine($"accepted {counts.GetProperty("accepted").GetInt64():N0} of {games:N0}, refused {counts.GetProperty("refused").GetInt64()}, "
                + $"players on the board {board.GetProperty("players").GetInt64():N0}: "
                + (counts.GetProperty("accepted").GetInt64() == games && board.GetProperty("players").GetInt64() == games ? "none lost, none twice" : "GAMES LOST OR COUNTED TWICE"));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
