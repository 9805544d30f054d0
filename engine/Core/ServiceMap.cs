namespace Octoplay.Engine;

/// <summary>
/// App-wide services of one runtime, found by type. Keeping them here rather than in statics lets tests run
/// several runtimes side by side.
/// </summary>
public sealed class ServiceMap
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly Lock _gate = new();

    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_gate)
        {
            _services[typeof(T)] = service;
        }
    }

    public T? Find<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
        }
    }

    /// <summary>The service, made and stored on first use.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        lock (_gate)
        {
            if (_services.TryGetValue(typeof(T), out var s))
            {
                return (T)s;
            }
            var made = create();
            _services[typeof(T)] = made;
            return made;
        }
    }

    public bool Remove<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.Remove(typeof(T));
        }
    }
}
