/*
 * Checks the results shown at game over and when a game is ended from the pause panel. Playing
 * brings a game to the point where its start balls are in, with a signed-in board if asked. The
 * tests then write points, level, lives and best score straight into static fields and call
 * GameOverCheck or click through the panels. Those fields must be set after Playing and before the
 * card opens, as the card shows what they hold at that moment.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

public sealed class ResultsCardTests
{
    /// <summary>The words of a label on a panel: each card has its own results lines, of the same names.</summary>
    private static string Text(GameHarness game, string panel, string label)
    {
        // Looks only at the panel's direct children, by name; a search of the whole scene could
        // find the other card's line.
        var card = game.Object(panel).Transform;
        for (int i = 0; i < card.ChildCount; i++)
            if (card.GetChild(i).GameObject.Name == label) return card.GetChild(i).GameObject.GetComponent<TextLabel>()!.Text;
        throw new InvalidOperationException($"No {label} on {panel}.");
    }

    private static GameHarness Playing(bool signedIn, params long[] boardScores) => Playing(signedIn, null, boardScores);

    /// <summary>
    /// Board scores are reported only when signed in; otherwise they are ignored.
    /// </summary>
    private static GameHarness Playing(bool signedIn, Func<EngineOptions, EngineOptions>? options, params long[] boardScores)
    {
        var game = GameHarness.Start(options: options);
        game.WaitForStartBalls();
        var board = game.Engine.Services.Get<ILeaderboardClient>();
        if (signedIn)
        {
            board.SignIn(_ => { });
            // A frame after signing in, and another after the reports, lets their results arrive
            // before a card asks for the place.
            game.Frames(1);
            foreach (long score in boardScores) board.ReportScore(score, GPGSIds.leaderboard_points, _ => { });
            game.Frames(1);
        }
        return game;
    }

    /// <summary>
    /// Places are counted against 5000, 1000 and 100: 1250 comes 2nd, 400 and 900 come 3rd, 12000
    /// comes 1st. Equalling the best, 900 against 900, is not a new best.
    /// </summary>
    public static TheoryData<int, int, bool, string, string> GameOvers => new()
    {
        // points, best before, signed in, the best line, the place line
        { 1250, 900, true, ResultsCard.NewBestText, "2nd on the local points board" },
        { 400, 900, true, "Best so far: 900", "3rd on the local points board" },
        { 900, 900, true, "Best so far: 900", "3rd on the local points board" },
        { 12000, 900, true, ResultsCard.NewBestText, "1st on the local points board" },
        { 400, 900, false, "Best so far: 900", ResultsCard.SignInText },
    };

    [Theory]
    [MemberData(nameof(GameOvers))]
    public void The_game_over_card_shows_the_points_level_best_and_place(int points, int best, bool signedIn, string bestLine,
        string placeLine)
    {
        using var game = Playing(signedIn, 5000, 1000, 100);
        StaticClass.HighScore = best;
        GameScript.points = points;
        GameScript.LevelMultiplyer = 3;
        // No lives left is what makes the check below end the game.
        GameScript.Lives = 0;
        game.Game.GameOverCheck();

        Assert.True(game.Game.GameOverPanel!.ActiveSelf);
        Assert.Equal(points.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " points",
            Text(game, "GameOverPanel", "ResultsPoints"));
        Assert.Equal("Level 3 reached", Text(game, "GameOverPanel", "ResultsLevel"));
        Assert.Equal(bestLine, Text(game, "GameOverPanel", "ResultsBest"));
        Assert.Equal(placeLine, Text(game, "GameOverPanel", "ResultsPlace"));
    }

    [Fact]
    public void A_board_given_to_the_engine_and_signed_in_gives_the_place()
    {
        // The same three scores go to a client supplied through the engine's options, so 400 must
        // again come 3rd.
        using var game = Playing(signedIn: true, o => o with { Leaderboards = e => new ScriptedLeaderboardClient(e) }, 5000, 1000, 100);
        GameScript.points = 400;
        GameScript.Lives = 0;
        game.Game.GameOverCheck();

        Assert.Equal("3rd on the local points board", Text(game, "GameOverPanel", "ResultsPlace"));
    }

    [Fact]
    public void Ending_from_the_pause_panel_shows_the_results_first_and_back_returns_to_the_pause()
    {
        using var game = Playing(signedIn: false);
        GameScript.points = 640;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");

        Assert.True(game.Object("EndGamePanel").ActiveSelf);
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
        // It asks, in the pause panel's words: the game is not over yet, and "Continue" means playing on.
        Assert.Equal("End game?", Text(game, "EndGamePanel", "Title"));
        Assert.Equal("End game", Text(game, "ResultsContinueButton", "Text"));
        Assert.Equal("640 points", Text(game, "EndGamePanel", "ResultsPoints"));
        Assert.Equal(ResultsCard.NewBestText, Text(game, "EndGamePanel", "ResultsBest"));
        // Opening the card only asks; the points must survive in case the player goes back.
        Assert.Equal(640, GameScript.points);

        game.ClickAndRun("ResultsBackButton");
        Assert.False(game.Object("EndGamePanel").ActiveSelf);
        Assert.True(game.Game.PausePanel!.ActiveSelf);
        // Going back returns to a game that is still paused, not to play.
        Assert.True(game.Game.BoolPause);

        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");
        // Leaving may wait as long as AdWaitSeconds, so the limit is that time and one second
        // more, turned into frames.
        game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu, limit: (int)((GameScript.AdWaitSeconds + 1f) / GameHarness.FrameTime));
        // Once the game has really ended, its points become the best score and the counter starts
        // again from zero.
        Assert.Equal(640, StaticClass.HighScore);
        Assert.Equal(0, GameScript.points);
    }

    [Fact]
    public void A_resume_under_the_end_card_closes_it_with_the_pause_panel()
    {
        using var game = Playing(signedIn: false);
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        Assert.True(game.Object("EndGamePanel").ActiveSelf);

        // Called while paused, Pause resumes. The card opened from the pause panel must close with
        // it, or it would lie over a running game.
        game.Game.Pause();
        game.Frames(1);

        Assert.False(game.Game.BoolPause);
        Assert.False(game.Object("EndGamePanel").ActiveSelf);
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
    }

    /// <summary>
    /// 11, 12, 13 and 111 take "th" in spite of their last digit, while 21 and 102 follow theirs.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    [InlineData(111, "111th")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, ResultsCard.Ordinal(place));
}
