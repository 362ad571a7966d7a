using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Skyhop.Server;

namespace Skyhop.Tests.Server;

/// <summary>A real server on a free loopback port, talked to over HTTP.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly WebApplication _app;
    public HttpClient Http { get; }

    private ServerUnderTest(WebApplication app, Uri address)
    {
        _app = app;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Starts a server with the given settings (as "Name=value" pairs of the Skyhop section) on a free port.</summary>
    public static async Task<ServerUnderTest> StartAsync(StoreUnderTest store, params string[] settings)
    {
        // The tests' requests all come from one address, and a PostgreSQL store outlives the run:
        // the per-address caps are off unless a test of them sets its own.
        var args = new List<string> { "--port", "0", "--Logging:LogLevel:Default=Warning", "--Skyhop:MaxConnectionsPerAddress=256", "--Skyhop:NewPlayersPerAddressPerDay=0" };
        args.AddRange(store.Arguments);
        foreach (var s in settings) args.Add("--Skyhop:" + s);
        var app = await ServerApp.CreateAsync(args.ToArray());
        await app.StartAsync();
        return new ServerUnderTest(app, new Uri(app.Urls.Single() + "/"));
    }

    public Task<Answer> BackupAsync(string userId, string loginKey, string dataFile, string kind = "manual") =>
        PostAsync("saveBackup", ("userID", userId), ("dataFile", dataFile), ("backup", kind), ("loginKey", loginKey));

    public Task<Answer> BackupAsync(Player player, string dataFile, long? counter = null) => counter is { } c
        ? PostAsync("saveBackup", ("userID", player.Id), ("dataFile", dataFile), ("backup", "auto"), ("loginKey", player.Key), ("backupCounter", c.ToString()))
        : BackupAsync(player.Id, player.Key, dataFile);

    public Task<Answer> RestoreAsync(Player player) => RestoreAsync(player.Id, player.Key);

    /// <summary>A new player, registered as the game does on its first backup.</summary>
    public async Task<Player> RegisterAsync()
    {
        var answer = await PostAsync("register", ("platform", "google"));
        if (answer.Result != "complete") throw new InvalidOperationException($"register: {answer.Status} {answer.Body}");
        return new Player(answer.Member("userID"), answer.Member("loginKey"));
    }

    public Task<Answer> RestoreAsync(string userId, string loginKey) =>
        PostAsync("saveRestore", ("userID", userId), ("platform", "google"), ("gameID", "null"), ("loginKey", loginKey));

    public async Task<Answer> PostAsync(string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        return await SendAsync(path, content);
    }

    public async Task<Answer> SendAsync(string path, HttpContent content)
    {
        using var response = await Http.PostAsync(path, content);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
