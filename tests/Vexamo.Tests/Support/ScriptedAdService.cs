using Vexamo.Platform;

namespace Vexamo.Tests.Support;

/// <summary>
/// An ad service whose placements and results a test decides. Results arrive in the next frame,
/// on the main thread, as the real service delivers them; with <see cref="Hold"/> they wait until
/// <see cref="Release"/>.
/// </summary>
public sealed class ScriptedAdService(Engine engine) : IVideoAdService
{
    private readonly List<Action> held = new();

    public bool Ready { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public ShowResult Result { get; set; } = ShowResult.Finished;
    public bool Hold { get; set; }
    public List<string> Shown { get; } = new();
    public (string GameId, bool TestMode)? InitializedWith { get; private set; }

    public void Initialize(string gameId, bool testMode) => InitializedWith = (gameId, testMode);

    public bool IsReady(string placementId) => Ready;

    public IShowableAd? GetPlacementContent(string placementId) => Ready ? new Content(this, placementId) : null;

    /// <summary>Hands the held results over; they arrive in the next frame.</summary>
    public void Release()
    {
        foreach (var deliver in held) engine.Post(deliver);
        held.Clear();
    }

    private void Show(string placementId, Action<ShowResult>? onFinish)
    {
        Shown.Add(placementId);
        if (onFinish is null) return;
        var result = Result;
        if (Hold) held.Add(() => onFinish(result));
        else engine.Post(() => onFinish(result));
    }

    private sealed class Content(ScriptedAdService service, string placementId) : IShowableAd
    {
        public void Show(Action<ShowResult>? onFinish = null) => service.Show(placementId, onFinish);
    }
}
