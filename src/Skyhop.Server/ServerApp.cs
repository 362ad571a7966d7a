using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration.Memory;
using Skyhop.Server.Net;
using Skyhop.Server.Protocol;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>
/// Builds the game server: the register, backup and restore endpoints, the health check, the store,
/// and the bounds that keep one client from taking the server (connections, time, requests, new
/// players, stored bytes).
/// </summary>
public static class ServerApp
{
    private const string PerAddress = "perAddress";

    /// <summary>Short command-line names of the settings; every setting also reads as <c>--Skyhop:Name value</c>.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--port"] = $"{ServerSettings.Section}:{nameof(ServerSettings.Port)}",
        ["--data-dir"] = $"{ServerSettings.Section}:{nameof(ServerSettings.DataDir)}",
        ["--postgres"] = $"{ServerSettings.Section}:{nameof(ServerSettings.Postgres)}",
    };

    /// <summary>
    /// Beneath every other source: the framework's own lines per request (five of them, with full
    /// addresses) are off unless the operator turns them on.
    /// </summary>
    private static readonly Dictionary<string, string?> LoggingDefaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
    };

    /// <summary>A server ready to start, its store opened; throws <see cref="ArgumentException"/> for a bad setting and <see cref="ServerStartException"/> for a store it cannot use.</summary>
    public static async Task<WebApplication> CreateAsync(string[] args, CancellationToken ct = default)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = LoggingDefaults });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>(Switches));
        // A request's full address may carry a key in its query: the line that would log it never is.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        settings.Validate();
        RefusePlainPublicEndpoints(builder.Configuration);

        var proxies = new ProxyList(settings.TrustedProxies);
        var gate = new ConnectionGate(settings.MaxConnectionsPerAddress, proxies);
        var fileLimit = OpenFileLimit.Read();
        var maxConnections = OpenFileLimit.Cap(settings.MaxConnections, fileLimit);
        // Loopback only: a deployment puts its own proxy or load balancer in front.
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, settings.Port, l =>
            {
                // One request at a time per connection, so the connection caps bound the work too.
                l.Protocols = HttpProtocols.Http1;
                l.Use(gate.Wrap);
            });
            k.Limits.MaxRequestBodySize = FormRequest.DrainLimit(settings.MaxBodyBytes);
            k.Limits.MaxConcurrentConnections = maxConnections;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.KeepAliveSeconds);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(settings.HeadersSeconds);
        });

        var store = await OpenStoreAsync(settings, ct);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(gate);
        builder.Services.AddSingleton(new LoginKeyHasher(settings.KeyHashIterations));
        builder.Services.AddSingleton<BackupService>();
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = TimeSpan.FromSeconds(settings.RequestSeconds),
            TimeoutStatusCode = StatusCodes.Status408RequestTimeout,
            WriteTimeoutResponse = ctx => AnswerWriter.WriteAsync(ctx.Response, Outcome.RequestTimeout),
        });
        // Counted per instance: several instances behind one proxy each allow this many, and the
        // proxy's own limit is the one that holds across them (the daily new-player count is in the database).
        builder.Services.AddRateLimiter(o =>
        {
            o.AddPolicy(PerAddress, ctx => settings.RequestsPerMinute == 0
                ? RateLimitPartition.GetNoLimiter("all")
                : RateLimitPartition.GetFixedWindowLimiter(ClientAddress.Key(ctx.Connection.RemoteIpAddress),
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            o.OnRejected = (ctx, _) =>
            {
                var after = ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 60;
                ctx.HttpContext.Response.Headers.RetryAfter = after.ToString(CultureInfo.InvariantCulture);
                return new ValueTask(AnswerWriter.WriteAsync(ctx.HttpContext.Response, Outcome.TooManyRequests));
            };
        });

        var app = builder.Build();
        app.Logger.LogInformation(
            "Limits: {Max} connections (open-file limit {Files}), {PerAddress} per address; idle {Idle} s, headers {Headers} s, request {Request} s; " +
            "{Rpm} requests a minute and {NewPlayers} new players a day per address; {Bytes} bytes kept per player; trusted proxies: {Proxies}",
            maxConnections, fileLimit?.ToString(CultureInfo.InvariantCulture) ?? "unknown", settings.MaxConnectionsPerAddress,
            settings.KeepAliveSeconds, settings.HeadersSeconds, settings.RequestSeconds, settings.RequestsPerMinute,
            settings.NewPlayersPerAddressPerDay, settings.MaxStoredBytesPerPlayer,
            proxies.IsEmpty ? "none" : string.Join(", ", settings.TrustedProxies));
        if (settings.LogRequests) app.Use(LogRequest(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Skyhop.Server.Requests")));
        if (!proxies.IsEmpty)
        {
            // The proxy appends the address it saw to X-Forwarded-For; entries are read from the end
            // while the one who added them is a trusted proxy, so a client's own entries never count.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var network in proxies.Networks) forwarded.KnownIPNetworks.Add(network);
            app.UseForwardedHeaders(forwarded);
        }
        app.UseRouting();
        app.UseRequestTimeouts();
        app.UseRateLimiter();
        app.MapPost("/register", SaveEndpoints.RegisterAsync).RequireRateLimiting(PerAddress);
        app.MapPost("/saveBackup", SaveEndpoints.BackupAsync).RequireRateLimiting(PerAddress);
        app.MapPost("/saveRestore", SaveEndpoints.RestoreAsync).RequireRateLimiting(PerAddress);
        app.MapGet("/health", SaveEndpoints.HealthAsync).DisableRequestTimeout();
        return app;
    }

    /// <summary>Throws <see cref="ServerStartException"/> when the started server listens anywhere but on loopback or over HTTPS.</summary>
    public static void CheckListeners(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        foreach (var address in addresses)
            if (!IsAllowedListener(address)) throw new ServerStartException($"refusing to serve plain HTTP on {address}: listen on loopback behind a TLS proxy, or use https");
    }

    /// <summary>Endpoints from the settings (<c>Kestrel:Endpoints:*:Url</c>, also from the environment) may be loopback or HTTPS only.</summary>
    private static void RefusePlainPublicEndpoints(IConfiguration config)
    {
        foreach (var endpoint in config.GetSection("Kestrel:Endpoints").GetChildren())
        {
            var url = endpoint["Url"];
            if (url is not null && !IsAllowedListener(url))
                throw new ArgumentException($"Kestrel endpoint \"{endpoint.Key}\" ({url}) would serve plain HTTP beyond this machine; use https or a loopback address");
        }
    }

    private static bool IsAllowedListener(string url)
    {
        // Kestrel writes wildcard hosts as "*" or "+", which Uri does not parse as a host.
        var normal = url.Replace("://*", "://wildcard.invalid").Replace("://+", "://wildcard.invalid");
        if (!Uri.TryCreate(normal, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }

    private static Func<RequestDelegate, RequestDelegate> LogRequest(ILogger log) => next => async ctx =>
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { await next(ctx); }
        finally
        {
            // The path alone: a query may carry a key, and bodies carry saves and keys.
            log.LogInformation("{Method} {Path} {Status} {Ms:F1} ms", ctx.Request.Method, ctx.Request.Path.Value,
                ctx.Response.StatusCode, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    };

    private static async Task<IBackupStore> OpenStoreAsync(ServerSettings settings, CancellationToken ct)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres))
        {
            PostgresBackupStore pg;
            try { pg = new PostgresBackupStore(settings.Postgres); }
            catch (ArgumentException e) { throw new ServerStartException($"the PostgreSQL connection string is not valid: {e.Message}"); }
            try { await pg.InitializeAsync(ct); }
            catch (Exception e) when (e is DbException or IOException or TimeoutException or System.Net.Sockets.SocketException)
            {
                await pg.DisposeAsync();
                throw new ServerStartException($"the PostgreSQL database cannot be used: {e.Message}");
            }
            return pg;
        }
        SqliteBackupStore sqlite;
        try { sqlite = new SqliteBackupStore(settings.DataDir, settings.MinFreeDiskBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"the data folder {settings.DataDir} cannot be used: {e.Message}");
        }
        try
        {
            await sqlite.UseWriteAheadLogAsync(ct);
            await sqlite.InitializeAsync(ct);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            throw new ServerStartException($"the database {Path.Combine(settings.DataDir, SqliteBackupStore.FileName)} cannot be read or written: {e.Message}");
        }
        return sqlite;
    }
}

/// <summary>The server cannot start as set (its data folder, database or address); the message says what to fix.</summary>
public sealed class ServerStartException(string message) : Exception(message);
