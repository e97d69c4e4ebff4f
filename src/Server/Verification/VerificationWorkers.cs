/*
 * Runs a fixed number of verifier loops side by side until the host stops. Each loop repeats one
 * step: claim a run from the store under a lease, play it on the loop's own flow, then accept it,
 * refuse it or release it for a later try. A step that found nothing or failed sends the loop to
 * wait on a shared one-slot channel, which a call to Wake or the poll interval ends. The loops
 * share nothing else that changes in memory, so the claim in the database is what divides the runs
 * between them.
 */
using System.Globalization;
using System.Threading.Channels;
using VorelRunner.Server.Storage;

namespace VorelRunner.Server.Verification;

/// <summary>
/// The background verifiers of one instance: each claims the oldest pending run from the database,
/// plays it within its time budget and writes the verdict. A run whose budget runs out is given back
/// and tried again later with a larger one; it is never refused for being slow. A new submission
/// wakes an idle verifier at once; otherwise each looks again every poll interval, for runs another
/// instance stored or a lapsed lease set free.
/// </summary>
public sealed partial class VerificationWorkers : BackgroundService
{
    /// <summary>
    /// Caps the growth of the budget at 2^3 = 8 times the configured one. The lease is worked out
    /// from the same constant, so it grows along when this is raised.
    /// </summary>
    private const int MaxBudgetDoublings = 3;

    private readonly LeaderboardStore _store;
    private readonly IReplayVerifier _verifier;
    private readonly ServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger<VerificationWorkers> _log;
    /// <summary>
    /// One slot is enough, because a token only means "look again": further wakes while it is full
    /// are dropped. A token written while every loop is busy stays there, so a run stored just
    /// after an empty claim still cuts the next wait short. Each token frees one loop.
    /// </summary>
    private readonly Channel<bool> _wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    /// <summary>
    /// Put before the loop number to form the owner name, so loops of two instances on one database
    /// do not share a name.
    /// </summary>
    private readonly string _instance = Guid.NewGuid().ToString("N")[..8];

    public VerificationWorkers(LeaderboardStore store, IReplayVerifier verifier, ServerOptions options, TimeProvider time, ILogger<VerificationWorkers> log)
    {
        _store = store;
        _verifier = verifier;
        _options = options;
        _time = time;
        _log = log;
    }

    /// <summary>Tells an idle verifier that a run is waiting.</summary>
    public void Wake() => _wake.Writer.TryWrite(true);

    protected override Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var loops = new Task[_options.Workers];
        for (int i = 0; i < loops.Length; i++)
        {
            string owner = _instance + "-" + i.ToString(CultureInfo.InvariantCulture);
            // StartNew yields a task around LoopAsync's own task. Without Unwrap, WhenAll would
            // finish as soon as each loop reached its first real await, and the service would look
            // complete while its loops still ran.
            loops[i] = Task.Factory.StartNew(() => LoopAsync(owner, stoppingToken), stoppingToken, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
        }

        return Task.WhenAll(loops);
    }

