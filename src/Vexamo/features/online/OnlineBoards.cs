using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Online;

/// <summary>
/// The game's side of the online boards, once the player has named a server in the settings: signing
/// in (a name for a token, kept in the settings file), and sending every kept game with points to be
/// verified. Games wait in <see cref="PendingGames"/> until the server has them. Every request runs
/// off the main thread, one at a time, with a short timeout; what comes back (the token, the line
/// the results card shows) is handed to the main thread at the start of a frame, so nothing the
/// game reads changes under it and no frame waits for the network.
/// </summary>
public sealed class OnlineBoards
{
    public static string UnreachableText => Strings.Online_Unreachable;
    /// <summary>How long a quitting game waits for a game being sent.</summary>
    public static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(3);
    private const int VerdictPolls = 40;
    private static readonly TimeSpan VerdictPollDelay = TimeSpan.FromMilliseconds(250);

    private readonly Engine engine;
    private readonly SettingsFile settings;
    private readonly PendingGames file;
    private readonly List<PendingGame> pending;
    private readonly ConcurrentQueue<Action> toMainThread = new();
    private readonly Lock gate = new();
    private OnlineAccount account;
    private Task sending = Task.CompletedTask;
    private bool signInAsked;
    /// <summary>The game is quitting: games still go, but nobody waits for a verdict.</summary>
    private volatile bool quitting;

    private OnlineBoards(Engine engine, SettingsFile settings, OnlineAccount account)
    {
        this.engine = engine;
        this.settings = settings;
        this.account = account;
        file = new PendingGames(Path.Combine(engine.App.PersistentDataPath, PendingGames.FileName), engine.Log);
        pending = file.Load();
        signInAsked = account.Token is not null;
        engine.FrameStarting += _ => RunHandedBack();
    }

    /// <summary>The engine's online boards, null while the settings name no server.</summary>
    public static OnlineBoards? Of(Engine engine)
    {
        if (engine.Services.TryGet<OnlineBoards>() is { } boards) return boards;
        var settings = SettingsFile.Of(engine);
        var account = settings.Record(OnlineJson.Default.OnlineAccount);
        if (account.ServerUri is null) return null;
        if (engine.Services.TryGet<History.HistoryMode>() is { KeepsGames: false }) return null;
        boards = new OnlineBoards(engine, settings, account);
        engine.Services.Set(boards);
        boards.SendWaiting();
        return boards;
    }

    /// <summary>The server the settings name, or null while online boards are off.</summary>
    public static Uri? ServerOf(Engine engine) => SettingsFile.Of(engine).Record(OnlineJson.Default.OnlineAccount).ServerUri;

    /// <summary>Online boards are on and the player has not yet agreed to what they send: the privacy card asks again.</summary>
    public bool AwaitsAgreement => !account.Agreed;

    /// <summary>The privacy card's agreement, with online boards on: from now on games go to the server.</summary>
    public void Agree()
    {
        if (account.Agreed) return;
        account.Agreed = true;
        settings.SetRecord(account, OnlineJson.Default.OnlineAccount);
        SendWaiting();
    }

    /// <summary>The last word from the server for the player: a verified place, a refusal, or that it could not be reached.</summary>
    public string? Line { get; private set; }

    /// <summary>Raised on the main thread whenever <see cref="Line"/> changes.</summary>
    public event Action<string>? LineChanged;

    public bool IsSignedIn => account.Token is not null;

    public string Host => account.ServerUri?.Host ?? "";

    public int Waiting
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>The menu's "Sign in": registers with the server (once), then sends what waits.</summary>
    public void SignIn()
    {
        signInAsked = true;
        SendWaiting();
    }

    /// <summary>Keeps a finished game to be sent (a game without points is not worth a place).</summary>
    public void Send(int points, int level, byte[]? replay)
    {
        if (points <= 0 || replay is null) return;
        lock (gate)
        {
            pending.Add(new PendingGame(points, level, replay));
            file.Save(pending);
        }
        SendWaiting();
    }

    /// <summary>Starts sending the waiting games, unless a sending is under way or the player has not signed in.</summary>
    public void SendWaiting()
    {
        // A player signed in to the local boards before turning online boards on counts as signed in: the menu no longer offers it.
        bool signedIn = signInAsked || engine.Services.TryGet<ILeaderboardClient>() is { IsSignedIn: true };
        if (!signedIn || !account.Agreed || account.ServerUri is not { } server || !sending.IsCompleted) return;
        string? token = account.Token;
        string name = account.RegisterName();
        sending = Task.Run(() => SendAllAsync(server, token, name));
    }

