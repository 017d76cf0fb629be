/*
 * Exercises the local service's achievements from two sides: the menu screen that lists a locked
 * one, and a ball table where clearing a chain of three unlocks it. Both tests sign in first and
 * let frames pass so the sign-in can finish before anything is looked at.
 */
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Menu;

/// <summary>The local service's achievements: the screen lists the locked ones, an unlock announces itself once.</summary>
public sealed class AchievementTests
{
    private static string Text(Scene scene, string name) => scene.Find(name)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_achievements_screen_lists_a_locked_achievement_with_what_unlocks_it()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        menu.ClickAndRun("SignInButton");
        menu.Frames(2);
        menu.ClickAndRun("AchievementsButton");
        Assert.Equal("Just started   locked · clear a chain of three", Text(menu.Scene, "Just started"));
    }

    [Fact]
    public void Clearing_the_first_chain_of_three_announces_the_achievement_once_and_the_screen_then_shows_it_unlocked()
    {
        using var t = BallTable.Start();
        t.Engine.Services.Get<ILeaderboardClient>().SignIn(_ => { });
        t.Frames(1);
        var row = t.RedRow(2);
        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => GameScript.points > 0);
        t.Frames(1);
        Assert.Equal("Achievement unlocked\nJust started", Text(t.Scene, "AchievementText"));

        // The cast drops any part frame, so two more are added to get past the end of the notice.
        t.Frames((int)(AchievementToast.Seconds / GameHarness.FrameTime) + 2);
        Assert.Null(t.Scene.Find("AchievementToast"));
        var again = t.RedRow(2);
        t.Place(BallTable.Blue, 6f, 10f);
        t.FireUpAt(again[0], BallTable.Red);
        // Points are already above 0 from the first chain, so this wait needs a higher mark to
        // notice the second clear.
        t.StepUntil(() => GameScript.points > 30);
        t.Frames(2);
        Assert.Null(t.Scene.Find("AchievementToast"));

        t.Engine.Services.Get<ILeaderboardClient>().ShowAchievementsUI();
        Assert.StartsWith("Just started   unlocked ", Text(t.Scene, "Just started"));
    }
}
