/*
 * Assembles the web application: settings, logging, singleton services, rate limits, middleware
 * and routes, then brings the database up to date before handing the application back unstarted.
 * The rate-limit policies are only registered here under their names; an endpoint is limited once
 * it refers to one. Both policies build their limiter through one helper and differ in key, limit
 * and window.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Vexamo.Server.Boards;
using Vexamo.Server.Games;
using Vexamo.Server.Operations;
using Vexamo.Server.Players;
using Vexamo.Server.Store;

namespace Vexamo.Server;

/// <summary>The boards server: its services, its limits and its endpoints.</summary>
public static class BoardsServer
{
    public const string SubmitPolicy = "submit";
    public const string RegisterPolicy = "register";
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Loopback unless told otherwise (--urls, ASPNETCORE_URLS): a public server sits behind a proxy with TLS.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddJsonConsole(o => o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ");
        builder.Services.Configure<BoardsOptions>(builder.Configuration.GetSection(BoardsOptions.Section));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp => new BoardDatabase(sp.GetRequiredService<IOptions<BoardsOptions>>().Value));
        builder.Services.AddSingleton<PlayerStore>();
        builder.Services.AddSingleton<GameStore>();
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<IGameVerifier, ReplayVerifier>();
        builder.Services.AddSingleton<VerificationPool>();
        // Resolves the singleton registered above, so the pool the host starts and stops is the
        // same instance that other services are given.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationPool>());
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = Json.Options.PropertyNamingPolicy);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Counts by player when the request carries a token, otherwise by address. The key
            // holds the token's hash rather than the token, and its prefix keeps players apart
            // from addresses.
            limits.AddPolicy(SubmitPolicy, http => Window(http, PlayerToken.Of(http.Request) is { } token ? "player " + PlayerToken.Hash(token) : Address(http),
                o => o.SubmissionsPerMinute, TimeSpan.FromMinutes(1)));
            limits.AddPolicy(RegisterPolicy, http => Window(http, Address(http), o => o.RegistrationsPerHour, TimeSpan.FromHours(1)));
        });
        builder.Services.Configure<ForwardedHeadersOptions>(o => o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);

        var app = builder.Build();
        // Must run before the rate limiter: it replaces the connection's address with the
        // forwarded one, and behind a proxy all clients would otherwise share the proxy's
        // allowance.
        app.UseForwardedHeaders();
        app.UseRateLimiter();
        PlayerEndpoints.Map(app);
        GameEndpoints.Map(app);
        BoardEndpoints.Map(app);
        HealthEndpoint.Map(app);
        // Blocks until the migration ends; if it fails, the exception leaves this method and no
        // application is returned.
        app.Services.GetRequiredService<BoardDatabase>().MigrateAsync().GetAwaiter().GetResult();
        return app;
    }

    /// <summary>
    /// Each key gets its own counter, which starts afresh when the window ends. A limit of 0 or
    /// less is raised to 1, as the limiter rejects such values with an exception. With no queue, a
    /// request over the limit is refused at once: with 20 a minute, the 21st in a window gets a
    /// 429.
    /// </summary>
    private static RateLimitPartition<string> Window(HttpContext http, string key, Func<BoardsOptions, int> limit, TimeSpan window)
    {
        var options = http.RequestServices.GetRequiredService<IOptions<BoardsOptions>>().Value;
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, limit(options)),
            Window = window,
            QueueLimit = 0,
        });
    }

    /// <summary>
    /// Requests without a remote address all share the one key "unknown", and so one allowance.
    /// </summary>
    private static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
