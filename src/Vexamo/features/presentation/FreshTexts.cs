using System.Globalization;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// Keeps the field's floating texts about the moment at hand. At a level-up the texts left from
/// before its frame go, so the level-up's own ("Level up!", "+1 Life") and the last clear's stand
/// alone; at a continue every text that game over froze goes (it would come back to life with play,
/// telling of a loss long past), and the continue says what it gave: "+1 Life", or the shots.
/// </summary>
public sealed class FreshTexts : Behaviour
{
    public IGameView? Game;
    /// <summary>The template of the continue's words (the one the rules show lives with).</summary>
    public Template? LifeText;

    /// <summary>The texts there were when the last frame's updates were done: the ones "from before".</summary>
    private readonly List<GameObject> before = new();
    private bool lifeGiven;

    public void Listen(IGameView game)
    {
        Game = game;
        game.Events.LevelAdvanced += _ => ClearBefore();
        game.Events.LifeWon += e => lifeGiven |= e.Cause == LifeWinCause.Continue;
        game.Events.GameContinued += _ =>
        {
            ClearBefore();
            Say(lifeGiven ? Strings.Float_LifeGained : Tr.Format(Strings.Float_ShotsGained, game.ShotsPerContinue.ToString(CultureInfo.InvariantCulture)));
            lifeGiven = false;
        };
    }

    protected internal override void LateUpdate()
    {
        before.Clear();
        if (Game?.TextContainer is not { } container) return;
        var texts = container.Transform;
        for (int i = 0; i < texts.ChildCount; i++) before.Add(texts.GetChild(i).GameObject);
    }

    private void ClearBefore()
    {
        foreach (var text in before)
            if (!text.IsDestroyed) Destroy(text);
        before.Clear();
    }

    /// <summary>Upright at the centre, where the level-up's "+1 Life" stands; no random tilt, so the game's draws are left alone.</summary>
    private void Say(string words)
    {
        if (LifeText is null || Game?.TextContainer is not { } container) return;
        var text = Instantiate(LifeText, Vector3.Zero, 0f, container.Transform);
        if (text.GetComponent<TextLabel>() is { } label) label.Text = words;
    }
}
