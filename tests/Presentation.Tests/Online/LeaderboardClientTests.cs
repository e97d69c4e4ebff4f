/*
 * Runs a real LeaderboardClient over an in-process HttpMessageHandler, so no socket is opened. A
 * test submits runs, lets the client send them in the background, and polls through Until for what
 * the handler received or what the client reports by TryTake. The handler, the in-memory identity
 * store and the queue folder are the state shared between test and client. Flags on the handler
 * decide whether a request fails to connect, is refused or is accepted.
 */
using System.Net;
using System.Text;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Online;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Online;

/// <summary>
/// The leaderboard connection against a stand-in server that can be down or up: queued runs wait
/// while it is down and all reach it once it is up, refusals drop a run for good, and the token
/// travels only in the authorisation header.
/// </summary>
public sealed class LeaderboardClientTests
{
    private static readonly Uri Server = new("http://127.0.0.1:5180/");

    [Fact]
    public async Task QueuedRunsWaitWhileTheServerIsDownAndAllArriveOnceItIsUp()
    {
        var server = new StandInServer { Down = true };
        // The identity's server must be exactly Server.ToString(), trailing slash included,
        // because MemoryIdentities.Load compares the two strings and returns null on any
        // difference.
        var identities = new MemoryIdentities(new OnlineIdentity(Server.ToString(), new string('a', 32), "Ada", new string('a', 32) + ".secret"));
        var queue = new MemoryFileFolder("online-queue/");
        // A first backoff of 40 ms lets the retries this test waits for happen well inside the ten
        // seconds Until allows.
        using (var client = new LeaderboardClient(Server, identities, queue, null, server, firstBackoff: TimeSpan.FromMilliseconds(40)))
        {
            client.Submit("0001.pellimo-replay", Encoding.ASCII.GetBytes("run one"));
            client.Submit("0002.pellimo-replay", Encoding.ASCII.GetBytes("run two"));
            // Attempts counts failed connections too. Two runs are queued, so a third attempt
            // means at least one run was tried again after a failure.
            await Until(() => server.Attempts >= 3);
            Assert.Empty(server.Received);
            Assert.Equal(2, client.QueuedRuns);

            server.Down = false;
            var news = new List<OnlineEvent>();
            // TryTake removes an event from the client, so the news is gathered in a list that
            // outlives one poll. Events of any kind count towards the two; their kind is checked
            // afterwards.
            await Until(() =>
            {
                while (client.TryTake(out OnlineEvent? e))
                {
                    news.Add(e);
                }

                return news.Count == 2;
            });
            Assert.Equal(["run one", "run two"], server.Received);
            Assert.All(news, e => Assert.Equal(OnlineEventKind.Submitted, e.Kind));
            Assert.All(server.Authorizations, a => Assert.Equal("Bearer " + new string('a', 32) + ".secret", a));
        }

        // Read after the client is disposed: an accepted run must leave no replay file behind in
        // the queue folder.
        Assert.Empty(queue.List(ReplayCodec.FileSuffix));
    }

    [Fact]
    public async Task ARefusedRunIsDroppedAndTheNextOneStillGoes()
    {
        // The refusal is chosen by comparing the whole body, so the run "tampered" gets a 422 and
        // "honest" is accepted by the same server.
        var server = new StandInServer { RefuseBody = "tampered" };
        var identities = new MemoryIdentities(new OnlineIdentity(Server.ToString(), new string('b', 32), "Bo_", "t"));
        var queue = new MemoryFileFolder();
        using var client = new LeaderboardClient(Server, identities, queue, null, server, firstBackoff: TimeSpan.FromMilliseconds(40));
        client.Submit("0001.pellimo-replay", Encoding.ASCII.GetBytes("tampered"));
        client.Submit("0002.pellimo-replay", Encoding.ASCII.GetBytes("honest"));
        var kinds = new List<OnlineEventKind>();
        await Until(() =>
        {
            while (client.TryTake(out OnlineEvent? e))
            {
                kinds.Add(e.Kind);
            }

            return kinds.Count == 2;
        });
        // The order matters as well as the kinds: the refusal is reported first, and the run
        // queued behind it still goes through.
        Assert.Equal([OnlineEventKind.SubmitRefused, OnlineEventKind.Submitted], kinds);
        Assert.Equal(0, client.QueuedRuns);
    }

