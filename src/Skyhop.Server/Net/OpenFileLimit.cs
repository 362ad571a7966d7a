namespace Skyhop.Server.Net;

/// <summary>The process's limit on open files, read at start: every connection holds one.</summary>
public static class OpenFileLimit
{
    /// <summary>The soft limit from /proc/self/limits, or null where it cannot be read.</summary>
    public static long? Read()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// The connection cap that leaves room below the limit: a quarter of the files (at least 64)
    /// stay for the database, logs and the runtime itself.
    /// </summary>
    public static int Cap(int wanted, long? limit)
    {
        if (limit is not { } l) return wanted;
        var room = l - Math.Max(64, l / 4);
        return (int)Math.Clamp(room, 1, wanted);
    }
}
