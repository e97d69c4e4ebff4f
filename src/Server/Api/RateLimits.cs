using System.Threading.RateLimiting;
using VorelRunner.Server.Players;

namespace VorelRunner.Server.Api;

/// <summary>
/// The request-rate limits, by the framework's rate limiter: new players per address, submissions
/// per player and per address, reads per address. The address is the socket's, or the forwarded one
/// when the request came through a configured proxy. Limits live in each instance's memory; the
/// refused-run allowance, which follows a player across instances, is counted in the database.
/// </summary>
public static class RateLimits
{
    public const string Players = "players";
    public const string Runs = "runs";
    public const string Reads = "reads";

    public static void Add(IServiceCollection services, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (context, cancel) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retry))
                {
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                await Errors.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests, "rate_limited", "too many requests; try again later").ConfigureAwait(false);
            };

            // Every request: a limit by address whose size depends on what is asked.
            PartitionedRateLimiter<HttpContext> byAddress = PartitionedRateLimiter.Create<HttpContext, string>(context => KindOf(context) switch
            {
                Players => RateLimitPartition.GetFixedWindowLimiter("players:" + Address(context), _ => Window(options.PlayersPerHourPerAddress, TimeSpan.FromHours(1))),
                Runs => RateLimitPartition.GetFixedWindowLimiter("runs:" + Address(context), _ => Window(options.RunsPerMinutePerAddress, TimeSpan.FromMinutes(1))),
                _ => RateLimitPartition.GetFixedWindowLimiter("reads:" + Address(context), _ => Window(options.ReadsPerMinutePerAddress, TimeSpan.FromMinutes(1))),
            });
            limiter.GlobalLimiter = byAddress;

            // Submissions are also limited per player, by the policy the submission endpoint names.
            limiter.AddPolicy(Runs, context => RateLimitPartition.GetFixedWindowLimiter(
                "player:" + PlayerOf(context),
                _ => Window(options.RunsPerMinutePerPlayer, TimeSpan.FromMinutes(1))));
        });
    }

    /// <summary>Which limit a request falls under.</summary>
    public static string KindOf(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (HttpMethods.IsPost(context.Request.Method))
        {
            PathString path = context.Request.Path;
            if (path.StartsWithSegments("/api/runs", StringComparison.OrdinalIgnoreCase))
            {
                return Runs;
            }

            if (path.StartsWithSegments("/api/players", StringComparison.OrdinalIgnoreCase))
            {
                return Players;
            }
        }

        return Reads;
    }

    public static string Address(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
    }

    /// <summary>The player a request names in its token (unchecked here: the per-address limit holds whatever it names).</summary>
    public static string PlayerOf(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string? header = context.Request.Headers.Authorization;
        if (header is not null && header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            int dot = header.IndexOf('.', StringComparison.Ordinal);
            if (dot == 7 + (PlayerTokens.IdBytes * 2) && PlayerTokens.IsId(header.AsSpan(7, dot - 7)))
            {
                return header.Substring(7, dot - 7);
            }
        }

        return "anonymous:" + Address(context);
    }

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new()
    {
        PermitLimit = Math.Max(permits, 1),
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
