/*
 * Builds the web application that Main starts. Build sets up configuration, logging and singleton
 * services, then Pipeline adds the middleware and maps the endpoints. Nothing listens and no
 * checker thread runs until the app is started, which leaves Main room to open the database and
 * upgrade its schema first. Middleware order is behaviour here: each piece wraps those added after
 * it.
 */
using System.Net;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using DataFolder = Runvex.Engine.Platform.DataFolder;
using Runvex.Server.Api;
using Runvex.Server.Checking;
using Runvex.Server.Storage;

namespace Runvex.Server;

/// <summary>The server's parts and its request pipeline.</summary>
public static class ServerApp
{
    /// <summary>The largest request body Kestrel reads at all; the endpoints set their own, smaller limits.</summary>
    private const long MaxRequestBytes = 1024 * 1024;

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // UseUrls would overwrite a configured address, so the default applies only when none was
        // given.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxRequestBytes;
        });

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            // The Z in the format below is literal text, so it is true only while timestamps are
            // UTC.
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
        });
        // The framework's own per-request lines would double ours (and its hosting lines stay).
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var services = builder.Services;
        services.AddSingleton(sp => ServerSettings.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton(TimeProvider.System);
        // Opened when first asked for, which Main does inside its catch for ArgumentException.
        services.AddSingleton(sp => OpenDb(sp.GetRequiredService<ServerSettings>()));
        services.AddSingleton<BoardStore>();
        services.AddSingleton<IRunChecker>(_ => ReplayRunChecker.BuiltIn());
        services.AddSingleton<CheckPool>();
        // Hosts the same singleton the endpoints receive. A pool registered separately would have
        // its own queue, and posted runs would never reach its threads.
        services.AddHostedService(sp => sp.GetRequiredService<CheckPool>());
        services.AddRateLimiter(_ => { });
        // Configured through the options system because the limits need ServerSettings, which
        // comes from the container.
        services.AddOptions<Microsoft.AspNetCore.RateLimiting.RateLimiterOptions>().Configure<ServerSettings>(RateLimits.Configure);
        // First in the chain, so the generated metadata is consulted before the default resolvers
        // when the framework itself reads or writes JSON.
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJson.Web));

        var app = builder.Build();
        Pipeline(app);
        return app;
    }

    /// <summary>The database the settings name; a SQLite file is kept in the data folder, made private to the server's user.</summary>
    private static Db OpenDb(ServerSettings settings)
    {
        // A configured PostgreSQL connection wins, and the data folder is then left untouched.
        if (settings.Postgres is { } connection) return Db.Postgres(connection);
        // ArgumentException is the type Main turns into exit code 2.
        if (DataFolder.Prepare(settings.DataDir) is { } problem) throw new ArgumentException($"cannot use the data folder {settings.DataDir}: {problem}");
        // Mode 0700; the call is not supported on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(settings.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return Db.Sqlite(Path.Combine(settings.DataDir, Db.SqliteFileName));
    }

    private static void Pipeline(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<ServerSettings>();
        if (settings.TrustedProxies.Count > 0)
        {
            // With a limit of 1 only the last X-Forwarded-For entry is used: from "a, b" the
            // client becomes b, the address the named proxy itself added.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
            // Only the proxies named: the framework's default trust of loopback is dropped.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (IPAddress proxy in settings.TrustedProxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }
        // Outside the exception handler, so a request that throws is logged with the 500 it ends
        // in.
        app.UseMiddleware<RequestLog>();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // The failure is logged by the handler; the client learns only that it happened.
            ExceptionHandler = context => Replies.WriteRefusal(context, StatusCodes.Status500InternalServerError, "the server failed on this request"),
        });
        // Runs only for error statuses without a body, such as the 404 of an unmatched path;
        // refusals written by the endpoints keep their own reason.
        app.UseStatusCodePages(context => context.HttpContext.Response.HasStarted
            ? Task.CompletedTask
            : Replies.WriteRefusal(context.HttpContext, context.HttpContext.Response.StatusCode, StatusReason(context.HttpContext.Response.StatusCode)));
        app.UseRateLimiter();

        app.MapPost("/players", PlayersApi.Register).RequireRateLimiting(RateLimits.Registration);
        app.MapPut("/players/me", PlayersApi.Rename);
        app.MapPut("/players/me/achievements/{id}", AchievementsApi.Keep);
        app.MapGet("/players/{id}/achievements", AchievementsApi.Read);
        app.MapPost("/runs", RunsApi.Post);
        app.MapGet("/runs/{id}", RunsApi.State);
        app.MapGet("/runs/{id}/replay", RunsApi.Replay);
        app.MapGet("/leaderboard", BoardApi.Read);
        app.MapGet("/health", Health);
    }

    private static string StatusReason(int status) => status switch
    {
        StatusCodes.Status404NotFound => "no such endpoint: the server answers /players, /runs, /leaderboard and /health",
        StatusCodes.Status405MethodNotAllowed => "this endpoint does not take that method",
        StatusCodes.Status413PayloadTooLarge => "the request is too large",
        _ => "the request could not be served",
    };

    /// <summary>
    /// Answers 200 or 503, so a probe can judge by the status alone.
    /// </summary>
    private static async Task<IResult> Health(BoardStore store, CheckPool pool, HttpContext context)
    {
        string engine = store.Db.Engine == DbEngine.Sqlite ? "sqlite" : "postgresql";
        try
        {
            // An aborted request cancels the ping; that cancellation passes the catch below and is
            // not reported as a database failure.
            await store.Ping(context.RequestAborted);
            return Replies.Json(new HealthReply("ok", engine, pool.Workers, pool.Waiting), ServerJson.Web.HealthReply);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return Replies.Json(new HealthReply("unavailable", engine, pool.Workers, pool.Waiting, "the database does not answer"), ServerJson.Web.HealthReply,
                StatusCodes.Status503ServiceUnavailable);
        }
    }
}
