using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// The way back to the frame loop from other threads. One per runtime, surviving scene changes. Queued
/// actions run on the frame loop in order; the queue is swapped under the lock and the actions run after
/// it is released, so an action may queue another (it runs next frame) without deadlock.
/// </summary>
public sealed class InvokeOnMainThread : Component
{
    private readonly object gate = new();
    private Queue<(Action<object?[]> Action, object?[] Args)> queued = new();
    private Queue<(Action<object?[]> Action, object?[] Args)> running = new();

    /// <summary>The runtime's instance, made once.</summary>
    public static InvokeOnMainThread CreateInstance() => CreateInstance(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running"));

    public static InvokeOnMainThread CreateInstance(GameRuntime rt) => rt.Services.GetOrAdd(() =>
    {
        var o = new SceneObject(rt, "InvokeOnMainThread");
        o.SurviveSceneChanges();
        return o.AddComponent<InvokeOnMainThread>();
    });

    /// <summary>Queues on the current runtime's instance (made when missing).</summary>
    public static void Action(Action<object?[]> action, params object?[] args) => CreateInstance().Enqueue(action, args);

    /// <summary>Callable from any thread.</summary>
    public void Enqueue(Action<object?[]> action, params object?[] args)
    {
        lock (gate)
        {
            queued.Enqueue((action, args));
        }
    }

    // Posted from any thread: the host asks at its polling rate, so a post is run within a frame.
    protected override double DueIn
    {
        get
        {
            lock (gate)
            {
                return queued.Count > 0 ? 0 : double.PositiveInfinity;
            }
        }
    }

    protected override void OnFrame()
    {
        lock (gate)
        {
            if (queued.Count == 0)
            {
                return;
            }
            (queued, running) = (running, queued);
        }
        while (running.Count > 0)
        {
            var (action, args) = running.Dequeue();
            try
            {
                action(args);
            }
            catch (Exception e)
            {
                UiErrors.Report(this, "InvokeOnMainThread", "Queued action", e);
            }
        }
    }
}
