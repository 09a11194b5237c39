namespace Pinwhirl.Engine;

/// <summary>Platform services registered by the host, one per interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>.</summary>
    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service for <typeparamref name="T"/>, or null when none is registered.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Every registered service once, in no particular order (a service registered for two interfaces counts once).</summary>
    public IEnumerable<object> All => services.Values.Distinct(ReferenceEqualityComparer.Instance);

    /// <summary>The service for <typeparamref name="T"/>; throws when none is registered.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
