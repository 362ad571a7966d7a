using System.Runtime;

namespace Skyhop.Game;

/// <summary>
/// Remembers which code a launch compiled, so the next launch compiles it ahead on the spare
/// cores while the window opens and the game readies itself (the runtime's multi-core start-up
/// compilation). The list lives in the user's cache folder, shared by every launch; a launch that
/// cannot keep it there starts as it would without it.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and, from the second launch on, replaying). Call first thing in the process.</summary>
    public static void Begin()
    {
        if (Folder() is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>$XDG_CACHE_HOME/skyhop, or ~/.cache/skyhop; null where neither can be told.</summary>
    public static string? Folder()
    {
        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, "skyhop");
    }
}
