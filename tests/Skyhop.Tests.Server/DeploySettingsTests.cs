/*
 * Locates the settings file from the test's output folder and reads it twice: as plain JSON for
 * the names written in it, and through the configuration binder for the values the server would
 * get.
 */
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Skyhop.Server;

namespace Skyhop.Tests.Server;

/// <summary>The production settings an operator copies from deploy/: a misspelt name would be ignored silently, so every name must be a setting.</summary>
public sealed class DeploySettingsTests
{
    private static string RepoFile(string relative)
    {
        // Climbs until it meets the solution file, so the depth of the build output does not
        // matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyhop.sln"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("no Skyhop.sln above the test's folder");
    }

    [Fact]
    public void The_production_settings_name_only_real_settings_and_hold()
    {
        var path = RepoFile("deploy/appsettings.Production.json");
        // Lists only the section's direct members; names nested deeper are not compared.
        var names = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty(ServerSettings.Section).EnumerateObject().Select(p => p.Name).ToList();
        var known = typeof(ServerSettings).GetProperties().Select(p => p.Name).ToHashSet();

        var settings = new ConfigurationBuilder().AddJsonFile(path).Build().GetSection(ServerSettings.Section).Get<ServerSettings>()!;
        settings.Validate();

        Assert.All(names, n => Assert.Contains(n, known));
        Assert.Equal(["127.0.0.2"], settings.TrustedProxies);
    }
}
