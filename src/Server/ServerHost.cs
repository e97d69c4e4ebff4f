/*
 * Assembles a server instance from its options and starts it. Build prepares the data folder, sets
 * Kestrel's limits and the logging, registers the store and the verifiers as singletons, and lays
 * out the middleware and endpoints; it opens the log file but does not listen yet. StartAsync must
 * follow, because it migrates the schema before the app starts, and the hosted verification
 * workers start with the app. Address is to be asked only after that, when the real port is known.
 */
using System.Net;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using VorelRunner.Server.Api;
using VorelRunner.Server.Logging;
using VorelRunner.Server.Storage;
using VorelRunner.Server.Verification;

namespace VorelRunner.Server;

/// <summary>Puts one server instance together: storage, verifiers, limits and the HTTP interface. Static.</summary>
public static class ServerHost
{
    /// <summary>Builds the instance; <see cref="StartAsync"/> migrates the database and starts listening.</summary>
    public static WebApplication Build(ServerOptions options, IReplayVerifier verifier, TimeProvider? time = null, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(verifier);
        time ??= TimeProvider.System;
        // Needed with PostgreSQL too, since the log file goes there and opening it does not create
        // the folder.
        Directory.CreateDirectory(options.DataDir);

        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = "Production",
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // This cap holds for the whole server, so it has to admit the largest body taken,
            // which is a replay.
            kestrel.Limits.MaxRequestBodySize = options.MaxReplayBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(15);
            // A client sending its body at less than 1024 bytes a second, after a grace of 10
            // seconds, has its request ended, so slow senders cannot hold connections open.
            kestrel.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(10));
            kestrel.Listen(IPAddress.Parse(options.Host), options.Port);
        });

        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        // Framework categories log from Warning up; the next filter keeps the hosting messages
        // about start and stop at Information.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Information);
        if (console)
        {
            builder.Logging.AddSimpleConsole(c =>
            {
                c.SingleLine = true;
                c.TimestampFormat = "yyyy-MM-ddTHH:mm:ssZ ";
                c.UseUtcTimestamp = true;
            });
        }

        // Has to come after ClearProviders, which would otherwise remove it. It shares the
        // server's time provider, so a test clock also sets the times in the log.
        builder.Logging.AddProvider(new FileLoggerProvider(Path.Combine(options.DataDir, "server.log"), time));

        LeaderboardStore store = options.UsesPostgres
            ? new LeaderboardStore(SqlDialect.Postgres, options.PostgresConnection)
            : LeaderboardStore.OpenSqlite(options.DataDir);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(time);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(verifier);
        builder.Services.AddSingleton<VerificationWorkers>();
        // Resolves the singleton registered above instead of creating another, so code that
        // injects VerificationWorkers reaches the same instance the host starts and stops.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationWorkers>());
        // Placed first in the chain so that the generated metadata is consulted before any other
        // resolver.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, VorelRunner.Online.OnlineJsonContext.Default));
        RateLimits.Add(builder.Services, options);
        if (options.ServeOpenApi)
        {
            builder.Services.AddOpenApi();
        }

        WebApplication app = builder.Build();
        // With no proxy named the middleware is left out, and the socket's own address is the
        // client's. It goes in ahead of the rate limiter so that limits per address see the
        // forwarded one. ForwardLimit 1 takes just the last entry of the header: from "a, b" it
        // takes b.
        if (options.KnownProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };

            // The framework trusts loopback by default; here only the proxies named in the options count.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (IPAddress proxy in options.KnownProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }

            app.UseForwardedHeaders(forwarded);
        }

        // Placed before the rate limiter and the endpoints, because it catches only what is thrown
        // by steps after it.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context =>
            {
                Exception? error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
                // A request that could not be read carries its own status, 413 when the body is
                // over the limit. Other exceptions become a plain 500 whose text reveals nothing
                // of the error.
                if (error is Microsoft.AspNetCore.Http.BadHttpRequestException bad)
                {
                    return Errors.WriteAsync(context, bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "too_large" : "bad_request", "the request could not be read");
                }

                return Errors.WriteAsync(context, StatusCodes.Status500InternalServerError, "internal", "the server could not answer; try again later");
            },
        });
        // Acts only on responses from 400 to 599 that have no body yet, such as an unmatched
        // route, so errors written elsewhere with their own text pass unchanged.
        app.UseStatusCodePages(async pages =>
        {
            HttpResponse response = pages.HttpContext.Response;
            string code = response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "not_found",
                StatusCodes.Status405MethodNotAllowed => "method_not_allowed",
                StatusCodes.Status415UnsupportedMediaType => "unsupported_media_type",
                _ => "bad_request",
            };
            await Errors.WriteAsync(pages.HttpContext, response.StatusCode, code, "the request was not understood (" + response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")").ConfigureAwait(false);
        });
        app.UseRateLimiter();
        Endpoints.Map(app);
        if (options.ServeOpenApi)
        {
            app.MapOpenApi();
        }

        return app;
    }

    /// <summary>Brings the database's schema up to date and starts listening; the instance is ready when this returns.</summary>
    public static async Task StartAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        LeaderboardStore store = app.Services.GetRequiredService<LeaderboardStore>();
        TimeProvider time = app.Services.GetRequiredService<TimeProvider>();
        // Awaited before the app starts, so no request or verifier meets an old schema; if it
        // throws, the server never listens.
        await store.MigrateAsync(time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await app.StartAsync().ConfigureAwait(false);
    }

    /// <summary>The address the instance listens on, with the port the system picked when it was 0.</summary>
    public static Uri Address(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Starting the server replaces port 0 with the real one in this list. The first entry is
        // enough because Build sets up a single listener.
        string first = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new Uri(first);
    }
}
