/*
 * Drives the HTTP interface as a client would and checks the answers, with FakeReplays making the
 * replay bytes and also giving the verdicts. Each test starts its own LiveServer, mostly with one
 * limit lowered so that a few requests reach it. A submission is answered at once and judged
 * later, so the tests wait for the verdict before they read a board or count verifications. Tests
 * of storage behaviour run on both databases; those of request limits, forwarded addresses and
 * error shape run on SQLite alone.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using VorelRunner.Online;
using VorelRunner.Server.Verification;
using VorelRunner.ServerCrashChild;
using Xunit;

namespace VorelRunner.Server.Tests;

/// <summary>
/// The server end to end on loopback, on SQLite and on PostgreSQL, with a stand-in replayer:
/// submissions, verdicts, idempotency, boards, names, tokens, limits and errors.
/// </summary>
public sealed class ServerFlowTests
{
    /// <summary>
    /// The board addresses in the tests repeat this date as text, so both must change together.
    /// </summary>
    private const string Day = "daily/2027-01-02";

    /// <summary>
    /// Each run is settled before the next is sent, so the board is in a known state at every read.
    /// </summary>
    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task AcceptedRunsMakeOneBestEntryPerPlayerAndTheSameBytesTwiceAreOneRun(string db)
    {
        // Kept in a variable because the test later reads how many verifications it was asked for.
        var verifier = new FakeReplays();
        await using LiveServer server = await LiveServer.StartAsync(db, verifier);
        PlayerCreated ada = await server.NewPlayerAsync("Ada");
        PlayerCreated bo = await server.NewPlayerAsync("Bo Li");

        byte[] first = FakeReplays.Make(Day, 120.5f, 3);
        string run = await server.SubmitAsync(ada.Token, first);
        RunStatus status = await server.SettledAsync(run);
        Assert.Equal("accepted", status.Status);
        Assert.Equal(120.5f, status.Distance);

        // The same bytes again: the same run, nothing played or listed twice.
        Assert.Equal(run, await server.SubmitAsync(ada.Token, first));
        // The same bytes under another player's token are a conflict, where the owner simply got
        // the first run's id back.
        using (HttpResponseMessage stolen = await server.PostRunAsync(bo.Token, first))
        {
            Assert.Equal(HttpStatusCode.Conflict, stolen.StatusCode);
            Assert.Contains("\"error\":\"replayed\"", await stolen.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // A worse run keeps the best entry; a better one replaces it.
        await server.SettledAsync(await server.SubmitAsync(ada.Token, FakeReplays.Make(Day, 80f)));
        await server.SettledAsync(await server.SubmitAsync(bo.Token, FakeReplays.Make(Day, 100f)));
        BoardPage board = await server.BoardAsync("/api/boards/daily/2027-01-02?top=10");
        Assert.Equal(2, board.Total);
        // Ada's 80 left her 120.5 in place, so she still ranks above Bo's 100.
        Assert.Equal([("Ada", 120.5f, 1), ("Bo Li", 100f, 2)], board.Entries.Select(e => (e.Name, e.Distance, e.Rank)));
        await server.SettledAsync(await server.SubmitAsync(bo.Token, FakeReplays.Make(Day, 130f)));
        board = await server.BoardAsync("/api/boards/daily/2027-01-02");
        // Bo's 130 now beats 120.5 and swaps the order. This request also leaves out top, so it
        // covers the default page size.
        Assert.Equal(["Bo Li", "Ada"], board.Entries.Select(e => e.Name));
        // Four distinct runs were played: 120.5, 80, 100 and 130. The repeated bytes and the
        // conflict must not reach the verifier.
        Assert.Equal(4, verifier.Verifications);

        // Another date's board and the all-time board are their own.
        Assert.Empty((await server.BoardAsync("/api/boards/daily/2027-01-03")).Entries);
        // Sent after the count above, which it would otherwise raise to five.
        await server.SettledAsync(await server.SubmitAsync(ada.Token, FakeReplays.Make(Boards.AllTime, 999f)));
        BoardPage allTime = await server.BoardAsync("/api/boards/all-time");
        Assert.Equal("dash 1", Assert.Single(allTime.Entries).Levels);
    }

    /// <summary>
    /// Twelve players get one run each, with distances rising by 10 in the order they were made.
    /// Player i thus has rank 12 - i, and the expected windows follow from that.
    /// </summary>
    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task TheTopAndTheEntriesAroundAPlayerAreInRankOrder(string db)
    {
        // With two workers the verdicts need not come in the order of submission, so the ranks
        // have to come from the distances.
        await using LiveServer server = await LiveServer.StartAsync(db, new FakeReplays(), o => o.Workers = 2);
        var players = new List<PlayerCreated>();
        for (int i = 0; i < 12; i++)
        {
            players.Add(await server.NewPlayerAsync("runner" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));
        }

        var runs = new List<string>();
        for (int i = 0; i < players.Count; i++)
        {
            // Runs from 100 for runner00 to 210 for runner11.
            runs.Add(await server.SubmitAsync(players[i].Token, FakeReplays.Make(Boards.AllTime, 100f + (i * 10f))));
        }

        foreach (string run in runs)
        {
            // All twelve must be settled before the first read, or the total and the ranks would
            // depend on timing.
            Assert.Equal("accepted", (await server.SettledAsync(run)).Status);
        }

        BoardPage top = await server.BoardAsync("/api/boards/all-time?top=3");
        // Total counts the whole board, not the three entries asked for.
        Assert.Equal(12, top.Total);
        Assert.Equal(["runner11", "runner10", "runner09"], top.Entries.Select(e => e.Name));

        // runner05 is 7th of 12: five around it are ranks 5 to 9.
        BoardPage around = await server.BoardAsync("/api/boards/all-time?top=5&around=" + players[5].Id);
        Assert.Equal([5, 6, 7, 8, 9], around.Entries.Select(e => e.Rank));
        // Rank 7 sits in the middle of ranks 5 to 9, hence index 2.
        Assert.Equal("runner05", around.Entries[2].Name);

        // At the ends the window slides to stay full.
        Assert.Equal([1, 2, 3, 4, 5], (await server.BoardAsync("/api/boards/all-time?top=5&around=" + players[11].Id)).Entries.Select(e => e.Rank));
        // Centred on runner00 at rank 12 the window would be 10 to 14; it moves back to 8 to 12 so
        // that it still has five entries. Rank 1 moves the other way.
        Assert.Equal([8, 9, 10, 11, 12], (await server.BoardAsync("/api/boards/all-time?top=5&around=" + players[0].Id)).Entries.Select(e => e.Rank));

        // A player not on the board has nothing around it.
        PlayerCreated newcomer = await server.NewPlayerAsync("newcomer");
        // A known player without an entry gives an empty page, while the unknown id "nobody" below
        // is a bad request.
        Assert.Empty((await server.BoardAsync("/api/boards/all-time?around=" + newcomer.Id)).Entries);

        // 0 and 101 lie just outside the allowed range, and x is not a number.
        foreach (string bad in new[] { "?top=0", "?top=101", "?top=x", "?around=nobody" })
        {
            using HttpResponseMessage response = await server.Client.GetAsync("/api/boards/all-time" + bad);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        }

        using HttpResponseMessage badDate = await server.Client.GetAsync("/api/boards/daily/2027-13-01");
        // The date has the right shape but month 13, so the server must check the calendar and not
        // only the pattern.
        Assert.Equal(HttpStatusCode.BadRequest, badDate.StatusCode);
    }

    /// <summary>
    /// The cases run in order on one server, and the second relies on the first: ADA conflicts only
    /// because Ada was taken, which shows that names are compared without regard to case. Names of
    /// 2 and 17 letters are refused and one of 3 is accepted. Text that isn't JSON gives 400, a
    /// missing or null name 422, and the 10,000-letter body is stopped for its size with 413.
    /// </summary>
    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task NamesAreCheckedAndTakenOnce(string db)
    {
        await using LiveServer server = await LiveServer.StartAsync(db, new FakeReplays());
        (string Body, HttpStatusCode Status)[] cases =
        [
            ("{\"name\":\"Ada\"}", HttpStatusCode.Created),
            ("{\"name\":\"ADA\"}", HttpStatusCode.Conflict),
            ("{\"name\":\"Zed_the-2.0\"}", HttpStatusCode.Created),
            ("{\"name\":\"Two Words\"}", HttpStatusCode.Created),
            ("{\"name\":\"ab\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\"abcdefghijklmnopq\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\" Ada2\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\"a  b\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\"<b>x</b>\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\"名字名字\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":\"Robert'); DROP TABLE players;--\"}", HttpStatusCode.UnprocessableEntity),
            ("{\"name\":null}", HttpStatusCode.UnprocessableEntity),
            ("{}", HttpStatusCode.UnprocessableEntity),
            ("not json", HttpStatusCode.BadRequest),
            ("{\"name\":\"" + new string('a', 10_000) + "\"}", HttpStatusCode.RequestEntityTooLarge),
        ];
        foreach ((string body, HttpStatusCode expected) in cases)
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using HttpResponseMessage response = await server.Client.PostAsync("/api/players", content);
            string text = await response.Content.ReadAsStringAsync();
            // The failure message shows at most 40 characters of the body, so the very long case
            // stays readable.
            Assert.True(expected == response.StatusCode, body[..Math.Min(body.Length, 40)] + " → " + (int)response.StatusCode + " " + text);
            if (expected != HttpStatusCode.Created)
            {
                // Every refusal is one line of JSON with a code and a message.
                Assert.Matches("^\\{\"error\":\"[a-z_]+\",\"message\":\"[^\"\\n]+\"\\}$", text);
            }
        }
    }

    /// <summary>
    /// Follows Ada from rejected tokens to a used-up refusal allowance, then shows that Bo is
    /// unaffected. The order matters, since each step counts on what the earlier ones did or did
    /// not use up.
    /// </summary>
    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task TokensAreCheckedAndRefusedRunsCostTheSendersAllowance(string db)
    {
        await using LiveServer server = await LiveServer.StartAsync(db, new FakeReplays(), o => o.RefusalsPerHourPerPlayer = 2);
        PlayerCreated ada = await server.NewPlayerAsync("Ada");
        PlayerCreated bo = await server.NewPlayerAsync("Bo_");
        byte[] run = FakeReplays.Make(Day, 10f);
        // Keeps the first 33 characters of Ada's real token and replaces the rest, so only the
        // part after them is wrong.
        string forged = ada.Token[..33] + new string('A', 43);
        // In turn: no token, one of the wrong shape, the altered one, and Bo's id joined to the
        // rest of Ada's token. The last shows that one player's secret doesn't work with another's
        // id.
        foreach (string? token in new[] { null, "nonsense", forged, bo.Id + ada.Token[32..] })
        {
            using HttpResponseMessage response = await server.PostRunAsync(token, run);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }

        // Refused on the spot with 422, without a run to wait for. It must not use up the
        // allowance of two, or the second submission in the loop below would be blocked.
        using (HttpResponseMessage notReplay = await server.PostRunAsync(ada.Token, Encoding.ASCII.GetBytes("PLMR garbage")))
        {
            Assert.Equal(HttpStatusCode.UnprocessableEntity, notReplay.StatusCode);
            Assert.Contains("not_a_replay", await notReplay.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        for (int i = 0; i < 2; i++)
        {
            // A refusal is known only with the verdict, so each run is settled before the next is
            // sent.
            RunStatus refused = await server.SettledAsync(await server.SubmitAsync(ada.Token, FakeReplays.Make(Day, 10f, refuse: "strayed")));
            Assert.Equal(("refused", "strayed", 7), (refused.Status, refused.Reason, refused.Frame));
        }

        // Two refusals have used the allowance, so even a run that was never refused is now turned
        // away.
        using (HttpResponseMessage blocked = await server.PostRunAsync(ada.Token, run))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, blocked.StatusCode);
            Assert.Contains("too_many_refusals", await blocked.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // Another player is not held back by Ada's refusals, and nothing refused is listed.
        await server.SettledAsync(await server.SubmitAsync(bo.Token, run));
        Assert.Equal(["Bo_"], (await server.BoardAsync("/api/boards/daily/2027-01-02")).Entries.Select(e => e.Name));

        using HttpResponseMessage unknown = await server.Client.GetAsync("/api/runs/" + new string('0', 32));
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }

    /// <summary>
    /// Checks that running out of time leads to another try with a doubled budget, not to a refusal
    /// of the run.
    /// </summary>
    [Theory]
    [InlineData(TestDatabases.Sqlite)]
    [PostgresData]
    public async Task ARunOutOfItsTimeBudgetIsTriedAgainWithMoreNotRefused(string db)
    {
        var verifier = new FakeReplays();
        // Replaces the 10 second budget that LiveServer sets, which the run would meet at the
        // first try.
        await using LiveServer server = await LiveServer.StartAsync(db, verifier, o => o.VerifyBudget = TimeSpan.FromMilliseconds(100));
        PlayerCreated ada = await server.NewPlayerAsync("Ada");

        // 100 ms, then 200 ms, then 400 ms: the third try has the time the run needs.
        RunStatus status = await server.SettledAsync(await server.SubmitAsync(ada.Token, FakeReplays.Make(Day, 42f, slowMs: 300)));
        Assert.Equal("accepted", status.Status);
        // Budgets of 100 and 200 ms fall short of the 300 ms the run takes, and 400 ms is enough,
        // so the verifier is called three times.
        Assert.Equal(3, verifier.Verifications);
    }

    /// <summary>
    /// Each limit gets a server of its own, so requests counted in one part can't use up the
    /// allowance of the next.
    /// </summary>
    [Fact]
    public async Task LimitsHoldPerPlayerPerAddressAndOnSize()
    {
        await using (LiveServer server = await LiveServer.StartAsync(TestDatabases.Sqlite, new FakeReplays(), o => o.RunsPerMinutePerPlayer = 3))
        {
            PlayerCreated ada = await server.NewPlayerAsync("Ada");
            PlayerCreated bo = await server.NewPlayerAsync("Bo_");
            Assert.Equal([202, 202, 202, 429], await PostManyAsync(server, ada, 4));
            // Bo posts from the same address right after Ada's 429 and is still accepted, so this
            // limit counts by player.
            Assert.Equal([202], await PostManyAsync(server, bo, 1));
        }

        await using (LiveServer server = await LiveServer.StartAsync(TestDatabases.Sqlite, new FakeReplays(), o =>
        {
            o.RunsPerMinutePerAddress = 5;
            o.PlayersPerHourPerAddress = 3;
        }))
        {
            PlayerCreated ada = await server.NewPlayerAsync("Ada");
            PlayerCreated bo = await server.NewPlayerAsync("Bo_");
            await server.NewPlayerAsync("Cy_");
            // Ada, Bo and Cy have used the three registrations. This one is posted directly
            // because NewPlayerAsync asserts a 201.
            using (HttpResponseMessage fourth = await server.Client.PostAsJsonAsync("/api/players", new PlayerRequest("Dee"), OnlineJsonContext.Default.PlayerRequest))
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, fourth.StatusCode);
            }

            // Five a minute from one address, whoever the players are.
            Assert.Equal([202, 202, 202], await PostManyAsync(server, ada, 3));
            // Ada's three and Bo's first two make five, so Bo's third is the sixth from this
            // address and is refused.
            Assert.Equal([202, 202, 429], await PostManyAsync(server, bo, 3));
            using HttpResponseMessage limited = await server.PostRunAsync(bo.Token, FakeReplays.Make(Day, 2));
            Assert.Contains("rate_limited", await limited.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            // A client needs this header to know when it may try again.
            Assert.True(limited.Headers.RetryAfter is not null);
        }

        // A body over the bound is refused before it is read whole.
        await using (LiveServer small = await LiveServer.StartAsync(TestDatabases.Sqlite, new FakeReplays(), o => o.MaxReplayBytes = 1000))
        {
            PlayerCreated eve = await small.NewPlayerAsync("Eve");
            using HttpResponseMessage huge = await small.PostRunAsync(eve.Token, new byte[5000]);
            // 5000 bytes against a bound of 1000 must give the size error, not the 422 for bytes
            // that are no replay.
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);
            Assert.Contains("too_large", await huge.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Posts one run after another and returns the status codes in that order, so a test can see at
    /// which post a limit sets in. It doesn't wait for verdicts, since the limits apply to the
    /// submission itself.
    /// </summary>
    private static async Task<List<int>> PostManyAsync(LiveServer server, PlayerCreated player, int count)
    {
        var codes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            using HttpResponseMessage response = await server.PostRunAsync(player.Token, FakeReplays.Make(Day, i));
            codes.Add((int)response.StatusCode);
        }

        return codes;
    }

    /// <summary>
    /// Two registrations claim different forwarded addresses while the limit is one per address.
    /// The second answer shows which address the server counted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheForwardedAddressCountsOnlyFromAConfiguredProxy(bool proxied)
    {
        await using LiveServer server = await LiveServer.StartAsync(TestDatabases.Sqlite, new FakeReplays(), o =>
        {
            o.PlayersPerHourPerAddress = 1;
            if (proxied)
            {
                // The test client connects over loopback, so this makes the client itself the
                // known proxy.
                o.KnownProxies.Add(IPAddress.Loopback);
            }
        });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 2; i++)
        {
            // Built by hand because NewPlayerAsync can't add a header and would assert on the
            // refusal.
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/players")
            {
                Content = JsonContent.Create(new PlayerRequest("name" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), OnlineJsonContext.Default.PlayerRequest),
            };
            request.Headers.Add("X-Forwarded-For", "203.0.113." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            using HttpResponseMessage response = await server.Client.SendAsync(request);
            codes.Add(response.StatusCode);
        }

        // From a known proxy the two forwarded addresses count separately and the second gets a
        // 201. Otherwise both requests count against loopback, and the second is over the limit.
        Assert.Equal(proxied ? HttpStatusCode.Created : HttpStatusCode.TooManyRequests, codes[1]);
    }

    [Fact]
    public async Task UnknownPathsAnswerInTheSameErrorShapeAndTheInterfaceIsServedAsOpenApi()
    {
        // The OpenAPI document is available because LiveServer turns ServeOpenApi on.
        await using LiveServer server = await LiveServer.StartAsync(TestDatabases.Sqlite, new FakeReplays());
        using HttpResponseMessage missing = await server.Client.GetAsync("/api/nothing");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Contains("\"error\":\"not_found\"", await missing.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        string document = await server.Client.GetStringAsync("/openapi/v1.json");
        foreach (string path in new[] { "/api/players", "/api/runs", "/api/runs/{id}", "/api/boards/daily/{date}", "/api/boards/all-time" })
        {
            // The quotes make the match exact: without them "/api/runs" would be found inside
            // "/api/runs/{id}".
            Assert.Contains("\"" + path + "\"", document, StringComparison.Ordinal);
        }
    }
}
