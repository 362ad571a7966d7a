using System.Reflection;

namespace Skyhop.Game;

/// <summary>The game's release version, as the build stamped it (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the version alone, without the commit the build was made from.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        string full = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = full.IndexOf('+');
        return plus < 0 ? full : full[..plus];
    }
}
