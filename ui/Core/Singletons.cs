/*
 * Keeps at most one object per type for a runtime, in a dictionary that Get, Set and Clear touch
 * only while holding its lock.
 */
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>The scene singletons of one runtime, by type.</summary>
internal sealed class Singletons
{
    private readonly Dictionary<Type, object> _map = new();

    public static Singletons Of(GameRuntime rt) => rt.Services.GetOrAdd(static () => new Singletons());

    public object? Get(Type t)
    {
        lock (_map)
        {
            return _map.TryGetValue(t, out var o) ? o : null;
        }
    }

    public void Set(Type t, object o)
    {
        lock (_map)
        {
            _map[t] = o;
        }
    }

    public void Clear(Type t, object o)
    {
        lock (_map)
        {
            // Only the object now registered is removed, so a late Clear from a replaced one
            // leaves its successor.
            if (_map.TryGetValue(t, out var cur) && ReferenceEquals(cur, o))
            {
                _map.Remove(t);
            }
        }
    }
}
