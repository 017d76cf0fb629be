/*
 * Checks the boards server from registration through submission and verdict to the boards, mostly
 * over HTTP and in places through its stores or SQL. A test starts a BoardsApp on the store
 * NewStore gives, registers players for their tokens, submits kept games and reads back verdicts,
 * boards and row counts. Settings passed to Start lower a limit so that a test can reach it. The
 * two sealed classes at the end run the same tests on SQLite and on PostgreSQL, so SQL written
 * here has to work on both.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Vexamo.Platform;
using Vexamo.Server.Games;
using Vexamo.Server.Players;
using Vexamo.Server.Store;
using Vexamo.Server.Tests.Support;
using static Vexamo.Server.Tests.Support.KeptGames;

namespace Vexamo.Server.Tests;

/// <summary>The server in the test's process, each test on a store of its own; run on SQLite and on PostgreSQL.</summary>
public abstract class ServerTests
{
    /// <summary>
    /// The tests are marked Skippable so that a skip raised while the store is made is reported as
    /// skipped and not as a failure.
    /// </summary>
    protected abstract TestStore NewStore();

    /// <summary>
    /// The keys are configuration names such as "Boards:Workers". The same key given twice makes
    /// ToDictionary throw.
    /// </summary>
    private BoardsApp Start(params (string Key, string Value)[] settings) =>
        new(NewStore(), settings.ToDictionary(s => s.Key, s => (string?)s.Value));

    /// <summary>
    /// Reads one number on a connection of its own, past the HTTP interface. It takes the first
    /// column of the first row, so a query such as "SELECT refused FROM players" tells something
    /// definite only while one player is registered.
    /// </summary>
    private static async Task<long> Scalar(BoardsApp app, string sql)
    {
        await using var db = await app.Services.GetRequiredService<BoardDatabase>().OpenAsync();
        return await db.ExecuteScalarAsync<long>(sql);
    }

    /// <summary>
    /// The cases sit on the edges of the rules: three characters pass and two fail, and the
    /// alphabet up to u is 21, one of the refused lengths. The others that fail hold angle
    /// brackets, a leading space, a double space, an invisible zero-width space, a reserved name
    /// and an offensive word. A letter such as ë is allowed.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ada", HttpStatusCode.Created)]
    [InlineData("Zoë Ray", HttpStatusCode.Created)]
    [InlineData("x_y-z.9", HttpStatusCode.Created)]
    [InlineData("ab", HttpStatusCode.BadRequest)]
    [InlineData("abcdefghijklmnopqrstu", HttpStatusCode.BadRequest)]
    [InlineData("Bad<name>", HttpStatusCode.BadRequest)]
    [InlineData(" Ada2", HttpStatusCode.BadRequest)]
    [InlineData("two  spaces", HttpStatusCode.BadRequest)]
    [InlineData("Ad\u200Bmin", HttpStatusCode.BadRequest)]
    [InlineData("ADMIN", HttpStatusCode.BadRequest)]
    [InlineData("Shitlord", HttpStatusCode.BadRequest)]
    public async Task A_name_is_checked_before_it_is_registered(string name, HttpStatusCode expected)
    {
        using var app = Start();
        var response = await app.Http.PostAsJsonAsync("/api/players", new { name });
        Assert.Equal(expected, response.StatusCode);
        // The row count shows that a refused name leaves nothing stored, which the status alone
        // would not.
        Assert.Equal(expected == HttpStatusCode.Created ? 1 : 0, await Scalar(app, "SELECT count(*) FROM players"));
    }

    /// <summary>
    /// Each of these comes down to "ada" once case and separators are dropped. The answer is a
    /// conflict, not the bad request that a malformed name gets.
    /// </summary>
    [SkippableTheory]
    [InlineData("ADA")]
    [InlineData("a.d.a")]
    [InlineData("A-da")]
    public async Task A_name_that_differs_only_in_case_or_separators_is_taken(string second)
    {
        using var app = Start();
        await app.RegisterAsync("Ada");
        var response = await app.Http.PostAsJsonAsync("/api/players", new { name = second });
        Assert.Equal(HttpStatusCode.Conflict, response.StatusCode);
    }

    [SkippableFact]
    public async Task The_token_is_kept_only_as_its_hash()
    {
        using var app = Start();
        string token = await app.RegisterAsync("Ada");
        await using var db = await app.Services.GetRequiredService<BoardDatabase>().OpenAsync();
        string kept = await db.ExecuteScalarAsync<string>("SELECT token_hash FROM players") ?? "";
        // The same token has to hash to the same text on each call, so a random salt inside Hash
        // would break this comparison.
        Assert.Equal(PlayerToken.Hash(token), kept);
        Assert.DoesNotContain(token, kept, StringComparison.Ordinal);
        Assert.Equal(0, await db.ExecuteScalarAsync<long>("SELECT count(*) FROM players WHERE token_hash = @token", new { token }));
    }

    [SkippableFact]
    public async Task A_game_that_replays_to_its_claim_is_accepted_and_shown_on_both_boards()
    {
        using var app = Start();
        var game = await Get(First);
        string token = await app.RegisterAsync("Ada");

        var verdict = await app.SubmitAndJudgeAsync(token, game);

        Assert.Equal("accepted", verdict.GetProperty("status").GetString());
        Assert.Equal((1, 1), Place(verdict.GetProperty("place")));
        // The token tells the server who is asking, so that the answer can hold the lines around
        // that player. The level board below is read without one, since its top list needs no
        // player.
        var points = await app.GetAsync("/api/boards/points", token);
        Assert.Equal([(1L, "Ada", (long)game.Points)], Lines(points.GetProperty("top")));
        Assert.Equal([(1L, "Ada", (long)game.Points)], Lines(points.GetProperty("around")));
        Assert.Equal([(1L, "Ada", (long)game.Level)], Lines((await app.GetAsync("/api/boards/level")).GetProperty("top")));
        var health = await app.GetAsync("/health");
        Assert.Equal((1, 0, 0), (health.GetProperty("accepted").GetInt64(), health.GetProperty("refused").GetInt64(), health.GetProperty("queued").GetInt64()));
    }

    [SkippableFact]
    public async Task Games_verified_by_several_workers_at_once_get_the_verdicts_one_worker_gives()
    {
        // With four workers, the sixteen submissions below can be judged side by side.
        using var app = Start(("Boards:Workers", "4"));
        KeptGame[] games = [await Get(First), await Get(Second), await Get(Daily), await Get(DailyAgain)];
        var tokens = new List<string>();
        for (int i = 0; i < 4; i++) tokens.Add(await app.RegisterAsync($"Player {i}"));

        // Each player sends every game, one of them with a forged claim, all at once.
        var verdicts = await Task.WhenAll(tokens.SelectMany((token, p) => games.Select(async (game, g) =>
        {
            // Player p forges game p, so each player forges once and each game is forged once: of
            // 16 submissions, 4 must be refused and 12 accepted.
            bool forged = g == p;
            // One point too many is the smallest false claim, so a check that only came close to
            // the score would let it through.
            var verdict = await app.SubmitAndJudgeAsync(token, game, forged ? game.Points + 1 : null);
            return (Forged: forged, Status: verdict.GetProperty("status").GetString());
        })));

        Assert.All(verdicts, v => Assert.Equal(v.Forged ? "refused" : "accepted", v.Status));
        // Four players with a count of exactly 1 show that no refusal was lost, doubled or put on
        // another player while the workers ran together.
        Assert.Equal(4, await Scalar(app, "SELECT count(*) FROM players WHERE refused = 1"));
    }

    [SkippableFact]
    public async Task A_forged_result_is_refused_counted_against_the_player_and_kept_off_the_boards()
    {
        using var app = Start();
        var game = await Get(First);
        string token = await app.RegisterAsync("Ada");

        var verdict = await app.SubmitAndJudgeAsync(token, game, points: game.Points + 10);

        Assert.Equal("refused", verdict.GetProperty("status").GetString());
        // The reason has to name both scores, the one the replay reached and, on the next line,
        // the one that was claimed.
        Assert.Contains($"{game.Points} points", verdict.GetProperty("reason").GetString());
        Assert.Contains($"{game.Points + 10} points", verdict.GetProperty("reason").GetString());
        // A false claim marks the player, unlike a replay that runs out of time, which leaves this
        // count at 0.
        Assert.Equal(1, await Scalar(app, "SELECT refused FROM players"));
        Assert.Equal(0, (await app.GetAsync("/api/boards/points")).GetProperty("players").GetInt64());
        Assert.Equal(1, (await app.GetAsync("/health")).GetProperty("refused").GetInt64());
    }

    [SkippableTheory]
    [InlineData("setting version 1.0.0", "setting version 0.9.0", "0.9.0")]
    [InlineData("setting version 1.0.0\n", "", "an unnamed version")]
    public async Task A_replay_of_another_version_is_refused_naming_both_and_nothing_is_stored(string from, string to, string named)
    {
        using var app = Start();
        // The 1.0.0 in the case data is first swapped for AppInfo.Version, so the line is found in
        // a replay of whatever version is running. The second case replaces the line and its
        // newline with nothing, which leaves a replay that names no version.
        var game = (await Get(First)).WithText(t => t.Replace(from.Replace("1.0.0", AppInfo.Version, StringComparison.Ordinal), to, StringComparison.Ordinal));
        string token = await app.RegisterAsync("Ada");

        var response = await app.SubmitAsync(token, game);

        // The refusal comes as the answer to the submission itself, so there is no verdict to wait
        // for and no game row is written.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        string error = (await BoardsApp.Body(response)).GetProperty("error").GetString()!;
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.Contains($"Vexamo {AppInfo.Version}", error, StringComparison.Ordinal);
        Assert.Equal(0, await Scalar(app, "SELECT count(*) FROM games"));
    }

    [SkippableFact]
    public async Task A_second_try_of_the_daily_challenge_is_verified_but_not_counted()
    {
        using var app = Start();
        var (first, again) = (await Get(Daily), await Get(DailyAgain));
        string token = await app.RegisterAsync("Ada");

        // The order matters: each game is judged before the next is sent, so the first try is the
        // one that counts.
        var counted = await app.SubmitAndJudgeAsync(token, first);
        var second = await app.SubmitAndJudgeAsync(token, again);

        Assert.Equal(("accepted", true), (counted.GetProperty("status").GetString(), counted.GetProperty("counted").GetBoolean()));
        Assert.Equal((1, 1), Place(counted.GetProperty("dailyPlace")));
        Assert.Equal(("accepted", false), (second.GetProperty("status").GetString(), second.GetProperty("counted").GetBoolean()));
        // The second try replays correctly and is accepted, but gets no place. The property must
        // still be there as a JSON null, because GetProperty throws on a missing one.
        Assert.Equal(JsonValueKind.Null, second.GetProperty("dailyPlace").ValueKind);
        var board = await app.GetAsync($"/api/boards/daily/{first.Daily}");
        Assert.Equal([(1L, "Ada", (long)first.Points)], Lines(board.GetProperty("top")));
        // Without a date the address has to give the very same text as with the game's date, so
        // the server must take that date as its default day.
        Assert.Equal(board.GetRawText(), (await app.GetAsync("/api/boards/daily")).GetRawText());
    }

    [SkippableFact]
    public async Task Equal_scores_share_a_place_and_the_first_to_reach_it_stands_first()
    {
        using var app = Start();
        var (one, two) = (await Get(First), await Get(Second));
        // The games go in one at a time, each judged before the next, so Ada reaches the shared
        // score before Bea does.
        foreach (var (name, game) in new[] { ("Ada", one), ("Bea", one), ("Cyd", two) })
            Assert.Equal("accepted", (await app.SubmitAndJudgeAsync(await app.RegisterAsync(name), game)).GetProperty("status").GetString());

        var top = Lines((await app.GetAsync("/api/boards/points")).GetProperty("top"));

        long[] values = [one.Points, one.Points, two.Points];
        // The sort is stable, so Ada stays ahead of Bea on equal points. A place is one more than
        // the number of higher scores: if Cyd's game is the lower one the places are 1, 1, 3, and
        // if it is the higher one Cyd has 1 and the others both have 2.
        var expected = new[] { ("Ada", (long)one.Points), ("Bea", one.Points), ("Cyd", two.Points) }
            .OrderByDescending(e => e.Item2)
            .Select(e => (1L + values.Count(v => v > e.Item2), e.Item1, e.Item2));
        Assert.Equal(expected, top);
    }

    [SkippableFact]
    public async Task A_board_places_ties_by_competition_and_shows_five_around_the_player()
    {
        using var app = Start();
        // The stores are used directly, without HTTP or workers, so the games need no real replay
        // and their verdicts are recorded by hand.
        var games = app.Services.GetRequiredService<GameStore>();
        var players = app.Services.GetRequiredService<PlayerStore>();
        // 30 players, scores falling by 10 every third player: three share each score.
        var ids = new List<long>();
        for (int i = 0; i < 30; i++)
        {
            var (player, _) = (await players.RegisterAsync($"Player {i:00}"))!.Value;
            // The division drops the remainder before the multiplication: players 0 to 2 get 1000,
            // 3 to 5 get 990, and 27 to 29 get 910. The replay text differs per player, so no two
            // submissions are alike.
            var (game, _) = await games.SubmitAsync(player, new Submission([1], $"replay {i}", 1000 - i / 3 * 10, 1, null));
            await games.RecordAsync(game, Verdict.Reproduced);
            ids.Add(player.Id);
        }
        var boards = app.Services.GetRequiredService<Boards.BoardStore>();

        var top = await boards.TopAsync("points", "", 100);
        var around = await boards.AroundAsync("points", "", ids[16], 5);

        Assert.Equal(Enumerable.Range(0, 30).Select(i => (long)(i / 3 * 3 + 1)), top.Select(e => e.Place));
        // Player 16 with five on each side makes the eleven rows 11 to 21. Places skip after a
        // tie: i / 3 * 3 + 1 gives 16 for players 15 to 17 and 19 for players 18 to 20.
        Assert.Equal(Enumerable.Range(11, 11).Select(i => ($"Player {i:00}", (long)(i / 3 * 3 + 1))), around.Select(e => (e.Name, e.Place)));
        // Nobody stands above the first player, so the list shrinks to six rows and is not filled
        // up from below.
        Assert.Equal(["Player 00", "Player 01", "Player 02", "Player 03", "Player 04", "Player 05"],
            (await boards.AroundAsync("points", "", ids[0], 5)).Select(e => e.Name));
        // The points were recorded under the empty period, so asking for a dated one gives an
        // empty list and no error.
        Assert.Empty(await boards.AroundAsync("points", "2027-01-01", ids[0], 5));
    }

    [SkippableFact]
    public async Task Renaming_keeps_the_scores_and_a_taken_name_is_refused()
    {
        using var app = Start();
        var game = await Get(First);
        string token = await app.RegisterAsync("Ada");
        await app.RegisterAsync("Bea");
        await app.SubmitAndJudgeAsync(token, game);

        // "BEA" differs from the taken "Bea" only in case, so a rename is held to the same
        // comparison as a registration. The failed try must leave the token working for the next
        // call.
        var taken = await app.SendAsync(HttpMethod.Put, "/api/players/me/name", token, JsonContent.Create(new { name = "BEA" }));
        var renamed = await app.SendAsync(HttpMethod.Put, "/api/players/me/name", token, JsonContent.Create(new { name = "Ada Lovelace" }));

        Assert.Equal((HttpStatusCode.Conflict, HttpStatusCode.OK), (taken.StatusCode, renamed.StatusCode));
        // The game was judged under the old name, so the board has to follow the player's present
        // name and not one stored with the score.
        Assert.Equal([(1L, "Ada Lovelace", (long)game.Points)], Lines((await app.GetAsync("/api/boards/points")).GetProperty("top")));
    }

    [SkippableFact]
    public async Task A_game_that_outlasts_the_time_cap_is_refused_without_a_mark_against_the_player()
    {
        // One millisecond, so that replaying the game outlasts it. With a longer cap the
        // verification might finish and the game be accepted.
        using var app = Start(("Boards:VerifyTimeout", "00:00:00.001"));
        string token = await app.RegisterAsync("Ada");

        var verdict = await app.SubmitAndJudgeAsync(token, await Get(Second));

        Assert.Equal("refused", verdict.GetProperty("status").GetString());
        Assert.Contains("took longer than", verdict.GetProperty("reason").GetString(), StringComparison.Ordinal);
        // Running out of time proves no false claim, so the player's count stays at 0 although the
        // game's status is refused.
        Assert.Equal(0, await Scalar(app, "SELECT refused FROM players"));
    }

    [SkippableFact]
    public async Task A_submission_finding_the_queue_full_is_turned_away_for_later_and_nothing_is_stored()
    {
        // A queue of length 0 is full from the start, so the very first submission meets the limit
        // and the test needn't race the workers to fill it.
        using var app = Start(("Boards:QueueLength", "0"));
        string token = await app.RegisterAsync("Ada");

        var response = await app.SubmitAsync(token, await Get(First));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // The Retry-After header is what tells the client that this refusal is only for now.
        Assert.NotNull(response.Headers.RetryAfter);
        Assert.Equal(0, await Scalar(app, "SELECT count(*) FROM games"));
    }

    [SkippableFact]
    public async Task The_same_replay_sent_again_is_the_same_game_and_counted_once()
    {
        using var app = Start();
        var game = await Get(First);
        string token = await app.RegisterAsync("Ada");

        var first = await app.SubmitAndJudgeAsync(token, game);
        // Sent without waiting for a verdict: the repeat is answered with 200 and the id of the
        // game already stored, where a new game gets 202.
        var again = await app.SubmitAsync(token, game);

        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(first.GetProperty("id").GetInt64(), (await BoardsApp.Body(again)).GetProperty("id").GetInt64());
        Assert.Equal(1, await Scalar(app, "SELECT count(*) FROM games"));
        Assert.Equal(1, (await app.GetAsync("/api/boards/points")).GetProperty("players").GetInt64());
    }

    [SkippableFact]
    public async Task Submissions_past_a_players_limit_are_turned_away_and_others_are_not()
    {
        // Ada, Bea and Cyd use up the three registrations, so Dee is the first one over the limit.
        using var app = Start(("Boards:SubmissionsPerMinute", "2"), ("Boards:RegistrationsPerHour", "3"));
        var game = await Get(First);
        string ada = await app.RegisterAsync("Ada"), bea = await app.RegisterAsync("Bea");
        await app.RegisterAsync("Cyd");

        var statuses = new List<HttpStatusCode>();
        foreach (string token in new[] { ada, ada, ada, bea }) statuses.Add((await app.SubmitAsync(token, game)).StatusCode);
        var fourthPlayer = await app.Http.PostAsJsonAsync("/api/players", new { name = "Dee" });

        // Ada's second send is the same game and gets 200, yet it still uses up her limit of two,
        // so her third is turned away. Bea's send passes after that, which shows that the count is
        // kept per player. That leaves two stored games, one each.
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.Accepted], statuses);
        Assert.Equal(HttpStatusCode.TooManyRequests, fourthPlayer.StatusCode);
        Assert.Equal(2, await Scalar(app, "SELECT count(*) FROM games"));
        Assert.Equal(3, await Scalar(app, "SELECT count(*) FROM players"));
    }

    [SkippableTheory]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("empty object", HttpStatusCode.BadRequest)]
    [InlineData("replay not base64", HttpStatusCode.BadRequest)]
    [InlineData("replay not a replay", HttpStatusCode.BadRequest)]
    [InlineData("replay damaged", HttpStatusCode.BadRequest)]
    [InlineData("replay of no kept game", HttpStatusCode.BadRequest)]
    [InlineData("negative points", HttpStatusCode.BadRequest)]
    [InlineData("level out of bounds", HttpStatusCode.BadRequest)]
    [InlineData("body over the cap", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("replay that inflates past the cap", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("replay longer than the frame cap", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("no token", HttpStatusCode.Unauthorized)]
    [InlineData("wrong token", HttpStatusCode.Unauthorized)]
    public async Task A_malformed_or_oversized_submission_is_refused_and_nothing_is_stored(string body, HttpStatusCode expected)
    {
        // The caps are set low enough for small bodies to pass them: 70,000 characters exceed the
        // 65,536 bytes, and 2,000,000 zero bytes exceed the 1,000,000 characters once unpacked,
        // while compressing small enough to get under the body cap.
        using var app = Start(("Boards:MaxSubmissionBytes", "65536"), ("Boards:MaxReplayCharacters", "1000000"), ("Boards:MaxReplayFrames", "2000"));
        var game = await Get(First);
        string token = await app.RegisterAsync("Ada");
        // The default points and level are within bounds, so a case that leaves them alone is
        // refused for its replay and not for its claim.
        string Claim(object replay, int points = 10, int level = 1) => JsonSerializer.Serialize(new { points, level, replay });
        // Several cases send the untouched replay, which is over the frame cap and by itself gets
        // 413. That negative points and a bad level give 400, and a missing or wrong token 401,
        // therefore also fixes the order of the server's checks.
        string text = body switch
        {
            "not json" => "points=10",
            "empty object" => "{}",
            "replay not base64" => Claim("!!!"),
            "replay not a replay" => Claim(Convert.ToBase64String(Encoding.UTF8.GetBytes("hello"))),
            "replay damaged" => Claim(Convert.ToBase64String(game.Replay[..(game.Replay.Length / 2)])),
            "replay of no kept game" => Claim(Convert.ToBase64String(game.WithText(t => t.Replace("setting kept 2\n", "", StringComparison.Ordinal)).Replay)),
            "negative points" => Claim(Convert.ToBase64String(game.Replay), points: -1),
            "level out of bounds" => Claim(Convert.ToBase64String(game.Replay), level: 0),
            "body over the cap" => Claim(new string('A', 70_000)),
            "replay that inflates past the cap" => Claim(Convert.ToBase64String(Gzip(new byte[2_000_000]))),
            "replay longer than the frame cap" => Claim(Convert.ToBase64String(game.Replay)),
            _ => Claim(Convert.ToBase64String(game.Replay)),
        };
        string? sentToken = body switch { "no token" => null, "wrong token" => token + "x", _ => token };

        var response = await app.SendAsync(HttpMethod.Post, "/api/games", sentToken, new StringContent(text, Encoding.UTF8, "application/json"));

        Assert.Equal(expected, response.StatusCode);
        // An error text is required with each status, 401 and 413 included, so an answer with an
        // empty body fails here.
        Assert.False(string.IsNullOrEmpty((await BoardsApp.Body(response)).GetProperty("error").GetString()));
        Assert.Equal(0, await Scalar(app, "SELECT count(*) FROM games"));
    }

    private static byte[] Gzip(byte[] bytes)
    {
        var compressed = new MemoryStream();
        // The gzip stream has to be closed before the bytes are read, as closing writes the last
        // block and the trailer. leaveOpen keeps the memory stream usable after that.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(bytes);
        return compressed.ToArray();
    }

    private static (long, long) Place(JsonElement place) => (place.GetProperty("rank").GetInt64(), place.GetProperty("of").GetInt64());

    /// <summary>
    /// The rows become (place, name, value) tuples in the order the server sent them, so comparing
    /// lists checks the order as well as the content.
    /// </summary>
    private static List<(long, string, long)> Lines(JsonElement lines) =>
        lines.EnumerateArray().Select(l => (l.GetProperty("place").GetInt64(), l.GetProperty("name").GetString()!, l.GetProperty("value").GetInt64())).ToList();
}

/// <summary>
/// The test runner reaches the inherited tests through this class, since the abstract base can't be
/// created. A test added to the base therefore runs once for each database.
/// </summary>
public sealed class SqliteServerTests : ServerTests
{
    protected override TestStore NewStore() => TestStore.Sqlite();
}

public sealed class PostgresServerTests : ServerTests
{
    protected override TestStore NewStore() => TestStore.Postgres();
}
