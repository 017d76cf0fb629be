using System.Globalization;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>
/// The setup card of a match: the opponent, the level both fields start at and the rounds, each
/// shown on its controls; Start hands the match to the host's <see cref="IMatchStarter"/> and closes the card.
/// </summary>
public sealed class VersusSetup : Behaviour
{
    public static string NoHostText => Strings.Versus_NoHost;

    /// <summary>The opponent buttons, in the order of <see cref="Versus.Opponent"/>.</summary>
    public List<Button> OpponentButtons = new();
    /// <summary>The round buttons, in the order of <see cref="MatchSettings.RoundChoices"/>.</summary>
    public List<Button> RoundButtons = new();
    public TextLabel? LevelLabel;
    public TextLabel? Notice;
    public Color Chosen;
    public Color NotChosen;

    public Opponent Opponent { get; private set; } = Opponent.Normal;
    public int Level { get; private set; } = 1;
    public int Rounds { get; private set; } = 3;

    protected internal override void Awake() => Show();

    public void Choose(Opponent opponent)
    {
        Opponent = opponent;
        Show();
    }

    public void ChooseRounds(int rounds)
    {
        Rounds = rounds;
        Show();
    }

    public void ChooseLevel(int level)
    {
        if (MatchSettings.IsValidLevel(level)) Level = level;
        Show();
    }

    /// <summary>One level up or down, within the levels a game can start at.</summary>
    public void StepLevel(int by)
    {
        if (MatchSettings.IsValidLevel(Level + by)) Level += by;
        Show();
    }

    public void StartMatch()
    {
        if (Engine.Services.TryGet<IMatchStarter>() is not { } host)
        {
            if (Notice is not null) Notice.Text = NoHostText;
            Log.Warning("A match was asked for, but nothing here can run one.");
            return;
        }
        host.Start(new MatchSettings(Opponent, Level, Rounds, Engine.Random.NextSeed()));
        // After the match the menu shows again, not the card.
        GameObject.SetActive(false);
    }

    private void Show()
    {
        for (int i = 0; i < OpponentButtons.Count; i++) Tint(OpponentButtons[i], (int)Opponent == i);
        for (int i = 0; i < RoundButtons.Count; i++) Tint(RoundButtons[i], MatchSettings.RoundChoices[i] == Rounds);
        if (LevelLabel is not null) LevelLabel.Text = Tr.Format(Strings.Versus_Level, Level.ToString(CultureInfo.InvariantCulture));
    }

    private void Tint(Button button, bool chosen)
    {
        if (button.GameObject.GetComponent<Image>() is { } image) image.Color = chosen ? Chosen : NotChosen;
    }
}
