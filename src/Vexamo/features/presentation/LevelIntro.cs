using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// A banner at the start of each level: "Level 2 · 60 balls · 6 colours". At a level-up the level
/// just completed has its moment first: the same banner tells its tally ("Level 1 complete", its
/// chains, the longest, its points) for <see cref="TallySeconds"/>, then the new level's words take
/// its place, so the two never stand over each other. It takes no press and holds nothing: play
/// goes on under it while the start balls appear, and it fades out (in game time, so a pause keeps
/// it) well before they are all in: after <see cref="Seconds"/>, or sooner when the level has few
/// balls. A restored level says so instead of counting start balls; a daily challenge names its day
/// (or says "Practice" for a later try) over the first level's words.
/// </summary>
public sealed class LevelIntro : Behaviour
{
    public const float Seconds = 2.2f;
    public const float TallySeconds = 2f;
    private const float FadeSeconds = 0.35f;
    /// <summary>Start balls appear at this rate (the spawner's), so the banner never outlasts them.</summary>
    public int BallsPerSecond = 10;

    public IGameView? Game;
    /// <summary>Tells whether the game is a daily challenge, which the first banner names.</summary>
    public History.GameHistory? History;
    /// <summary>The banner, hidden until a level starts; its colours as built are the ones it fades from.</summary>
    public GameObject? Banner;
    public TextLabel? Label;

    private readonly LevelTally tally = new();
    private Image? backing;
    private Color backingColor, labelColor;
    private bool captured;
    private float shown, duration;
    /// <summary>The new level's banner, waiting for the tally to have its time.</summary>
    private (string Text, float Duration)? next;

    /// <summary>
    /// Listens to the game's starts and levels. Called by the scene's builder, before any frame: the
    /// scene's first game starts in the controller's Start, which may come before this one's.
    /// </summary>
    public void Listen(IGameView game)
    {
        Game = game;
        game.Events.GameStarted += e =>
        {
            tally.Begin(e.Level, game.Points);
            next = null;
            string words = Words(e.Level, e.Resumed);
            Show(DailyWords.Of(History, e.Resumed) is { } daily ? daily + "\n" + words : words, Duration(e.Level));
        };
        game.Events.LevelRestored += e => tally.Begin(e.Level, game.Points);
        game.Events.ChainCleared += e => tally.Cleared(e.Balls.Count);
        game.Events.LevelAdvanced += e =>
        {
            string done = tally.Text(game.Points);
            tally.Begin(e.Level, game.Points);
            next = (Words(e.Level, resumed: false), Duration(e.Level));
            Show(done, TallySeconds);
        };
    }

    private string Words(int level, bool resumed)
    {
        string lv = level.ToString(CultureInfo.InvariantCulture);
        return resumed
            ? Tr.Format(Strings.Intro_Resumed, lv)
            : Tr.Format(Strings.Intro_Level, lv, (Game?.BallsOfLevel(level) ?? 0).ToString(CultureInfo.InvariantCulture),
                (Game?.ColorsInPlay.Count ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    private float Duration(int level) => Math.Min(Seconds, Math.Max(0.8f, (float)(Game?.BallsOfLevel(level) ?? 0) / Math.Max(1, BallsPerSecond)));

    private void Show(string text, float seconds)
    {
        if (Banner is null || Label is null) return;
        if (!captured)
        {
            backing = Banner.GetComponent<Image>();
            backingColor = backing?.Color ?? Color.Clear;
            labelColor = Label.Color;
            captured = true;
        }
        Label.Text = text;
        duration = seconds;
        shown = 0f;
        SetAlpha(1f);
        Banner.SetActive(true);
    }

    /// <summary>Whether the banner is up.</summary>
    public bool IsShowing => Banner is { ActiveSelf: true };

    protected internal override void Update()
    {
        if (!IsShowing) return;
        shown += Time.DeltaTime;
        if (shown >= duration)
        {
            if (next is { } banner)
            {
                next = null;
                Show(banner.Text, banner.Duration);
                return;
            }
            Banner!.SetActive(false);
            return;
        }
        SetAlpha(Math.Clamp((duration - shown) / FadeSeconds, 0f, 1f));
    }

    private void SetAlpha(float a)
    {
        if (backing is not null) backing.Color = backingColor.WithAlpha(backingColor.A * a);
        if (Label is not null) Label.Color = labelColor.WithAlpha(labelColor.A * a);
    }
}
