using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Skyhop.Server.Protocol;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>Builds the game server: the two save endpoints, the health check, the store and the per-address limit.</summary>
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

    /// <summary>A server ready to start, its store created; throws <see cref="ArgumentException"/> for a bad setting.</summary>
    public static async Task<WebApplication> CreateAsync(string[] args, CancellationToken ct = default)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>(Switches));
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        settings.Validate();

        // Loopback only: a deployment puts its own proxy or load balancer in front.
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, settings.Port);
            k.Limits.MaxRequestBodySize = FormRequest.DrainLimit(settings.MaxBodyBytes);
        });

        var store = await OpenStoreAsync(settings, ct);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new LoginKeyHasher(settings.KeyHashIterations));
        builder.Services.AddSingleton<BackupService>();
        builder.Services.AddRateLimiter(o =>
        {
            o.AddPolicy(PerAddress, ctx => settings.RequestsPerMinute == 0
                ? RateLimitPartition.GetNoLimiter("all")
                : RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            o.OnRejected = (ctx, _) => new ValueTask(AnswerWriter.WriteAsync(ctx.HttpContext.Response, Outcome.TooManyRequests));
        });

        var app = builder.Build();
        // Players reach this loopback-only server through a proxy on this machine, so every
        // connection comes from loopback: the limit must go by the address the proxy forwards, or
        // all players would share one. Only a loopback proxy is believed (the framework's default).
        app.UseForwardedHeaders(new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor });
        app.UseRateLimiter();
        app.MapPost("/saveBackup", SaveEndpoints.BackupAsync).RequireRateLimiting(PerAddress);
        app.MapPost("/saveRestore", SaveEndpoints.RestoreAsync).RequireRateLimiting(PerAddress);
        app.MapGet("/health", SaveEndpoints.HealthAsync);
        return app;
    }

    private static async Task<IBackupStore> OpenStoreAsync(ServerSettings settings, CancellationToken ct)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres))
        {
            var pg = new PostgresBackupStore(settings.Postgres);
            await pg.InitializeAsync(ct);
            return pg;
        }
        var sqlite = new SqliteBackupStore(settings.DataDir);
        await sqlite.UseWriteAheadLogAsync(ct);
        await sqlite.InitializeAsync(ct);
        return sqlite;
    }
}
