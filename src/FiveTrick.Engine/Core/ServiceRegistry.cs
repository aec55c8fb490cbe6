namespace FiveTrick.Engine;

/// <summary>
/// Platform components that outlive scenes (an advertising service, a hub connection), one per
/// type; the game installs real ones and tests put scripted ones in their place.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Removes the service of type <typeparamref name="T"/> if it is still <paramref name="service"/>, so an owner ending late never removes its successor.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, service)) services.Remove(typeof(T));
    }

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed.");
}
