namespace Splitfall.Platform.Core;

/// <summary>The host's registry of outside services (the SDK stand-ins and their fakes), one per interface.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _map = new();

    public void Register<T>(T service) where T : class => _map[typeof(T)] = service;
    public T? Get<T>() where T : class => _map.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is registered");
}
