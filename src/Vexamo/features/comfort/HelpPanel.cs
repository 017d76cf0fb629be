using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// The help panel of the game scene: the controls and the rules in a few lines. It opens by itself at
/// the start of a game until the player has closed it once, and again from the pause panel's Help
/// control. Opened while the game runs, it holds the game as the pause does (without the pause panel)
/// and lets it go on when closed; opened over the pause panel it only closes.
/// </summary>
public sealed class HelpPanel : Behaviour
{
    /// <summary>The panel's object, shown and hidden.</summary>
    public GameObject? Panel;
    public GameScript? Game;

    private bool holdsGame;

    public bool IsOpen => Panel is { ActiveSelf: true };

    protected internal override void Start()
    {
        // Another control that lets the game go on (a pause key pressed twice) takes the panel with it.
        if (Game is not null) Game.Events.GameResumed += _ => { if (holdsGame) Close(); };
        if (!SettingsFile.CurrentOf(Engine).HelpShown) Open();
    }

    public void Open()
    {
        if (Panel is null || IsOpen) return;
        Panel.SetActive(true);
        if (Game is not { BoolPause: false } game) return;
        holdsGame = true;
        game.Hold(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        var settings = SettingsFile.Of(Engine);
        if (!settings.Current.HelpShown) settings.Update(s => s with { HelpShown = true });
        if (!holdsGame) return;
        holdsGame = false;
        if (Game is not { BoolPause: true } game) return;
        game.Hold(false);
    }
}
