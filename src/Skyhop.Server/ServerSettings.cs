using System.Globalization;

namespace Skyhop.Server;

/// <summary>
/// What the operator can set: from the command line (<c>--port</c>, <c>--data-dir</c>,
/// <c>--postgres</c>), environment variables (<c>Skyhop__Port</c>…) or appsettings, section "Skyhop".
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
    /// <summary>Backup and restore requests one address may make per minute; 0 switches the limit off.</summary>
    public int RequestsPerMinute { get; set; } = 60;
    /// <summary>Work factor of the login-key hash. Changing it keeps stored hashes readable: each carries its own.</summary>
    public int KeyHashIterations { get; set; } = 10_000;

    /// <summary>Throws with a message an operator can act on when a value is out of range.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"port must be between 0 and 65535, not {Port}"));
        if (string.IsNullOrWhiteSpace(Postgres) && string.IsNullOrWhiteSpace(DataDir)) throw new ArgumentException("data directory is empty");
        if (MaxBodyBytes < 1024) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"MaxBodyBytes must be at least 1024, not {MaxBodyBytes}"));
        if (KeepBackups < 1) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"KeepBackups must be at least 1, not {KeepBackups}"));
        if (RequestsPerMinute < 0) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"RequestsPerMinute must not be negative, not {RequestsPerMinute}"));
        if (KeyHashIterations < 1000) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"KeyHashIterations must be at least 1000, not {KeyHashIterations}"));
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
