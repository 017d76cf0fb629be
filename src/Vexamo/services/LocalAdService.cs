using System.Globalization;

using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Services;

/// <summary>
/// The desktop's video ads: a "sponsor break" overlay with a countdown in real time, so it runs
/// while the game stands at time scale 0. A rewarded break can be closed only when its countdown
/// has run out (finished); a skippable one offers a skip after two seconds (skipped) and closes by
/// itself at the end (finished). One break at a time; while one runs no placement is ready. With
/// ads off no placement is ever ready. A break outlives a scene change: it is rebuilt in the new
/// scene with the time it has left.
/// </summary>
public sealed class LocalAdService : IVideoAdService
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string SkippablePlacement = "video";
    public const float BreakSeconds = 5f;
    public const float SkipAfterSeconds = 2f;
    public const string OverlayName = "SponsorBreak";
    private const int OverlaySortingOrder = 1000;

    private readonly Engine engine;
    /// <summary>The placements this service fills, each marked rewarded or skippable.</summary>
    private readonly Dictionary<string, bool> isRewarded = new(StringComparer.Ordinal)
    {
        [RewardedPlacement] = true,
        [SkippablePlacement] = false,
    };
    private SponsorBreak? current;

    public LocalAdService(Engine engine, bool enabled)
    {
        this.engine = engine;
        Enabled = enabled;
        tick = Tick;
    }

    // Posted once a frame while a break runs: made once, so a frame of the break allocates nothing.
    private readonly Action tick;

    /// <inheritdoc/>
    public bool Enabled { get; }
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsShowing => current is not null;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        TestMode = testMode;
        engine.Log.Message(Enabled
            ? $"Video ads initialised for {gameId} (test mode {testMode})"
            : "Video ads are off; no placement will be ready");
    }

    public bool IsReady(string placementId) =>
        Enabled && IsInitialized && current is null && isRewarded.ContainsKey(placementId);

    public IShowableAd? GetPlacementContent(string placementId) =>
        IsReady(placementId) ? new Placement(this, placementId) : null;

    private void Show(string placementId, Action<ShowResult>? onFinish)
    {
        if (!IsReady(placementId) || engine.ActiveScene is null)
        {
            Deliver(onFinish, ShowResult.Failed);
            return;
        }
        current = new SponsorBreak(isRewarded[placementId], onFinish);
        BuildOverlay(current);
        engine.Post(tick);
    }

    /// <summary>Once a frame while a break runs: count down, rebuild after a scene change, close.</summary>
    private void Tick()
    {
        var ad = current;
        if (ad is null) return;
        ad.Remaining = MathF.Max(0f, ad.Remaining - engine.Time.UnscaledDeltaTime);
        if (!ad.Root.Exists() || ad.Root.IsDestroyed || ad.Root.Scene != engine.ActiveScene)
        {
            if (engine.ActiveScene is null) { Close(ShowResult.Failed); return; }
            BuildOverlay(ad);
        }
        if (!ad.Rewarded && ad.Remaining <= 0f)
        {
            Close(ShowResult.Finished);
            return;
        }
        Refresh(ad);
        engine.Post(tick);
    }

    private void Close(ShowResult result)
    {
        var ad = current;
        if (ad is null) return;
        current = null;
        if (ad.Root.Exists()) ad.Root.Scene.Destroy(ad.Root);
        Deliver(ad.OnFinish, result);
    }

    private void Deliver(Action<ShowResult>? onFinish, ShowResult result)
    {
        if (onFinish is not null) engine.Post(() => onFinish(result));
    }

    private void BuildOverlay(SponsorBreak ad)
    {
        var root = UiKit.ModalCanvas(engine.ActiveScene!, OverlayName, OverlaySortingOrder, OverlayStyle.Backdrop).Transform;
        UiKit.Label(root, "SponsorTitle", new(0, 300), new(500, 80), TestMode ? Strings.Sponsor_TitleTest : Strings.Sponsor_Title, 54).Color = OverlayStyle.Accent;
        UiKit.Label(root, "SponsorMessage", new(0, 120), new(480, 200),
            Strings.Sponsor_Message, 28);
        ad.Countdown = UiKit.Label(root, "AdCountdown", new(0, -60), new(480, 80), "", 40);
        if (ad.Rewarded)
        {
            ad.Action = UiKit.Button(root, "AdCloseButton", new(0, -220), OverlayStyle.ButtonSize, Strings.Sponsor_Close, OverlayStyle.ButtonColor);
            ad.Action.AddClick(() => { if (current == ad && ad.Remaining <= 0f) Close(ShowResult.Finished); });
        }
        else
        {
            ad.Action = UiKit.Button(root, "AdSkipButton", new(0, -220), OverlayStyle.ButtonSize, Strings.Sponsor_Skip, OverlayStyle.ButtonColor);
            ad.Action.AddClick(() => { if (current == ad && ad.CanSkip) Close(ShowResult.Skipped); });
        }
        ad.Root = root.GameObject;
        Refresh(ad);
    }

    private static void Refresh(SponsorBreak ad)
    {
        int seconds = (int)MathF.Ceiling(ad.Remaining);
        bool done = ad.Remaining <= 0f;
        if (ad.Rewarded) ad.Action!.Interactable = done;
        else ad.Action!.GameObject.SetActive(ad.CanSkip);
        // The words change once a second: only then is a new text made.
        if (seconds == ad.ShownSeconds && ad.Countdown!.Text.Length > 0) return;
        ad.ShownSeconds = seconds;
        string count = seconds.ToString(CultureInfo.InvariantCulture);
        ad.Countdown!.Text = !ad.Rewarded ? Tr.Format(Strings.Sponsor_EndsIn, count)
            : done ? Strings.Sponsor_RewardEarned : Tr.Format(Strings.Sponsor_RewardIn, count);
    }

    private sealed class SponsorBreak(bool rewarded, Action<ShowResult>? onFinish)
    {
        public bool Rewarded { get; } = rewarded;
        public Action<ShowResult>? OnFinish { get; } = onFinish;
        public float Remaining = BreakSeconds;
        public int ShownSeconds = -1;
        public bool CanSkip => BreakSeconds - Remaining >= SkipAfterSeconds;
        public GameObject? Root;
        public TextLabel? Countdown;
        public Button? Action;
    }

    private sealed class Placement(LocalAdService service, string placementId) : IShowableAd
    {
        public void Show(Action<ShowResult>? onFinish = null) => service.Show(placementId, onFinish);
    }
}
