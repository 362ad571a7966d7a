using System.Reflection;
using System.Text;

namespace Skyhop.Engine.Services;

/// <summary>
/// Text resources embedded in assemblies. A name matches a resource exactly, or a resource of
/// that name with its extension left off ("Strings_defaults" finds "Strings_defaults.json"),
/// so callers can name a resource without knowing how it was packed.
/// </summary>
public sealed class EmbeddedTextResources : ITextResources
{
    private readonly Assembly[] _assemblies;

    public EmbeddedTextResources(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        _assemblies = assemblies;
    }

    public string? Read(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var assembly in _assemblies)
        {
            var found = Find(assembly, name);
            if (found is null) continue;
            using var stream = assembly.GetManifestResourceStream(found);
            if (stream is null) continue;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        return null;
    }

    private static string? Find(Assembly assembly, string name)
    {
        string? withoutExtension = null;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (resource == name) return resource;
            if (withoutExtension is null && Path.ChangeExtension(resource, null) == name) withoutExtension = resource;
        }
        return withoutExtension;
    }
}
