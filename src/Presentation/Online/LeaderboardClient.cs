/*
 * Registers a player, uploads finished runs and fetches leaderboards without holding up the game.
 * Public calls wrap their work in a delegate and post it to a channel; RunAsync, started by the
 * constructor, runs these one at a time and sends the queued files when they are due. Results go
 * into a concurrent queue that the game empties through TryTake. Identity, back-off and next try
 * belong to the worker once it has started and need no lock, while the run and request counts are
 * read across threads. Dispose closes the channel first, so that posted work can still drain.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net;
using System.Threading.Channels;
using VorelRunner.Engine.Platform;
using VorelRunner.Online;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Online;

/// <summary>
/// The game's side of the leaderboard server. Everything that touches the network or the queue
/// folder runs on one background task; the game only posts requests and takes the news through
/// <see cref="TryTake"/>, so no frame ever waits on either. Finished runs wait as replay files in
/// their own folder until the server has them, oldest first; a failure to reach the server puts
/// the queue off with a doubling delay, and the files stay for the next start. Made when the player
/// has opted in; disposed at quit.
/// </summary>
public sealed class LeaderboardClient : IDisposable
{
    public const string QueueFolderName = "online-queue";

    /// <summary>The largest queued file sent; the server takes no more either.</summary>
    public const int MaxReplayBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Being unbounded, the channel takes a post without blocking. SingleReader is a promise that
    /// RunAsync alone reads it; a second reader would break it.
    /// </summary>
    private readonly Channel<Func<CancellationToken, Task>> _commands = Channel.CreateUnbounded<Func<CancellationToken, Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<OnlineEvent> _events = new();
    private readonly HttpClient _http;
    private readonly IFileFolder _queue;
    private readonly IOnlineIdentityStore _identities;
    private readonly TimeProvider _time;
    private readonly Log? _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    /// <summary>
    /// Null until an identity is loaded or registered; while it is null, runs pile up in the folder
    /// and none are sent.
    /// </summary>
    private OnlineIdentity? _identity;
    /// <summary>
    /// The delay the next failure will impose, not the one now running; _nextTry holds the end of
    /// that.
    /// </summary>
    private TimeSpan _backoff;
    private DateTimeOffset _nextTry;
    private int _queued;
    private long _requests;

    /// <param name="server">The server's address, http or https (see <see cref="TryParseServer"/>).</param>
    /// <param name="handler">The HTTP handler; the tests give their own.</param>
    public LeaderboardClient(Uri server, IOnlineIdentityStore identities, IFileFolder queue, Log? log, HttpMessageHandler? handler = null, TimeProvider? time = null, TimeSpan? firstBackoff = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(identities);
        ArgumentNullException.ThrowIfNull(queue);
        Server = server;
        _identities = identities;
        _queue = queue;
        _log = log;
        _time = time ?? TimeProvider.System;
        FirstBackoff = firstBackoff ?? TimeSpan.FromSeconds(2);
        _backoff = FirstBackoff;
        // The client owns the handler, so one passed in is disposed with it. Its 15 s timeout
        // surfaces as a TaskCanceledException while the stop token is still unset, and the catch
        // filters below rely on that difference.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) }, disposeHandler: true)
        {
            // The address must end in a slash, as TryParseServer makes it: relative paths such as
            // api/runs replace whatever follows the last slash, so a base path of /game would be
            // lost where /game/ is kept.
            BaseAddress = server,
            Timeout = TimeSpan.FromSeconds(15),
        };
        // Started last because the loop uses the fields set above. Unwrap makes _worker stand for
        // the whole loop; without it the task would count as finished at the first await and
        // Dispose would not wait for the rest.
        _worker = Task.Factory.StartNew(() => RunAsync(_stop.Token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public Uri Server { get; }

    public TimeSpan FirstBackoff { get; }

    public static TimeSpan MaxBackoff => TimeSpan.FromMinutes(5);

    /// <summary>Runs waiting in the queue folder, as last counted by the background task.</summary>
    public int QueuedRuns => Volatile.Read(ref _queued);

    /// <summary>HTTP requests sent so far (the tests count them).</summary>
    public long Requests => Interlocked.Read(ref _requests);

    /// <summary>An http or https address with a host and nothing after the path; null otherwise.</summary>
    public static Uri? TryParseServer(string? text)
    {
        // Query, fragment and user info are turned down rather than stripped, so the caller learns
        // that the text was not usable as typed.
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            return null;
        }

        // Brings the path to exactly one trailing slash: /game and /game// both become /game/, and
        // a bare host gets a single slash. The text also serves as the key under which the
        // identity is kept, so spellings that differ only there share one.
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }

    /// <summary>Asks the server for a player with <paramref name="name"/>; answers with <see cref="OnlineEventKind.Registered"/> or <see cref="OnlineEventKind.RegisterFailed"/>.</summary>
    public void Register(string name) => Post(cancel => RegisterAsync(name, cancel));

    /// <summary>Queues a finished run's replay file for the server; the file is written and sent on the background task.</summary>
    public void Submit(string fileName, byte[] replayFile)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(replayFile);
        Post(_ =>
        {
            // The array is captured, not copied, so the caller must leave it unchanged after
            // Submit. The upload finds files by ReplayCodec.FileSuffix, so the name has to carry
            // it. The back-off stays as it is: if the immediate try below fails, the longer delay
            // still applies.
            if (!_queue.Write(fileName, replayFile))
            {
                _log?.Warning("online: could not queue the run " + fileName + " in " + _queue.DisplayName);
            }

            // A new run is worth trying at once, even while the queue is put off.
            _nextTry = _time.GetUtcNow();
            return Task.CompletedTask;
        });
    }

    /// <summary>Asks for the daily board of <paramref name="dailyDate"/> and the all-time board, with the player's place on each.</summary>
    public void RequestBoards(DateOnly dailyDate) => Post(cancel => BoardsAsync(dailyDate, cancel));

    /// <summary>The next piece of news, if any; allocation-free when there is none.</summary>
    public bool TryTake([NotNullWhen(true)] out OnlineEvent? news) => _events.TryDequeue(out news);

    /// <summary>
    /// Closes the connection. Runs handed over just before (the one a quit credits) are still
    /// written to the queue folder; a request under way gets a moment to finish, then is cut off.
    /// </summary>
    public void Dispose()
    {
        // Completing the channel refuses new posts but keeps those already in it, and the worker
        // reads them before it sees the channel as closed.
        _commands.Writer.TryComplete();
        // Blocks the caller for at most 2.5 s: 1.5 s to drain, then 1 s after the cancel. Wait
        // throws AggregateException when the loop ended by cancellation or an error, and at quit
        // there is nothing left to do about either.
        try
        {
            if (!_worker.Wait(TimeSpan.FromSeconds(1.5)))
            {
                _stop.Cancel();
                _worker.Wait(TimeSpan.FromSeconds(1));
            }
        }
        catch (AggregateException)
        {
        }

        _http.Dispose();
        _stop.Dispose();
    }

    /// <summary>
    /// TryWrite fails here only once the channel is completed, so calls made after Dispose are
    /// dropped silently.
    /// </summary>
    private void Post(Func<CancellationToken, Task> command) => _commands.Writer.TryWrite(command);

    private async Task RunAsync(CancellationToken stop)
    {
        // Loaded here and not in the constructor, to keep the store's work off the game's thread.
        _identity = _identities.Load(Server.ToString());
        _nextTry = _time.GetUtcNow();
        while (!stop.IsCancellationRequested)
        {
            Volatile.Write(ref _queued, _queue.List(ReplayCodec.FileSuffix).Count);
            // With no identity or no files there is nothing to send, so the loop sleeps until a
            // command arrives. Otherwise it sleeps until _nextTry; zero or less means the queue is
            // due now.
            TimeSpan wait = _identity != null && _queued > 0 ? _nextTry - _time.GetUtcNow() : Timeout.InfiniteTimeSpan;
            if (wait == Timeout.InfiniteTimeSpan || wait > TimeSpan.Zero)
            {
                // One token covers both reasons to wake without a command: the stop and the end of
                // the wait.
                using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop);
                if (wait != Timeout.InfiniteTimeSpan)
                {
                    timer.CancelAfter(wait);
                }

                try
                {
                    Func<CancellationToken, Task> command = await _commands.Reader.ReadAsync(timer.Token).ConfigureAwait(false);
                    await SafelyAsync(command, stop).ConfigureAwait(false);
                    // Starts over because the command may have added a file, set the identity or
                    // moved _nextTry, each of which changes the wait. The catch below it, for a
                    // wait that merely ran out, falls through to the upload instead.
                    continue;
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (ChannelClosedException)
                {
                    // Closed and empty: every posted command has run, which is the normal way out
                    // after Dispose.
                    return;
                }
            }

            // Waiting commands go before the upload, since a long queue could otherwise keep a
            // name or board request waiting.
            while (_commands.Reader.TryRead(out Func<CancellationToken, Task>? pending))
            {
                await SafelyAsync(pending, stop).ConfigureAwait(false);
            }

            // Checked again because the timer runs on the system clock while _time may be another;
            // if it is still too early, the next pass works out a new wait.
            if (_identity != null && _time.GetUtcNow() >= _nextTry)
            {
                await SafelyAsync(FlushAsync, stop).ConfigureAwait(false);
            }
        }
    }

    private async Task SafelyAsync(Func<CancellationToken, Task> work, CancellationToken stop)
    {
        try
        {
            await work(stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Only the stop passes through, to end the loop. Other cancellations and errors are
            // logged below, and the loop lives on.
            throw;
        }
#pragma warning disable CA1031 // Nothing the network or the disk does may end the background task: it logs and goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            _log?.Warning("online: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private async Task RegisterAsync(string name, CancellationToken cancel)
    {
        // An invalid name is answered at once, without a request, with the same detail as the
        // server's 422.
        if (!PlayerName.IsValid(name))
        {
            _events.Enqueue(new OnlineEvent(OnlineEventKind.RegisterFailed, "name"));
            return;
        }

        HttpResponseMessage response;
        try
        {
            Interlocked.Increment(ref _requests);
            response = await _http.PostAsJsonAsync("api/players", new PlayerRequest(name), OnlineJsonContext.Default.PlayerRequest, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            _log?.Info("online: the server could not be reached to take the name (" + e.GetType().Name + ")");
            _events.Enqueue(new OnlineEvent(OnlineEventKind.RegisterFailed, "unreachable"));
            return;
        }

        using (response)
        {
            if (response.StatusCode != HttpStatusCode.Created)
            {
                // Details for the event: 409 gives "taken", 422 "name", 429 "busy", and the rest,
                // a 500 for instance, reads as "unreachable".
                string reason = response.StatusCode switch
                {
                    HttpStatusCode.Conflict => "taken",
                    HttpStatusCode.UnprocessableEntity => "name",
                    HttpStatusCode.TooManyRequests => "busy",
                    _ => "unreachable",
                };
                _log?.Info("online: the server turned the name down (" + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + ")");
                _events.Enqueue(new OnlineEvent(OnlineEventKind.RegisterFailed, reason));
                return;
            }

            PlayerCreated? created = await response.Content.ReadFromJsonAsync(OnlineJsonContext.Default.PlayerCreated, cancel).ConfigureAwait(false);
            // Both parts are needed later, the token to authorise uploads and the id to ask for
            // the player's place, so an answer lacking either counts as a failure.
            if (created is null || string.IsNullOrEmpty(created.Id) || string.IsNullOrEmpty(created.Token))
            {
                _events.Enqueue(new OnlineEvent(OnlineEventKind.RegisterFailed, "unreachable"));
                return;
            }

            var identity = new OnlineIdentity(Server.ToString(), created.Id, name, created.Token);
            if (!_identities.Save(identity))
            {
                _log?.Warning("online: the player identity could not be kept; it lasts until the game quits");
            }

            // Set even when saving failed, so the name works for this session. Moving _nextTry to
            // now lets runs that were waiting for an identity go out on the next pass.
            _identity = identity;
            _nextTry = _time.GetUtcNow();
            _log?.Info("online: playing on the boards as " + identity);
            _events.Enqueue(new OnlineEvent(OnlineEventKind.Registered, name));
        }
    }

    private async Task FlushAsync(CancellationToken cancel)
    {
        // RunAsync calls this only with an identity set, and no command can change it meanwhile,
        // as the worker does one thing at a time.
        OnlineIdentity identity = _identity!;
        foreach (string file in _queue.List(ReplayCodec.FileSuffix))
        {
            byte[]? bytes = _queue.Read(file, MaxReplayBytes);
            if (bytes is null)
            {
                // A file that yields no bytes is dropped unsent and without an event, so it cannot
                // hold up the runs behind it.
                _queue.Delete(file);
                continue;
            }

            // Built anew for each file, because HttpClient refuses to send the same request
            // message twice.
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/runs") { Content = new ByteArrayContent(bytes) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", identity.Token);
            HttpResponseMessage response;
            try
            {
                Interlocked.Increment(ref _requests);
                response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancel.IsCancellationRequested)
            {
                // One failure ends the whole pass: the remaining files would most likely meet the
                // same trouble, and they stay in the folder.
                PutOff("the server could not be reached (" + e.GetType().Name + ")");
                return;
            }

            using (response)
            {
                int status = (int)response.StatusCode;
                if (response.StatusCode == HttpStatusCode.Accepted)
                {
                    // Deleted only after the server's 202, so a run interrupted earlier is still
                    // there to be sent again. Success also brings the back-off down to its first
                    // step.
                    _queue.Delete(file);
                    _backoff = FirstBackoff;
                    _log?.Info("online: the server has the run " + file);
                    _events.Enqueue(new OnlineEvent(OnlineEventKind.Submitted, file));
                    continue;
                }

                // These four statuses cost the file its place in the queue, and the pass goes on
                // with the next one. Others, such as 429 or 503, fall to PutOff below, which keeps
                // the file and stops the pass.
                if (status is 400 or 409 or 413 or 422)
                {
                    // Refused for good: sending it again would be refused again.
                    string body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
                    // Without a readable message the log shows the status number and the event
                    // carries an empty text.
                    ApiError? error = TryError(body);
                    _queue.Delete(file);
                    _log?.Info("online: the server refused the run " + file + ": " + (error?.Message ?? status.ToString(CultureInfo.InvariantCulture)));
                    _events.Enqueue(new OnlineEvent(OnlineEventKind.SubmitRefused, error?.Message ?? string.Empty));
                    continue;
                }

                PutOff("the server answered " + status.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
    }

    private void PutOff(string why)
    {
        // Uses the present delay first and doubles it afterwards. From the default 2 s the waits
        // run 2, 4, 8 and so on to 256, then stay at 300, because 512 exceeds MaxBackoff.
        _nextTry = _time.GetUtcNow() + _backoff;
        _log?.Info("online: " + why + "; the queued runs wait " + ((int)_backoff.TotalSeconds).ToString(CultureInfo.InvariantCulture) + " s");
        _backoff = _backoff * 2 > MaxBackoff ? MaxBackoff : _backoff * 2;
    }

    private async Task BoardsAsync(DateOnly date, CancellationToken cancel)
    {
        // The invariant culture keeps the date in the Gregorian calendar with plain digits
        // whatever the player's locale, as the path needs.
        string day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string? player = _identity?.PlayerId;
        try
        {
            BoardPage dailyTop = await PageAsync("api/boards/daily/" + day + "?top=10", cancel).ConfigureAwait(false);
            BoardPage allTop = await PageAsync("api/boards/all-time?top=10", cancel).ConfigureAwait(false);
            // Without an identity there is no place to look up, so an empty page with the same
            // board and total stands in, and two requests are made instead of four.
            BoardPage dailyAround = player is null ? new BoardPage(dailyTop.Board, dailyTop.Total, []) : await PageAsync("api/boards/daily/" + day + "?top=5&around=" + player, cancel).ConfigureAwait(false);
            BoardPage allAround = player is null ? new BoardPage(allTop.Board, allTop.Total, []) : await PageAsync("api/boards/all-time?top=5&around=" + player, cancel).ConfigureAwait(false);
            // Posted only when all the pages have arrived; a failure in any of them discards the
            // rest and gives a single BoardsFailed.
            _events.Enqueue(new OnlineEvent(OnlineEventKind.BoardsArrived, string.Empty, new OnlineBoards(date, dailyTop, dailyAround, allTop, allAround, player ?? string.Empty)));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException && !cancel.IsCancellationRequested)
        {
            _log?.Info("online: the boards could not be read (" + e.GetType().Name + ")");
            _events.Enqueue(new OnlineEvent(OnlineEventKind.BoardsFailed, string.Empty));
        }
    }

    private async Task<BoardPage> PageAsync(string path, CancellationToken cancel)
    {
        // Counted before sending, so requests that fail are included.
        Interlocked.Increment(ref _requests);
        BoardPage? page = await _http.GetFromJsonAsync(path, OnlineJsonContext.Default.BoardPage, cancel).ConfigureAwait(false);
        // A JSON null becomes an HttpRequestException so that it takes the same path as a network
        // failure in BoardsAsync.
        return page ?? throw new HttpRequestException("an empty board");
    }

    private static ApiError? TryError(string body)
    {
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize(body, OnlineJsonContext.Default.ApiError);
        }
        catch (System.Text.Json.JsonException)
        {
            // An empty or non-JSON body, such as a proxy's error page, is no error here: the
            // caller falls back to the status number.
            return null;
        }
    }
}
