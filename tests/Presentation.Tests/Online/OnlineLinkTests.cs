/*
 * Checks when the game's online link may talk to the network, by counting the requests that reach
 * a handler passed in through a factory. One test leaves the opt-in off and expects no client and
 * no request; the other opts in, credits a pilot's run and a player's run, and expects one
 * registration and one upload. Sending happens in the background, so the tests wait a while before
 * they read the counters. Credit builds the finished run both tests use.
 */
using System.Net;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Online;
using VorelRunner.Presentation.Settings;
using VorelRunner.Replay;
using Xunit;

namespace VorelRunner.Presentation.Tests.Online;

/// <summary>
/// The game's leaderboard link: with the opt-in off nothing at all reaches the network; opted in,
/// finished runs are sent and the pilot's never are.
/// </summary>
public sealed class OnlineLinkTests
{
    [Fact]
    public async Task WithTheOptInOffNoRequestIsEverMade()
    {
        var handler = new CountingHandler();
        var preferences = new MemoryPreferences();
        // A name is stored but the opt-in is not: a remembered name alone must not bring the link
        // to life.
        GameSettings.OnlineName.Write(preferences, "Ada");
        using var link = new OnlineLink(preferences, new MemoryFileFolder(), new MemoryIdentityStore(), TimeProvider.System, Quiet(), handler: () => handler);
        link.Start();
        // A run by the player, which would be sent if the opt-in were on, so the zero below is not
        // owed to the pilot rule.
        link.OnCredited(Credit(pilot: false));
        link.RequestBoards();
        // Gives background work time to make a request before the count is read; without the wait
        // a late one would go unseen.
        await Task.Delay(200);
        link.Frame();

        Assert.Null(link.Client);
        Assert.Equal(0, handler.Requests);
    }

    [Fact]
    public async Task OptedInAFinishedRunIsSentAndThePilotsNever()
    {
        var handler = new CountingHandler();
        var preferences = new MemoryPreferences();
        using var link = new OnlineLink(preferences, new MemoryFileFolder(), new MemoryIdentityStore(), TimeProvider.System, Quiet(), handler: () => handler);
        // A name opts in and stores the preference; the null further down opts out again and takes
        // the client away.
        link.SetOptIn("Ada");
        Assert.True(GameSettings.OnlineBoards.Read(preferences));
        // The pilot's run is credited first, so if it were queued it would stand ahead of the run
        // that is expected.
        link.OnCredited(Credit(pilot: true));
        link.OnCredited(Credit(pilot: false));
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        // This loop does not fail on its own: after ten seconds it simply ends, and the assertion
        // on Runs reports the timeout.
        while (handler.Runs < 1 && DateTime.UtcNow < until)
        {
            await Task.Delay(10);
        }

        // The loop stops at the first run. The extra 100 ms lets a second, unwanted one arrive
        // before the count is checked for exactly one.
        await Task.Delay(100);
        Assert.Equal(1, handler.Players);
        Assert.Equal(1, handler.Runs);

        link.SetOptIn(null);
        Assert.Null(link.Client);
        Assert.False(link.Enabled);
    }

    private static Log Quiet() => new(new NullSink(), "[test]");

    /// <summary>
    /// A small finished run in which nothing but the pilot flag varies, so a difference in what is
    /// sent can come from that flag alone.
    /// </summary>
    private static RunCredit Credit(bool pilot)
    {
        var info = new ReplayRunInfo(7, 0, 0, 0, 0, false, 0, 0, 0, 0, 0f, false, false, 1_798_000_000_000, "0.1.0", 0, ReplayRunInfo.FullSpeedPercent, pilot);
        var replay = new ReplayData(info, new ReplayEnd(1, 0.1f, 0, false, 1u, ReplayEndReason.Crashed), [0x09, 0, 0, 0x3c, 0x3c, 0, 0, 0, 0], []);
        var earnings = new RunEarnings(new RunId("r"), 0, 0.1f, RunOutcome.Ended, replay);
        return new RunCredit(earnings, 0, 0, 0f, false, null, true);
    }

    private sealed class NullSink : ILogSink
    {
        public void WriteLine(string line)
        {
        }
    }

    /// <summary>
    /// Sorts requests by path: /api/players is a registration and any other path counts as a run. A
    /// request for the boards would therefore raise Runs too and break the exact count.
    /// </summary>
    private sealed class CountingHandler : HttpMessageHandler
    {
        private int _requests;
        private int _players;
        private int _runs;

        /// <summary>
        /// The counters are raised with Interlocked and read with Volatile, because requests may
        /// arrive on other threads than the test's.
        /// </summary>
        public int Requests => Volatile.Read(ref _requests);

        public int Players => Volatile.Read(ref _players);

        public int Runs => Volatile.Read(ref _runs);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _requests);
            if (request.RequestUri!.AbsolutePath == "/api/players")
            {
                Interlocked.Increment(ref _players);
                return Task.FromResult(new HttpResponseMessage(HttpStatusCode.Created)
                {
                    Content = new StringContent("{\"id\":\"" + new string('c', 32) + "\",\"token\":\"" + new string('c', 32) + ".s\"}"),
                });
            }

            Interlocked.Increment(ref _runs);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.Accepted) { Content = new StringContent("{\"id\":\"" + new string('d', 32) + "\"}") });
        }
    }
}
