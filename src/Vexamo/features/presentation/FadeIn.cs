using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Presentation;

/// <summary>
/// Fades a view in, in real time: a full-view veil that clears when a scene is entered from another
/// (so the way between the menu and the game is soft), or a card's images and texts that come in when it opens (the game-over
/// card). It takes no press and holds nothing; with reduced motion it shows at once.
/// </summary>
public sealed class FadeIn : Behaviour
{
    public float Seconds = 0.35f;
    /// <summary>A veil over the view: drawn opaque and cleared, then switched off.</summary>
    public Image? Veil;
    /// <summary>A card whose images and labels are faded in each time it opens.</summary>
    public GameObject? Card;

    private readonly List<(Image Image, Color Color)> images = new();
    private readonly List<(TextLabel Label, Color Color)> labels = new();
    private float elapsed;
    private bool running, cardWasOpen;

    protected internal override void Start()
    {
        if (Veil is null) return;
        // The veil marks a change of scene; the run's first scene is simply there.
        if (Time.FrameCount <= 1)
        {
            Veil.Enabled = false;
            return;
        }
        Begin();
    }

    private void Begin()
    {
        elapsed = 0f;
        running = !SettingsFile.CurrentOf(Engine).ReducedMotion;
        if (!running && Veil is not null) Veil.Enabled = false;
        Apply(running ? 0f : 1f);
    }

    protected internal override void LateUpdate()
    {
        if (Card is not null)
        {
            bool open = Card.ActiveInHierarchy;
            if (open && !cardWasOpen)
            {
                // Once: a card closed in the middle of its fade must not keep the faded colours.
                if (images.Count == 0 && labels.Count == 0) Capture();
                Begin();
            }
            cardWasOpen = open;
        }
        if (!running) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = Seconds > 0f ? Math.Clamp(elapsed / Seconds, 0f, 1f) : 1f;
        Apply(t);
        if (t < 1f) return;
        running = false;
        if (Veil is not null) Veil.Enabled = false;
    }

    /// <summary>The card's colours as its builder (and the rules, since) left them, before fading.</summary>
    private void Capture()
    {
        images.Clear();
        labels.Clear();
        Collect(Card!.Transform);
    }

    private void Collect(Transform t)
    {
        if (t.GameObject.GetComponent<Image>() is { } image) images.Add((image, image.Color));
        if (t.GameObject.GetComponent<TextLabel>() is { } label) labels.Add((label, label.Color));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>Shows the fade at t (0 just begun, 1 done).</summary>
    private void Apply(float t)
    {
        if (Veil is not null) Veil.Color = Veil.Color.WithAlpha(1f - t);
        foreach (var (image, color) in images) image.Color = color.WithAlpha(color.A * t);
        foreach (var (label, color) in labels) label.Color = color.WithAlpha(color.A * t);
    }
}
