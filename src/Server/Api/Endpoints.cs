/*
 * Maps the routes under /api and answers them from the leaderboard store. A submission is
 * authenticated, held to the player's refusal allowance, read within a size limit, inspected and
 * stored; only then are the verification workers woken, and the client follows the outcome through
 * the run's id. Both boards share one handler that differs only in the board key. Handlers keep no
 * state of their own: services arrive as parameters, and failures they foresee are returned
 * through Errors.Result as a status, a code and a message.
 */
using System.Security.Cryptography;
using System.Text.Json;
using VorelRunner.Online;
using VorelRunner.Server.Players;
using VorelRunner.Server.Storage;
using VorelRunner.Server.Verification;

namespace VorelRunner.Server.Api;

/// <summary>
/// The HTTP interface: players, runs and boards. Handlers check what they are given, store, and
/// answer; no replay is played on a request thread. Static.
/// </summary>
public static class Endpoints
{
    /// <summary>
    /// Used when the query has no top; only a value the client gives is compared with MaxBoardPage.
    /// </summary>
    public const int DefaultPage = 10;

    public static void Map(IEndpointRouteBuilder app)
    {
        ArgumentNullException.ThrowIfNull(app);
        RouteGroupBuilder api = app.MapGroup("/api");
        // RateLimits.KindOf matches the paths /api/players and /api/runs as text. Renaming either
        // route or the group here without changing it there would count those posts as reads.
        api.MapPost("/players", CreatePlayerAsync)
            .WithName("CreatePlayer")
            .WithSummary("Makes a player with a display name; answers its id and secret token once.")
            .Accepts<PlayerRequest>("application/json")
            .Produces<PlayerCreated>(StatusCodes.Status201Created)
            .Produces<ApiError>(StatusCodes.Status400BadRequest)
            .Produces<ApiError>(StatusCodes.Status409Conflict)
            .Produces<ApiError>(StatusCodes.Status422UnprocessableEntity);
        // The named policy limits by player and comes on top of the global limit by address.
        // RateLimits.Add must have registered it under the same name.
        api.MapPost("/runs", SubmitRunAsync)
            .RequireRateLimiting(RateLimits.Runs)
            .WithName("SubmitRun")
            .WithSummary("Submits a replay file as its bytes, with Authorization: Bearer TOKEN; it is stored, then played again in the background.")
            .Accepts<byte[]>("application/octet-stream")
            .Produces<RunAccepted>(StatusCodes.Status202Accepted)
            .Produces<ApiError>(StatusCodes.Status401Unauthorized)
            .Produces<ApiError>(StatusCodes.Status409Conflict)
            .Produces<ApiError>(StatusCodes.Status413PayloadTooLarge)
            .Produces<ApiError>(StatusCodes.Status422UnprocessableEntity)
            .Produces<ApiError>(StatusCodes.Status429TooManyRequests);
        api.MapGet("/runs/{id}", GetRunAsync)
            .WithName("GetRun")
            .WithSummary("Where a submission stands: pending, accepted or refused (with the reason and the frame where it strayed).")
            .Produces<RunStatus>()
            .Produces<ApiError>(StatusCodes.Status404NotFound);
        api.MapGet("/boards/daily/{date}", DailyBoardAsync)
            .WithName("DailyBoard")
            .WithSummary("The daily run's board of a UTC date (YYYY-MM-DD): the top N, or with around=PLAYER_ID the N around that player.")
            .Produces<BoardPage>()
            .Produces<ApiError>(StatusCodes.Status400BadRequest);
        api.MapGet("/boards/all-time", AllTimeBoardAsync)
            .WithName("AllTimeBoard")
            .WithSummary("The all-time board of normal runs, with each entry's upgrade levels: the top N, or with around=PLAYER_ID the N around that player.")
            .Produces<BoardPage>()
            .Produces<ApiError>(StatusCodes.Status400BadRequest);
        // The body is a fixed string and no store is asked, so this answers even when the database
        // does not. KindOf still counts it as a read.
        api.MapGet("/health", () => Results.Text("{\"status\":\"ok\"}", "application/json"))
            .WithName("Health")
            .ExcludeFromDescription();
    }