    [Fact]
    public async Task WithoutAnIdentityNothingIsSentUntilANameIsTaken()
    {
        var server = new StandInServer();
        var identities = new MemoryIdentities(null);
        var queue = new MemoryFileFolder();
        using var client = new LeaderboardClient(Server, identities, queue, null, server, firstBackoff: TimeSpan.FromMilliseconds(40));
        client.Submit("0001.pellimo-replay", Encoding.ASCII.GetBytes("early run"));
        // 200 ms is five times the first backoff, time enough for a request sent without an
        // identity to show in the count.
        await Task.Delay(200);
        Assert.Equal(0, client.Requests);

        client.Register("Ada");
        OnlineEvent? registered = null;
        // && binds before ||, so this ends on the Registered event or once the run has arrived. An
        // event of another kind is taken and discarded, and the next poll looks again.
        await Until(() => client.TryTake(out registered) && registered.Kind == OnlineEventKind.Registered || server.Received.Count > 0);
        await Until(() => server.Received.Count == 1);
        Assert.Equal(["early run"], server.Received);
        Assert.Equal("Ada", identities.Saved!.Name);
        Assert.Equal(Server.ToString(), identities.Saved.Server);
        // The token must not appear in the identity's printed text, where a log or an assertion
        // message could show it.
        Assert.DoesNotContain(identities.Saved.Token, identities.Saved.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Null stands for a refused address: another scheme, user information, a query, text that is
    /// no address, or nothing at all. An accepted address comes back as a Uri, which is why the
    /// first row gains a trailing slash while the second keeps its path.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5180", "http://127.0.0.1:5180/")]
    [InlineData("https://boards.example.org/pellimo/", "https://boards.example.org/pellimo/")]
    [InlineData("ftp://x.org", null)]
    [InlineData("http://user:pw@x.org", null)]
    [InlineData("http://x.org/?a=1", null)]
    [InlineData("not a url", null)]
    [InlineData("", null)]
    public void ServerAddressesAreHttpWithAHost(string text, string? expected) =>
        Assert.Equal(expected, LeaderboardClient.TryParseServer(text)?.ToString());

    /// <summary>
    /// Checks the condition about every 10 ms and fails the test after ten seconds. The condition
    /// runs once per pass and may have side effects, such as draining events; if it holds at once,
    /// there is no wait.
    /// </summary>
    private static async Task Until(Func<bool> condition)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out waiting");
            await Task.Delay(10);
        }
    }

    /// <summary>
    /// Load answers from the identity given at construction, not from Saved. After a registration
    /// it still returns null, so the client has to go on with the identity it has just obtained.
    /// </summary>
    private sealed class MemoryIdentities(OnlineIdentity? kept) : IOnlineIdentityStore
    {
        public OnlineIdentity? Saved { get; private set; }

        public OnlineIdentity? Load(string server) => kept?.Server == server ? kept : null;

        public bool Save(OnlineIdentity identity)
        {
            Saved = identity;
            return true;
        }
    }

    // Down: the connection fails as with no server listening. Up: players are made, runs taken.
    private sealed class StandInServer : HttpMessageHandler
    {
        private int _attempts;

        /// <summary>
        /// Volatile because the test flips it while requests may be running on another thread.
        /// </summary>
        public volatile bool Down;

        public string? RefuseBody { get; init; }

        public int Attempts => Volatile.Read(ref _attempts);

        public List<string> Received { get; } = [];

        public List<string> Authorizations { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before the Down check, so a refused connection is an attempt too.
            Interlocked.Increment(ref _attempts);
            if (Down)
            {
                // HttpClient reports a failed connection with this same exception type, so the
                // client takes its ordinary offline path.
                throw new HttpRequestException("connection refused");
            }

            string path = request.RequestUri!.AbsolutePath;
            // Registration is answered before the body is looked at and is not recorded, so
            // Received holds nothing but run bodies.
            if (path == "/api/players")
            {
                return new HttpResponseMessage(HttpStatusCode.Created)
                {
                    Content = new StringContent("{\"id\":\"" + new string('c', 32) + "\",\"token\":\"" + new string('c', 32) + ".s\"}", Encoding.UTF8, "application/json"),
                };
            }

            string body = await request.Content!.ReadAsStringAsync(cancellationToken);
            if (body == RefuseBody)
            {
                return new HttpResponseMessage(HttpStatusCode.UnprocessableEntity)
                {
                    Content = new StringContent("{\"error\":\"damaged\",\"message\":\"damaged\"}", Encoding.UTF8, "application/json"),
                };
            }

            // Body and header are added under one lock, so the same index in both lists means the
            // same request. A run sent without an authorisation header fails here on the null.
            lock (Received)
            {
                Received.Add(body);
                Authorizations.Add(request.Headers.Authorization!.ToString());
            }

            return new HttpResponseMessage(HttpStatusCode.Accepted) { Content = new StringContent("{\"id\":\"" + new string('d', 32) + "\"}") };
        }
    }
}
