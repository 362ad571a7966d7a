namespace Skyhop.EndToEnd;

/// <summary>
/// A test that needs a virtual X screen and xdotool. Where they are missing it is reported as
/// skipped with the reason, never passed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (MissingTools() is { } missing) Skip = $"window tests need {missing} (run .ci/install-deps as root)";
    }

    public static string? MissingTools()
    {
        var missing = new List<string>();
        foreach (var tool in new[] { "xvfb-run", "Xvfb", "xauth", "xdotool", "xwd" })
            if (!OnPath(tool)) missing.Add(tool);
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