    private async Task LoopAsync(string owner, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            bool worked;
            try
            {
                worked = await StepAsync(owner, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
#pragma warning disable CA1031 // A database hiccup must not end the verifier: it logs and tries again shortly.
            catch (Exception e)
#pragma warning restore CA1031
            {
                LogWorkerFault(_log, owner, e.GetType().Name, e.Message);
                worked = false;
            }

            // After a step that did something the loop claims again at once, so a backlog is
            // worked off without pauses. Only an empty or failed step waits.
            if (!worked)
            {
                // The poll interval and the host's stop both end the wait with the same exception.
                // The filters below tell them apart by the stop token: a timeout goes round the
                // loop again, a stop leaves it.
                using var idle = CancellationTokenSource.CreateLinkedTokenSource(stop);
                idle.CancelAfter(_options.PollInterval);
                try
                {
                    await _wake.Reader.ReadAsync(idle.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Claims and settles one run; false when there was none to claim.</summary>
    internal async Task<bool> StepAsync(string owner, CancellationToken stop)
    {
        // Read before the claim, since the lease counts from this moment. With a budget of 10 s it
        // comes to 10,000 * 8 * 2 + 5,000 = 165,000 ms.
        long now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        TimeSpan budget = _options.VerifyBudget;
        // Long enough for the largest budget twice over; a run held by an instance that died is claimed again once it lapses.
        long lease = (long)(budget.TotalMilliseconds * (1 << MaxBudgetDoublings) * 2) + 5_000;
        ClaimedRun? run = await _store.ClaimAsync(owner, now, lease, stop).ConfigureAwait(false);
        if (run is null)
        {
            return false;
        }

        // Tries 1, 2, 3 and 4 get 1, 2, 4 and 8 times the budget, and later tries stay at 8.
        // Attempts must be at least 1 here: a shift by -1 wraps to 31 and would make the budget
        // negative.
        TimeSpan thisBudget = budget * (1 << Math.Min(run.Attempts - 1, MaxBudgetDoublings));
        // The UTC day the run was submitted, not the day it is played, so waiting in the queue or
        // being retried does not change the date the verifier is given.
        DateOnly receivedOn = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(run.SubmittedAt).UtcDateTime);
        ReplayVerdict verdict;
        using (var cts = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            cts.CancelAfter(thisBudget);
            try
            {
                // This call is synchronous and holds the loop until it returns. The budget works
                // only through the token, which the verifier has to observe. When the host stops,
                // neither catch below takes the cancellation: it leaves this method with the run
                // still claimed, and the lease has to lapse first.
                verdict = _verifier.Verify(run.Replay, receivedOn, cts.Token);
            }
            catch (OperationCanceledException) when (!stop.IsCancellationRequested)
            {
                // The clock is read again because the playback has used up time since the claim.
                // Returning true sends the loop straight on to another run, while this one waits
                // at least a poll interval.
                long retryAt = _time.GetUtcNow().ToUnixTimeMilliseconds() + (long)_options.PollInterval.TotalMilliseconds;
                await _store.ReleaseAsync(run, retryAt, stop).ConfigureAwait(false);
                LogOutOfBudget(_log, run.Id, run.Attempts, (int)thisBudget.TotalMilliseconds);
                return true;
            }
#pragma warning disable CA1031 // A replay that breaks the player is a refused replay, not a dead verifier.
            catch (Exception e) when (e is not OperationCanceledException)
#pragma warning restore CA1031
            {
                verdict = ReplayVerdict.Refuse("could not be played (" + e.GetType().Name + ")", 0);
            }
        }

        // Taken afresh so that the verdict carries the time it was reached, not the time of the
        // claim.
        now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        bool settled = verdict.Accepted
            ? await _store.AcceptAsync(run, verdict.Distance, verdict.Coins, verdict.Board, verdict.RunDate, verdict.Levels, now, stop).ConfigureAwait(false)
            : await _store.RefuseAsync(run, verdict.Reason, verdict.Frame, now, stop).ConfigureAwait(false);
        // When the store reports that the verdict was not settled, nothing is logged, but the step
        // still counts as work.
        if (settled)
        {
            if (verdict.Accepted)
            {
                LogAccepted(_log, run.Id, verdict.Board.Length == 0 ? "none" : verdict.Board, verdict.Distance);
            }
            else
            {
                LogRefused(_log, run.Id, verdict.Frame, verdict.Reason);
            }
        }

        return true;
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "run {Run} accepted: board {Board}, distance {Distance}")]
    private static partial void LogAccepted(ILogger log, string run, string board, float distance);

    [LoggerMessage(Level = LogLevel.Information, Message = "run {Run} refused at frame {Frame}: {Reason}")]
    private static partial void LogRefused(ILogger log, string run, int frame, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "run {Run} out of its time budget on try {Attempt} ({Budget} ms): it will be tried again")]
    private static partial void LogOutOfBudget(ILogger log, string run, int attempt, int budget);

    [LoggerMessage(Level = LogLevel.Error, Message = "verifier {Owner}: {Kind}: {Message}")]
    private static partial void LogWorkerFault(ILogger log, string owner, string kind, string message);
}
