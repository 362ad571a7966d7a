namespace Skyhop.Engine.Services;

/// <summary>
/// The device's services (game services, ads, the share sheet, cloud backup) by the interface the
/// game asks for. A launch fills it with the real back ends, a test with in-process fakes; the
/// game asks with <see cref="Get{T}"/> or <see cref="TryGet{T}"/>, so a service this device lacks
/// reads as absent rather than crashing.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Sets the back end of service <typeparamref name="T"/>, replacing any earlier one.</summary>
    public PlatformServices Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        return this;
    }

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>The back end of <typeparamref name="T"/>; throws when the launch has none.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service
        : throw new InvalidOperationException($"This launch has no {typeof(T).Name}: give one in the boot options' platform services.");

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
