using System.Net;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.HttpOverrides;

namespace Tarnwell.Server;

/// <summary>Builds the score server: its database brought up to date, its workers, its limits and its API.</summary>
public static class ServerApp
{
    /// <summary>The longest a request may take: an 8 MB replay over a slow line, or a verdict waited for.</summary>
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(120);

    public static async Task<WebApplication> Build(ServerOptions options, string[] hostArgs, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder(hostArgs);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Refusals pass through the exception handler; it answers them, and logs only what the server failed at.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        // A failed start is told in one line by the program, not as the host's stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var now = (clock ?? TimeProvider.System).GetUtcNow();
        var certificate = options.Certificate is { } file ? ServerCertificate.Load(file, options.CertificateKey!, now) : null;
        builder.WebHost.UseKestrelHttpsConfiguration();
        var guard = new ConnectionGuard(options, clock ?? TimeProvider.System);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // The guard closes idle connections past its limit; this is the hard stop a tenth above it.
            kestrel.Limits.MaxConcurrentConnections = options.MaxConnections + options.MaxConnections / 10;
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.Http2.MaxStreamsPerConnection = 16;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => context => guard.OnConnection(context, next)));
            if (certificate is not null)
                kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate);
            // Each endpoint raises its own limit; everything else stays small.
            kestrel.Limits.MaxRequestBodySize = ServerLimits.MaxSmallRequestBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.AddServerHeader = false;
        });
        var database = Database.Open(options.Database, options.DataDir);
        await Migrations.ApplyAsync(database);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(database);
        builder.Services.AddSingleton(guard);
        builder.Services.AddRequestTimeouts(timeouts => timeouts.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = RequestTimeout,
            TimeoutStatusCode = StatusCodes.Status408RequestTimeout,
        });
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton<BoardCache>();
        builder.Services.AddSingleton<RunWaiters>();
        builder.Services.AddSingleton<RequestLimits>();
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddHostedService<VerifyingWorkers>();
        var app = builder.Build();
        if (options.BehindProxy)
            app.UseForwardedHeaders(Forwarding(options));
        app.Use(guard.OnRequest);
        app.UseExceptionHandler(handler => handler.Run(AnswerFailure));
        app.UseRequestTimeouts();
        app.Use(LimitAddresses);
        Endpoints.Map(app);
        BoardPages.Map(app);
        app.MapFallback(() => Results.Json(new Problem("no such address, or not with that method, in this API"), Endpoints.Json, statusCode: StatusCodes.Status404NotFound));
        return app;
    }

    // Only the proxy's own last hop is believed: what a player writes into the header further left is not.
    private static ForwardedHeadersOptions Forwarding(ServerOptions options)
    {
        var forwarding = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
        forwarding.KnownIPNetworks.Clear();
        forwarding.KnownProxies.Clear();
        foreach (var proxy in options.TrustedProxies)
            forwarding.KnownProxies.Add(proxy);
        return forwarding;
    }

    /// <summary>
    /// The address a run is held to (one in verification at a time), or null for this machine's own (a proxy that
    /// forwards no address, the operator's tools), which stands for many players, not one.
    /// </summary>
    public static string? RunAddressOf(HttpContext http) =>
        http.Connection.RemoteIpAddress is { } address && !IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address)
            ? AddressOf(http)
            : null;

    /// <summary>The player's address: the connection's, or behind a trusted proxy the one it forwarded.</summary>
    public static string AddressOf(HttpContext http) =>
        http.Connection.RemoteIpAddress is { } address ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString() : "unknown";

    private static async Task LimitAddresses(HttpContext http, RequestDelegate next)
    {
        var limits = http.RequestServices.GetRequiredService<RequestLimits>();
        if (!limits.AddressMay(AddressOf(http)))
        {
            http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            await http.Response.WriteAsJsonAsync(new Problem("too many requests from this address; try again in a minute"), Endpoints.Json);
            return;
        }
        await next(http);
    }

    // A refusal says why; a request the web host could not read is the sender's fault too; anything else is the server's.
    private static async Task AnswerFailure(HttpContext http)
    {
        // With no recorded error the switch falls to its last arm and answers 503. The 413 arm
        // must stay above the general BadHttpRequestException one, which would otherwise take it.
        var failure = http.Features.Get<IExceptionHandlerFeature>()?.Error;
        (int status, string reason) = failure switch
        {
            Refuse refuse => (refuse.Status, refuse.Message),
            BadHttpRequestException bad when bad.StatusCode == StatusCodes.Status413PayloadTooLarge => (bad.StatusCode, "the request is too large"),
            BadHttpRequestException bad => (bad.StatusCode, "the request could not be read"),
            OperationCanceledException => (StatusCodes.Status400BadRequest, "the request was cut short"),
            _ => (StatusCodes.Status503ServiceUnavailable, "the server cannot answer now; try again later"),
        };
        // Only failures of 500 and above are logged, with line breaks replaced so that a path or
        // stack trace stays on one log line.
        if (status >= 500)
        {
            http.RequestServices.GetRequiredService<ILogger<WebApplication>>()
                .LogError("Failed on {Path}: {Failure}", http.Request.Path.ToString().ReplaceLineEndings(" "), failure?.ToString().ReplaceLineEndings(" | "));
        }
        http.Response.StatusCode = status;
        await http.Response.WriteAsJsonAsync(new Problem(reason), Endpoints.Json);
    }
}
