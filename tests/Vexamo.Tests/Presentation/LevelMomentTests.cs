using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

/// <summary>The moment of a level won and of a continue: the tally, the banner in turn, and the field's texts kept to the moment.</summary>
public sealed class LevelMomentTests
{
    private static string Banner(Scene scene) => scene.Find("LevelIntroText", includeInactive: true)!.GetComponent<TextLabel>()!.Text;

    private static List<string> LiveTexts(GameScript game) =>
        game.Container!.Transform.Children().Where(t => !t.GameObject.IsDestroyed).Select(t => t.GameObject.Name).ToList();

    [Fact]
    public void A_level_won_tells_its_tally_then_the_new_level_with_only_its_own_texts_in_the_field()
    {
        using var t = BallTable.Start();
        var red = t.RedRow(2);
        var blue = new List<Vexamo.Balls.Ball_2D> { t.Place(BallTable.Blue, 3f, 7f), t.Place(BallTable.Blue, 3.98f, 7f), t.Place(BallTable.Blue, 4.96f, 7f) };
        t.StepUntil(() => blue.All(b => b.Chain is not null && b.Chain == blue[0].Chain));
        t.FireUpAt(red[0], BallTable.Red);
        t.StepUntil(() => GameScript.points > 0);
        t.FireUpAt(blue[0], BallTable.Blue);
        t.StepUntil(() => GameScript.LevelMultiplyer == 2);

        var intro = t.Scene.FindObjectOfType<LevelIntro>()!;
        Assert.True(intro.IsShowing);
        Assert.Equal("Level 1 complete\n2 chains · longest 4 · 74 points", Banner(t.Scene));
        // The first chain's texts went with the level; the last chain's points and the level-up's own
        // stay, and the winning clear shows no total of its own: the tally tells it.
        var texts = LiveTexts(t.Game);
        Assert.Equal(4, texts.Count(n => n == "PointsText"));
        Assert.DoesNotContain("ChainTotalText", texts);
        Assert.Contains("LevelUpText", texts);
        Assert.Contains("LifeText", texts);

        t.Frames((int)(LevelIntro.TallySeconds / GameHarness.FrameTime) + 2);
        Assert.True(intro.IsShowing);
        Assert.Equal("Level 2 · 60 balls · 6 colours", Banner(t.Scene));
        t.Frames((int)(LevelIntro.Seconds / GameHarness.FrameTime) + 2);
        Assert.False(intro.IsShowing);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(1, 120, "+1 \n Life")]
    [InlineData(3, 1, "+10 \n shots")]
    public void A_continue_clears_what_game_over_froze_and_says_what_it_gave(int lives, int shotsLeft, string said)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        GameScript.Lives = lives;
        g.Cannon!.ShootedBalls = g.startballs - shotsLeft;
        // A shot into the corner's wall: "Lost ball!", and the game is over.
        game.Engine.Input.MovePointer(game.ToScreen(new Vector3(-8.6f, -10.6f, 0)));
        game.Engine.Input.PressKey(Key.Space);
        game.Engine.Input.ReleaseKey(Key.Space);
        game.FramesUntil(() => g.GameOverPanel is { ActiveSelf: true }, 600);
        Assert.Contains("LostBallText", LiveTexts(g));

        g.ContinueGame();
        game.Frames(1);

        var texts = g.Container!.Transform.Children().Select(c => c.GameObject).Where(o => !o.IsDestroyed).ToList();
        var text = Assert.Single(texts);
        Assert.Equal(said, text.GetComponent<TextLabel>()!.Text);
        game.Seconds(3f);
        Assert.Empty(LiveTexts(g));
    }
}
