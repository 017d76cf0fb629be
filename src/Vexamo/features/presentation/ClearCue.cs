using System.Globalization;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// What a clear and a miss look like beyond the rules' own texts: one bold total where a chain
/// cleared (its points and its length, in its colour), a "2 in a row!" above it for shots that clear
/// one after another with a chime that rises with the run, and a short "Miss" where a shot met
/// another colour; the clear that wins the level shows none (the level's tally tells it). A link
/// that clears nothing, a miss or a lost shot ends the run. The texts stand
/// upright (they draw nothing from the game's random source) and animate in game time.
/// </summary>
public sealed class ClearCue : Behaviour
{
    public IGameView? Game;
    public Template? TotalText, StreakText, MissText;
    /// <summary>How far the cue texts stay inside the view's border, in world units.</summary>
    public float Margin = 3f;

    /// <summary>Shots in a row that cleared a chain, the last one included.</summary>
    public int Streak { get; private set; }

    protected internal override void Start()
    {
        if (Game is null) return;
        var events = Game.Events;
        events.ChainCleared += OnCleared;
        events.ShotMissed += e =>
        {
            Streak = 0;
            Show(MissText, e.Ball.Transform.Position, null);
        };
        events.ShotLinked += _ => Streak = 0;
        events.LifeLost += e => { if (e.Cause == LifeLossCause.ShotLostAtEdge) Streak = 0; };
        events.GameStarted += _ => Streak = 0;
    }

    private void OnCleared(ChainCleared e)
    {
        Streak++;
        // The clear that wins the level leaves its total to the level's tally (and its chime to the
        // level-up's fanfare): the field's middle is the level-up's own then.
        if (Game is { ActiveBalls: 0 }) return;
        var centre = Vector3.Zero;
        for (int i = 0; i < e.Balls.Count; i++) centre += e.Balls[i].Transform.Position;
        if (e.Balls.Count > 0) centre /= e.Balls.Count;
        var tint = new Color(e.Color.R + (1f - e.Color.R) * 0.35f, e.Color.G + (1f - e.Color.G) * 0.35f, e.Color.B + (1f - e.Color.B) * 0.35f, 1f);
        Show(TotalText, centre, Tr.Format(Strings.Float_ChainTotal, e.Points.ToString(CultureInfo.InvariantCulture),
            e.Balls.Count.ToString(CultureInfo.InvariantCulture)), tint);
        if (Streak < 2) return;
        Show(StreakText, centre + new Vector3(0f, 2.2f, 0f), Tr.Format(Strings.Float_Streak, Streak.ToString(CultureInfo.InvariantCulture)));
        if (IsActiveAndEnabled) Engine.Sound.Play(SoundEffect.Link, 1f + 0.12f * Math.Min(Streak, 10));
    }

    private void Show(Template? template, Vector3 at, string? words, Color? face = null)
    {
        if (template is null || Game?.TextContainer is not { } container) return;
        float x = Math.Clamp(at.X, -9f + Margin, 9f - Margin), y = Math.Clamp(at.Y, -16f + Margin, 16f - Margin);
        var text = Instantiate(template, new Vector3(x, y, 0f), 0f, container.Transform);
        if (text.GetComponent<TextLabel>() is not { } label) return;
        if (words is not null) label.Text = words;
        if (face is { } colour) label.FaceColor = colour;
    }
}
