namespace Vexamo.Platform;

/// <summary>How a shown video closed.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>Content of a placement that can be shown.</summary>
public interface IShowableAd
{
    /// <summary>Shows the video; the result, if asked for, arrives later on the main thread.</summary>
    void Show(Action<ShowResult>? onFinish = null);
}

/// <summary>Video ads addressed by placement name. Every result is delivered on the main thread.</summary>
public interface IVideoAdService
{
    void Initialize(string gameId, bool testMode);

    /// <summary>False when the player turned ads off: no placement is ever ready.</summary>
    bool Enabled { get; }

    bool IsReady(string placementId);

    /// <summary>What the placement can show now, or null when it has nothing.</summary>
    IShowableAd? GetPlacementContent(string placementId);
}
