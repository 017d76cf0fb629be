using System.Threading.Channels;
using Microsoft.Extensions.Options;
using Replay = Vexamo.Platform.Replay;

namespace Vexamo.Server.Games;

/// <summary>
/// The games waiting for a verdict and the workers that give it: each worker plays one game at a time
/// on its own thread, within the time cap, and accepts the claim only when the replay ends exactly at
/// the claimed points and level. Games left queued by a server that stopped are taken up at start.
/// </summary>
public sealed partial class VerificationPool(GameStore games, IGameVerifier verifier, IOptions<BoardsOptions> options, ILogger<VerificationPool> log)
    : BackgroundService
{
    private readonly Channel<long> waiting = Channel.CreateUnbounded<long>();
    private int queued;

    /// <summary>Games waiting or being verified now.</summary>
    public int Queued => Volatile.Read(ref queued);

    public void Enqueue(long gameId)
    {
        Interlocked.Increment(ref queued);
        waiting.Writer.TryWrite(gameId);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        foreach (long id in await games.QueuedAsync()) Enqueue(id);
        int workers = Math.Max(1, options.Value.Workers);
        await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Factory.StartNew(() => WorkAsync(stoppingToken), stoppingToken,
            TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap()));
    }

    private async Task WorkAsync(CancellationToken stopping)
    {
        try
        {
            await foreach (long id in waiting.Reader.ReadAllAsync(stopping))
            {
                try { await VerifyAsync(id, stopping); }
                catch (Exception e) when (e is not OperationCanceledException || !stopping.IsCancellationRequested)
                {
                    // The store failed: the game stays queued and is taken up again at the next start.
                    LogFailed(id, e);
                }
                finally { Interlocked.Decrement(ref queued); }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested) { }
    }

    private async Task VerifyAsync(long id, CancellationToken stopping)
    {
        if (await games.FindAsync(id) is not { Status: GameStatus.Queued } game) return;
        var replay = SubmissionReader.Load((await games.ReplayOfAsync(id))!);
        var verdict = Judge(game, replay, stopping);
        await games.RecordAsync(game, verdict);
        if (verdict.Accepted) LogAccepted(game.Id, game.PlayerId, game.Points, game.Level);
        else LogRefused(game.Id, game.PlayerId, verdict.Reason!, verdict.CountsAgainstPlayer);
    }

    private Verdict Judge(GameRow game, Replay replay, CancellationToken stopping)
    {
        using var cap = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        cap.CancelAfter(options.Value.VerifyTimeout);
        try
        {
            var outcome = verifier.Play(replay, cap.Token);
            if (outcome.Points == game.Points && outcome.Level == game.Level) return Verdict.Reproduced;
            return new Verdict(false, $"The replay ends at {outcome.Points} points and level {outcome.Level}, not the {game.Points} points and level {game.Level} claimed.", true);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            return new Verdict(false, $"The replay took longer than {options.Value.VerifyTimeout.TotalSeconds:0} seconds to play.", false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogFailed(game.Id, e);
            return new Verdict(false, "The replay could not be played.", false);
        }
    }

    [LoggerMessage(LogLevel.Information, "Game {GameId} of player {PlayerId} accepted: {Points} points, level {Level}")]
    private partial void LogAccepted(long gameId, long playerId, long points, long level);

    [LoggerMessage(LogLevel.Warning, "Game {GameId} of player {PlayerId} refused ({CountsAgainstPlayer}): {Reason}")]
    private partial void LogRefused(long gameId, long playerId, string reason, bool countsAgainstPlayer);

    [LoggerMessage(LogLevel.Error, "Game {GameId} could not be verified")]
    private partial void LogFailed(long gameId, Exception exception);
}
