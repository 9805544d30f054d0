namespace Octoplay.Engine;

/// <summary>
/// Where one runtime keeps its instance of <typeparamref name="T"/>: the one store behind every singleton base
/// (<see cref="Singleton{T}"/>, <see cref="SingletonDontDestroy{T}"/> and the ui framework's scene singletons),
/// so each runtime has its own and a destroyed instance counts as none.
/// </summary>
public sealed class SingletonSlot<T> where T : Component
{
    public T? Value;

    public static SingletonSlot<T> Of(GameRuntime rt) => rt.Services.GetOrAdd(static () => new SingletonSlot<T>());

    public static T? Held(GameRuntime? rt) => rt?.Services.Find<SingletonSlot<T>>()?.Value;

    public static bool Lives(T? c) => c != null && c.IsAlive;

    /// <summary>Forgets <paramref name="c"/> if it is the one held.</summary>
    public void Release(T c)
    {
        if (ReferenceEquals(Value, c))
        {
            Value = null;
        }
    }
}