    /// <summary>
    /// Reads the online boards for the screen in the background; <paramref name="show"/> gets them on the
    /// main thread, each null when it could not be read.
    /// </summary>
    public void FetchBoards(string[] boards, Action<JsonObject?[]> show)
    {
        if (account.ServerUri is not { } server) return;
        string? token = account.Token;
        _ = Task.Run(async () =>
        {
            using var client = new BoardsClient(server);
            var read = new JsonObject?[boards.Length];
            for (int i = 0; i < boards.Length; i++)
            {
                try { read[i] = await client.BoardAsync(token, boards[i]); }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or BoardsRefusedException
                    or System.Text.Json.JsonException or InvalidOperationException)
                { }
            }
            OnMainThread(() => show(read));
        });
    }

    /// <summary>Waits up to <paramref name="limit"/> for the games being sent: at quit, so a game just ended can still go.</summary>
    public void FinishSending(TimeSpan limit)
    {
        quitting = true;
        SendWaiting();
        try { sending.Wait(limit); }
        catch (AggregateException) { }
        // No frame follows to take what came back (a token, above all): take it here, on the main thread.
        RunHandedBack();
    }

    /// <summary>Runs what the requests handed back; an answer the game cannot read is a warning, never a fault of the frame.</summary>
    private void RunHandedBack()
    {
        while (toMainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidCastException or NullReferenceException or KeyNotFoundException)
            {
                engine.Log.Warning($"Online boards: an answer of the server could not be read ({e.Message})");
            }
        }
    }

    private async Task SendAllAsync(Uri server, string? token, string name)
    {
        using var client = new BoardsClient(server);
        try
        {
            if (token is null)
            {
                token = await client.RegisterAsync(name);
                string signedIn = token;
                OnMainThread(() =>
                {
                    account.Token = signedIn;
                    settings.SetRecord(account, OnlineJson.Default.OnlineAccount);
                    engine.Log.Message($"Online boards: signed in at {server.Host}");
                });
            }
            // Every waiting game goes first; the verdict the player waits for is the last game's.
            // Games kept while it was awaited go in the next round.
            while (Next() is not null)
            {
                long last = 0;
                while (Next() is { } game)
                {
                    last = await client.SubmitAsync(token, game.Points, game.Level, game.Replay);
                    Remove(game);
                }
                await ShowVerdictAsync(client, token, last);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException
            or System.Text.Json.JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            // A server that answers what the game cannot read is as good as none: the games wait.
            Say(UnreachableText, $"Online boards: {server.Host} could not be reached ({e.Message})");
        }
        catch (BoardsRefusedException e)
        {
            // A game the server will never take (another version, say) is dropped rather than sent for ever.
            if (Next() is { } refused) Remove(refused);
            Say(Tr.Format(Strings.Online_Refused, e.Message), "Online boards: refused: " + e.Message);
        }
    }

    private async Task ShowVerdictAsync(BoardsClient client, string token, long id)
    {
        for (int i = 0; i < VerdictPolls && !quitting; i++)
        {
            var game = await client.GameAsync(token, id);
            string? status = game["status"]?.GetValue<string>();
            if (status == "accepted")
            {
                Say(VerifiedText(game), $"Online boards: game {id} verified");
                return;
            }
            if (status == "refused")
            {
                string reason = game["reason"]?.GetValue<string>() ?? "";
                Say(Tr.Format(Strings.Online_Refused, reason), $"Online boards: game {id} refused: {reason}");
                return;
            }
            await Task.Delay(VerdictPollDelay);
        }
    }

    /// <summary>"Verified: 12th of 480 today" for the day's counted daily challenge, else the place on the points board.</summary>
    public static string VerifiedText(JsonObject game)
    {
        if (game["dailyPlace"] is JsonObject daily) return Tr.Format(Strings.Online_VerifiedToday, Place(daily));
        return game["place"] is JsonObject place ? Tr.Format(Strings.Online_VerifiedPlace, Place(place)) : Strings.Online_Verified;
    }

    private static string Place(JsonObject place) =>
        Tr.Format(Strings.Online_Place, ResultsCard.Ordinal((int)place["rank"]!.GetValue<long>()),
            place["of"]!.GetValue<long>().ToString("N0", CultureInfo.InvariantCulture));

    private PendingGame? Next()
    {
        lock (gate) return pending.Count > 0 ? pending[0] : null;
    }

    private void Remove(PendingGame game)
    {
        lock (gate)
        {
            pending.Remove(game);
            file.Save(pending);
        }
    }

    private void Say(string line, string logged) => OnMainThread(() =>
    {
        Line = line;
        engine.Log.Message(logged);
        LineChanged?.Invoke(line);
    });

    private void OnMainThread(Action action) => toMainThread.Enqueue(action);
}
