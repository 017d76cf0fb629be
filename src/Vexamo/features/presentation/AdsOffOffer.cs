using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// With the video ads off, the game-over panel's video offer says so the moment it opens and cannot
/// be pressed, instead of offering a video that is never ready and answering after the wait for it.
/// With ads on, the offer is left as the rules set it.
/// </summary>
public sealed class AdsOffOffer : Behaviour
{
    public static string AdsOffText => Strings.GameOver_AdsOff;

    public IGameView? Game;

    protected internal override void Start()
    {
        if (Game is not null) Game.Events.GameOver += _ => Refresh();
    }

    private void Refresh()
    {
        if (Game?.ContinueOffer?.GetComponent<Button>() is not { } offer) return;
        bool off = !Engine.Services.Get<IVideoAdService>().Enabled;
        offer.Interactable = !off;
        if (off && offer.Transform.ChildCount > 0 && offer.Transform.GetChild(0).GameObject.GetComponent<TextLabel>() is { } caption)
            caption.Text = AdsOffText;
    }
}
