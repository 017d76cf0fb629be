/*
 * Answers sign-ins and reports the way a test sets them and keeps what was asked for. Each request
 * is counted or listed at once, while its answer goes through Deliver, to the engine or to the
 * held list. A test can so look at a request before its answer has taken effect.
 */
using Vexamo.Platform;

namespace Vexamo.Tests.Support;

/// <summary>
/// A leaderboard client whose sign-in result a test decides. Results arrive in the next frame, as
/// the real client delivers them; with <see cref="Hold"/> they wait until <see cref="Release"/>.
/// </summary>
public sealed class ScriptedLeaderboardClient(Engine engine) : ILeaderboardClient
{
    private readonly List<Action> held = new();

    public bool IsSignedIn { get; set; }
    public bool SignInSucceeds { get; set; } = true;
    public bool ReportsSucceed { get; set; } = true;
    public bool Hold { get; set; }
    public int Activations { get; private set; }
    public int SignIns { get; private set; }
    public List<(string Board, long Score)> Scores { get; } = new();
    public List<(string Id, double Progress)> Progress { get; } = new();
    public List<string> ScreensShown { get; } = new();

    public void Activate() => Activations++;

    public void SignIn(Action<bool> onResult)
    {
        SignIns++;
        // SignInSucceeds is read on delivery, so a test can still change the outcome of a held
        // sign-in.
        Deliver(() =>
        {
            IsSignedIn = SignInSucceeds;
            onResult(SignInSucceeds);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onResult)
    {
        Scores.Add((leaderboardId, score));
        // Fixed at the call, so a later change of ReportsSucceed leaves a held report alone.
        bool ok = ReportsSucceed;
        Deliver(() => onResult(ok));
    }

    /// <summary>
    /// Ties share a place: after 300, 200 and 200 on a board, 200 is second and 100 is fourth.
    /// </summary>
    public int? PlaceOf(long score, string leaderboardId) => Scores.Count(s => s.Board == leaderboardId && s.Score > score) + 1;

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        Progress.Add((achievementId, progress));
        bool ok = ReportsSucceed;
        Deliver(() => onResult(ok));
    }

    public void ShowAchievementsUI() => ScreensShown.Add("achievements");

    public void ShowLeaderboardUI() => ScreensShown.Add("leaderboards");

    public void Release()
    {
        // Hold is left as it is; while it is on, later results queue up again.
        foreach (var deliver in held) engine.Post(deliver);
        held.Clear();
    }

    private void Deliver(Action result)
    {
        if (Hold) held.Add(result);
        else engine.Post(result);
    }
}
