using System.Collections.Concurrent;
using System.Reflection;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Internal;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so the frame passes skip the rest.</summary>
internal readonly record struct ComponentTraits(bool Updates, bool LateUpdates)
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Known = new();

    public static ComponentTraits Of(Type type) =>
        Known.GetOrAdd(type, t => new ComponentTraits(Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate))));

    // The hooks are virtual methods of Component that the frame calls, so a trimmed release keeps
    // every override of them on every component type it keeps: the look-up finds what is there.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Overrides of called virtual methods are never trimmed.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Overrides of called virtual methods are never trimmed.")]
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
