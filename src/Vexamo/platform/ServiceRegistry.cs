namespace Vexamo.Platform;

/// <summary>
/// The online-style services of one engine (ads, leaderboard, sharing), looked up by their interface.
/// The engine registers the local implementations; a host or a test replaces one with
/// <see cref="Set{T}"/> before it loads the first scene.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? TryGet<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T Get<T>() where T : class =>
        services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with the engine.");
}