    private static async Task<IResult> CreatePlayerAsync(HttpContext context, LeaderboardStore store, ServerOptions options, TimeProvider time)
    {
        byte[]? body = await RequestBodies.ReadBoundedAsync(context.Request, options.MaxSmallBodyBytes, context.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            // The rest of an oversized body may still be on its way, so the connection is not kept
            // for another request.
            context.Response.Headers.Connection = "close";
            return Errors.Result(StatusCodes.Status413PayloadTooLarge, "too_large", "the request body is too large");
        }

        PlayerRequest? request;
        try
        {
            // An empty or malformed body throws and gives 400. The JSON value null does not throw:
            // it yields a null request, whose null name goes on to the name check.
            request = JsonSerializer.Deserialize(body, OnlineJsonContext.Default.PlayerRequest);
        }
        catch (JsonException)
        {
            return Errors.Result(StatusCodes.Status400BadRequest, "bad_json", "the body is not a JSON object with a name");
        }

        string? name = request?.Name;
        if (!PlayerName.IsValid(name))
        {
            return Errors.Result(
                StatusCodes.Status422UnprocessableEntity,
                "bad_name",
                "a name is 3 to 16 characters: Latin letters, digits, _ - . and single spaces between words");
        }

        // The id is made first because the token is built from it. The store receives only the
        // hash, so this answer is the one chance for the client to keep the token.
        string id = PlayerTokens.NewId();
        (string token, byte[] hash) = PlayerTokens.NewToken(id);
        // The store alone decides whether the name is free, at the moment of writing. No lookup
        // comes before it, so two requests for one name are settled there.
        if (!await store.CreatePlayerAsync(id, name!, hash, time.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false))
        {
            return Errors.Result(StatusCodes.Status409Conflict, "name_taken", "that name is taken");
        }

        return Results.Json(new PlayerCreated(id, token), OnlineJsonContext.Default.PlayerCreated, statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// The order matters: the token and the refusal allowance are checked before the body is read,
    /// so a caller who fails either costs no replay buffer, inspection or hash.
    /// </summary>
    private static async Task<IResult> SubmitRunAsync(HttpContext context, LeaderboardStore store, IReplayVerifier verifier, VerificationWorkers workers, ServerOptions options, TimeProvider time)
    {
        StoredPlayer? player = await AuthenticateAsync(context, store).ConfigureAwait(false);
        if (player is null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return Errors.Result(StatusCodes.Status401Unauthorized, "unauthorized", "a valid player token is needed (Authorization: Bearer TOKEN)");
        }

        // One reading of the clock serves the refusal window, the date given to the inspection and
        // the stored time, so a request that crosses midnight UTC stays on one day.
        DateTimeOffset now = time.GetUtcNow();
        int refused = await store.CountRefusedSinceAsync(player.Id, now.AddHours(-1).ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        // With an allowance of 5, the fifth refusal within the hour blocks the next submission; an
        // allowance of 0 blocks them all.
        if (refused >= options.RefusalsPerHourPerPlayer)
        {
            // The full window in seconds, an upper bound: by then every refusal counted now is
            // more than an hour old or just at its edge.
            context.Response.Headers.RetryAfter = "3600";
            return Errors.Result(StatusCodes.Status429TooManyRequests, "too_many_refusals", "too many of this player's runs were refused in the last hour; try again later");
        }

        byte[]? replay = await RequestBodies.ReadBoundedAsync(context.Request, options.MaxReplayBytes, context.RequestAborted).ConfigureAwait(false);
        if (replay is null)
        {
            context.Response.Headers.Connection = "close";
            return Errors.Result(StatusCodes.Status413PayloadTooLarge, "too_large", "the replay is larger than the server takes");
        }

        ReplayInspection look = verifier.Inspect(replay, DateOnly.FromDateTime(now.UtcDateTime));
        if (!look.Taken)
        {
            return Errors.Result(StatusCodes.Status422UnprocessableEntity, look.ErrorCode, look.Reason);
        }

        // The hash covers the exact bytes, so the store can recognise the same file sent again,
        // whether by this player or another.
        string hash = Convert.ToHexStringLower(SHA256.HashData(replay));
        SubmitOutcome outcome = await store.SubmitRunAsync(PlayerTokens.NewId(), player.Id, hash, replay, look.Board, now.ToUnixTimeMilliseconds(), context.RequestAborted).ConfigureAwait(false);
        if (outcome.OtherPlayer)
        {
            return Errors.Result(StatusCodes.Status409Conflict, "replayed", "this replay was already submitted by another player");
        }

        // Waking comes after storing, so the run is there for a worker to find. A repeat that is
        // not another player's wakes nobody and is still answered 202, with the run id the store
        // reports.
        if (outcome.IsNew)
        {
            workers.Wake();
        }

        context.Response.Headers.Location = "/api/runs/" + outcome.RunId;
        return Results.Json(new RunAccepted(outcome.RunId), OnlineJsonContext.Default.RunAccepted, statusCode: StatusCodes.Status202Accepted);
    }

    private static async Task<IResult> GetRunAsync(string id, HttpContext context, LeaderboardStore store)
    {
        // Run ids come from PlayerTokens.NewId as player ids do, so the same format check applies.
        // A malformed id gets the same 404 as an unknown one, without a query.
        StoredRun? run = PlayerTokens.IsId(id) ? await store.GetRunAsync(id, context.RequestAborted).ConfigureAwait(false) : null;
        if (run is null)
        {
            return Errors.Result(StatusCodes.Status404NotFound, "not_found", "no such run");
        }

        // Any state other than the two final ones reads as pending, including one added to
        // RunState later.
        string status = run.State switch
        {
            RunState.Accepted => "accepted",
            RunState.Refused => "refused",
            _ => "pending",
        };
        return Results.Json(new RunStatus(status, run.Reason, run.Frame, run.Distance, run.Board.Length == 0 ? null : run.Board), OnlineJsonContext.Default.RunStatus);
    }

    private static Task<IResult> DailyBoardAsync(string date, HttpContext context, LeaderboardStore store, ServerOptions options)
    {
        if (!Boards.TryParseDate(date, out DateOnly day))
        {
            return Task.FromResult(Errors.Result(StatusCodes.Status400BadRequest, "bad_date", "the date is YYYY-MM-DD"));
        }

        return BoardAsync(Boards.Daily(day), context, store, options);
    }

    private static Task<IResult> AllTimeBoardAsync(HttpContext context, LeaderboardStore store, ServerOptions options) =>
        BoardAsync(Boards.AllTime, context, store, options);

    private static async Task<IResult> BoardAsync(string board, HttpContext context, LeaderboardStore store, ServerOptions options)
    {
        IQueryCollection query = context.Request.Query;
        int top = DefaultPage;
        // NumberStyles.None takes digits only, so "+5", " 5" and an empty value are refused, as
        // are 0 and anything above MaxBoardPage. When top is absent the parse is skipped and the
        // default stands.
        if (query.TryGetValue("top", out var topText)
            && (!int.TryParse(topText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out top) || top < 1 || top > options.MaxBoardPage))
        {
            return Errors.Result(StatusCodes.Status400BadRequest, "bad_top", "top is a whole number from 1 to " + options.MaxBoardPage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        BoardPage page;
        // The mere presence of around selects this branch; a malformed value is an error and does
        // not fall back to the top of the board. Here top is the size of the page around the
        // player.
        if (query.TryGetValue("around", out var around))
        {
            string player = around.ToString();
            if (!PlayerTokens.IsId(player))
            {
                return Errors.Result(StatusCodes.Status400BadRequest, "bad_player", "around names a player id");
            }

            page = await store.AroundAsync(board, player, top, context.RequestAborted).ConfigureAwait(false);
        }
        else
        {
            page = await store.TopAsync(board, top, context.RequestAborted).ConfigureAwait(false);
        }

        return Results.Json(page, OnlineJsonContext.Default.BoardPage);
    }

    /// <summary>
    /// Gives null for a missing header, a malformed token, an unknown player and a wrong token
    /// alike, so the caller answers all of them with the same 401.
    /// </summary>
    private static async Task<StoredPlayer?> AuthenticateAsync(HttpContext context, LeaderboardStore store)
    {
        string? header = context.Request.Headers.Authorization;
        // The prefix is case-sensitive and 7 characters long, which is where the slice starts.
        // RateLimits.PlayerOf reads the same layout, so change both together.
        if (header is null || !header.StartsWith("Bearer ", StringComparison.Ordinal)
            || !PlayerTokens.TryParse(header[7..].Trim(), out string playerId, out byte[] presented))
        {
            return null;
        }

        StoredPlayer? player = await store.FindPlayerAsync(playerId, context.RequestAborted).ConfigureAwait(false);
        // The id in the token only finds the row; the player counts as authenticated once the
        // presented bytes match the stored hash.
        return player is not null && PlayerTokens.Matches(presented, player.TokenHash) ? player : null;
    }
}
