using System.Globalization;

using System.Net;

namespace Skyhop.Server;

/// <summary>
/// What the operator can set: from the command line (<c>--port</c>, <c>--data-dir</c>,
/// <c>--postgres</c>), environment variables (<c>Skyhop__Port</c>…) or a settings file, section
/// "Skyhop". The defaults hold one hostile client off on a small machine.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Skyhop";

    /// <summary>Loopback port to listen on; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = 5080;
    /// <summary>Folder of the SQLite file; unused when <see cref="Postgres"/> is set.</summary>
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>A PostgreSQL connection string; when set, backups live there instead of the SQLite file, so several server instances can share them.</summary>
    public string? Postgres { get; set; }
    /// <summary>Largest request body accepted, in bytes. A save is a few kilobytes of text.</summary>
    public int MaxBodyBytes { get; set; } = 256 * 1024;
    /// <summary>How many backups of one player are kept, newest first; a restore always brings the newest.</summary>
    public int KeepBackups { get; set; } = 5;
    /// <summary>Most bytes of save text kept for one player; the oldest backups go first, the newest always stays.</summary>
    public int MaxStoredBytesPerPlayer { get; set; } = 1024 * 1024;
    /// <summary>Backup, restore and register requests one address may make per minute, per instance; 0 switches the limit off.</summary>
    public int RequestsPerMinute { get; set; } = 60;
    /// <summary>New players one address may register per day (UTC), counted in the database so it holds across instances; 0 switches it off.</summary>
    public int NewPlayersPerAddressPerDay { get; set; } = 20;
    /// <summary>Open connections one address may hold; a trusted proxy is not counted. 0 switches it off.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 16;
    /// <summary>Open connections in all; the server lowers it to stay well below its open-file limit.</summary>
    public int MaxConnections { get; set; } = 2000;
    /// <summary>Seconds an idle kept-alive connection is held.</summary>
    public int KeepAliveSeconds { get; set; } = 10;
    /// <summary>Seconds a client has to send a request's headers.</summary>
    public int HeadersSeconds { get; set; } = 5;
    /// <summary>Seconds a whole request may take, body included; past it the answer is 408.</summary>
    public int RequestSeconds { get; set; } = 15;
    /// <summary>
    /// Addresses (or networks, "10.0.0.0/8") of the reverse proxies in front of the server. Only a
    /// connection from one of them may name the client in <c>X-Forwarded-For</c>; none by default.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];
    /// <summary>One log line per request (method, path, status, time; never a query, a key or a body). Off by default.</summary>
    public bool LogRequests { get; set; }
    /// <summary>Free bytes the SQLite folder must have for the health check to report ready.</summary>
    public long MinFreeDiskBytes { get; set; } = 64L * 1024 * 1024;
    /// <summary>Work factor of the login-key hash. Changing it keeps stored hashes readable: each carries its own.</summary>
    public int KeyHashIterations { get; set; } = 10_000;

    /// <summary>Throws with a message an operator can act on when a value is out of range.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"port must be between 0 and 65535, not {Port}"));
        if (string.IsNullOrWhiteSpace(Postgres) && string.IsNullOrWhiteSpace(DataDir)) throw new ArgumentException("data directory is empty");
        if (MaxBodyBytes < 1024) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"MaxBodyBytes must be at least 1024, not {MaxBodyBytes}"));
        if (KeepBackups < 1) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"KeepBackups must be at least 1, not {KeepBackups}"));
        if (MaxStoredBytesPerPlayer < 1024) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"MaxStoredBytesPerPlayer must be at least 1024, not {MaxStoredBytesPerPlayer}"));
        if (RequestsPerMinute < 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"RequestsPerMinute must not be negative, not {RequestsPerMinute}"));
        if (NewPlayersPerAddressPerDay < 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"NewPlayersPerAddressPerDay must not be negative, not {NewPlayersPerAddressPerDay}"));
        if (MaxConnectionsPerAddress < 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"MaxConnectionsPerAddress must not be negative, not {MaxConnectionsPerAddress}"));
        if (MaxConnections < 1) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"MaxConnections must be at least 1, not {MaxConnections}"));
        if (KeepAliveSeconds < 1 || HeadersSeconds < 1 || RequestSeconds < 1) throw new ArgumentException("KeepAliveSeconds, HeadersSeconds and RequestSeconds must be at least 1");
        if (KeyHashIterations < 1000) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"KeyHashIterations must be at least 1000, not {KeyHashIterations}"));
        foreach (var proxy in TrustedProxies) _ = Net.ProxyList.ParseEntry(proxy);
    }

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && OperatingSystem.IsLinux()
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, "skyhop-server");
    }
}
