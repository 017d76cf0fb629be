/*
 * Runs the desktop program in process and headless, then checks what it prints and what it leaves
 * on disk. A run plays into dataDir, Games reads the rows from there, and Watch plays a row's
 * replay with replayDir as the data folder, which keeps what watching writes apart from the
 * player's files. Runs are compared through the JSON summary on the last line of standard output.
 * The seeds and the frame numbers after the @ signs belong together: changing one can lead to a
 * different game.
 */
using System.IO.Compression;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vexamo.Desktop;
using Vexamo.Desktop.Hosting;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>Whole runs of the program that keep their games, and the kept replays played back with --replay.</summary>
public sealed class GameHistoryRunTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-kept-").FullName;
    private readonly string replayDir = Directory.CreateTempSubdirectory("vexamo-watch-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
        Directory.Delete(replayDir, recursive: true);
    }

    /// <summary>
    /// The summary is null when the run printed nothing, as a refused run may. Otherwise the last
    /// line must be JSON, or parsing throws.
    /// </summary>
    private static (int Exit, JsonElement? Summary, string Stderr) Run(string dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dir, "--headless", .. args], stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        JsonElement? summary = lines.Length > 0 ? JsonDocument.Parse(lines[^1]).RootElement : null;
        return (exit, summary, stderr.ToString());
    }

    private static JsonElement RunOk(string dir, params string[] args)
    {
        var (exit, summary, stderr) = Run(dir, args);
        // Passes the program's error output as the message, so a failed run shows its own reason.
        Assert.True(exit == 0, stderr);
        return summary!.Value;
    }

    /// <summary>
    /// Opens a new store each time, so the rows come from disk and not from anything the run left
    /// in memory.
    /// </summary>
    private List<GameRecord> Games() => new GameHistoryStore(dataDir, new Log()).Games();

    /// <summary>
    /// Needs a row that still names a replay; Path.Combine throws on a null name.
    /// </summary>
    private string KeptFile(GameRecord game) => Path.Combine(dataDir, ReplayFolder.FolderName, game.Replay!);

    private JsonElement Watch(GameRecord game) => RunOk(replayDir, "--replay", KeptFile(game));

    private static (int, int) PointsAndLevel(JsonElement summary) =>
        (summary.GetProperty("points").GetInt32(), summary.GetProperty("level").GetInt32());

    [Fact]
    public void A_game_lost_at_once_and_ended_leaves_one_row_of_lives_whose_replay_gives_the_same_points()
    {
        // Three shots at the first aim cost three lives, which ends the game. The button at frame
        // 150 leaves it, and the remaining frames bring the run back to the menu before it stops
        // at 200.
        var summary = RunOk(dataDir, "--seed", "7", "--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--aim", "0,-15@3",
            "--click", "ShootButton@30", "--click", "ShootButton@60", "--click", "ShootButton@90", "--aim", "0,14@120",
            "--click", "EndGameButton@150", "--frames", "200");

        Assert.Equal("Menu", summary.GetProperty("scene").GetString());
        var game = Assert.Single(Games());
        Assert.Equal((GameResult.Lives, 3, 3, 1, 1, false), (game.Result, game.Shots, game.LivesLost, game.StartLevel, game.LevelReached, game.Resumed));
        Assert.Equal(7UL, game.Seed);
        Assert.True(File.Exists(KeptFile(game)));

        var watched = Watch(game);
        Assert.Equal((game.Points, game.LevelReached), PointsAndLevel(watched));
        // It stops where the game stood when it was ended: over, before the reset.
        Assert.True(watched.GetProperty("gameOver").GetBoolean());
        Assert.Equal(0, watched.GetProperty("lives").GetInt32());
    }

    [Fact]
    public void Each_kept_replay_of_a_visit_with_a_restart_plays_back_to_its_rows_points_and_level()
    {
        // The built-in player loses the first game on this seed, restarts, and is still playing at the end.
        RunOk(dataDir, "--seed", "8", "--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--autoplay", "--frames", "14000");

        var games = Games();
        // The second game is cut off by the end of the run at frame 14000, which is kept as a
        // quit.
        Assert.Equal([GameResult.Lives, GameResult.Quit], games.Select(g => g.Result));
        Assert.NotEqual(games[0].Seed, games[1].Seed);
        Assert.All(games, g => Assert.True(g.Points > 0 && g.Chains > 0 && g.LongestChain >= 3 && g.GameSeconds > 0));
        // The replays are watched one by one in separate runs, so the second has to start from its
        // own seed without the first being played before it.
        foreach (var game in games) Assert.Equal((game.Points, game.LevelReached), PointsAndLevel(Watch(game)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the level file damaged: the resume reads its backup, and the replay carries what it read
    public void A_resumed_games_replay_carries_the_saved_level_it_restored_and_watching_it_writes_nothing_of_the_players(bool damaged)
    {
        // The level is saved twice, at frames 1390 and 1395, because the damaged case needs the
        // backup checked for below.
        RunOk(dataDir, "--seed", "3", "--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--autoplay", "--frames", "1500",
            "--click", "PauseButton@1380", "--click", "SaveLevelButton@1390", "--click", "SaveLevelButton@1395");
        string level = Path.Combine(dataDir, "level.any");
        Assert.True(File.Exists(level + ".bak"));
        // Keeps the first 40 bytes, so the file is there but incomplete.
        if (damaged) File.WriteAllBytes(level, File.ReadAllBytes(level)[..40]);
        RunOk(dataDir, "--seed", "4", "--resume", "--autoplay", "--frames", "2500");

        // The first run was left at its save, so the resumed game goes on in its row; the replay is the resumed part's.
        var resumed = Assert.Single(Games());
        Assert.Equal("1", Replay.Load(File.OpenRead(KeptFile(resumed))).Setting("resume"));
        Assert.True(resumed.Points > 0);
        // With the player's level file gone, the points can match only if the replay brings the
        // level along.
        File.Delete(level);
        Assert.Equal((resumed.Points, resumed.LevelReached), PointsAndLevel(Watch(resumed)));
        // Only the run's own files: its lock on the folder and its log.
        Assert.Equal(["vexamo.lock", "vexamo.log"], Directory.GetFileSystemEntries(replayDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_damaged_kept_replay_is_refused_with_the_reason()
    {
        RunOk(dataDir, "--seed", "7", "--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--frames", "60");
        var file = KeptFile(Games().Single());
        var bytes = File.ReadAllBytes(file);
        // Half of a compressed file still begins like a good one and breaks off in the middle.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);

        var (exit, _, stderr) = Run(replayDir, "--replay", file);

        // The damage is reported as a usage error with a message, not as an exception out of Run.
        Assert.Equal(RunEnd.Usage, exit);
        Assert.Contains("cannot replay", stderr);
    }

    [Fact]
    public void A_whole_run_recording_with_a_restart_says_its_games_have_seeds_and_plays_back_the_same()
    {
        // A recording made with --record spans the whole run, here two games with a restart
        // between them, unlike a kept replay, which holds one game.
        string recording = Path.Combine(dataDir, "run.txt");
        var recorded = RunOk(dataDir, "--seed", "3", "--scene", "ClassicGame", "--click", "HelpCloseButton@2", "--aim", "0,-15@3",
            "--click", "ShootButton@30", "--click", "ShootButton@60", "--click", "ShootButton@90",
            "--click", "RestartButton@150", "--frames", "400", "--record", recording);
        var kept = Replay.Load(File.OpenRead(recording));
        Assert.Equal("1", kept.Setting(HistoryMode.SeedsGamesKey));

        var replayed = RunOk(replayDir, "--replay", recording);

        // Compares the summaries as raw text, so every field, its order and its number format must
        // agree.
        Assert.Equal(recorded.GetRawText(), replayed.GetRawText());
    }
}
