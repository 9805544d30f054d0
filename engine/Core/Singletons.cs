namespace Octoplay.Engine;

/// <summary>Where one runtime keeps its instance of <typeparamref name="T"/>.</summary>
internal sealed class SingletonSlot<T> where T : Component
{
    public T? Value;

    public static SingletonSlot<T> Of(GameRuntime rt) => rt.Services.GetOrAdd(static () => new SingletonSlot<T>());

    public static T? Held(GameRuntime? rt) => rt?.Services.Find<SingletonSlot<T>>()?.Value;

    public static bool Lives(T? c) => c != null && c.IsAlive;
}
