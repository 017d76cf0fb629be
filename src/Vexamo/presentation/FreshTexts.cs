using System.Globalization;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Presentation;

/// <summary>
/// Keeps the field's floating texts about the moment at hand. At a level-up the texts left from the
/// level just won are taken away, so "Level up!" and "+1 Life" stand alone; at a continue every text
/// that game over froze goes (it would come back to life with play, telling of a loss long past),
/// and the continue says what it gave: "+1 Life", or the shots.
/// </summary>
public sealed class FreshTexts : Behaviour
{
    /// <summary>The level-up's own texts, the last it showed: "Level up!" and "+1 Life".</summary>
    private const int LevelUpTexts = 2;

    public GameScript? Game;
    /// <summary>The template of the continue's words (the one the rules show lives with).</summary>
    public Template? LifeText;

    private bool lifeGiven;

    public void Listen(GameScript game)
    {
        Game = game;
        game.Events.LevelAdvanced += _ => Clear(keepLast: LevelUpTexts);
        game.Events.LifeWon += e => lifeGiven |= e.Cause == LifeWinCause.Continue;
        game.Events.GameContinued += _ =>
        {
            Clear(keepLast: 0);
            Say(lifeGiven ? "+1 \n Life" : "+" + GameScript.ShotsPerContinue.ToString(CultureInfo.InvariantCulture) + " \n shots");
            lifeGiven = false;
        };
    }

    private void Clear(int keepLast)
    {
        if (Game?.Container is not { } container) return;
        var texts = container.Transform;
        for (int i = texts.ChildCount - 1 - keepLast; i >= 0; i--) Destroy(texts.GetChild(i).GameObject);
    }

    /// <summary>Upright at the centre, where the level-up's "+1 Life" stands; no random tilt, so the game's draws are left alone.</summary>
    private void Say(string words)
    {
        if (LifeText is null || Game?.Container is not { } container) return;
        var text = Instantiate(LifeText, Vector3.Zero, 0f, container.Transform);
        if (text.GetComponent<TextLabel>() is { } label) label.Text = words;
    }
}
