using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Octoplay.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Callbacks, in the order the runtime makes them:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component first becomes part of an active object
/// (at once for an active object, otherwise on its first activation; after a whole scene or template
/// is built, for all its components in tree order).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> whenever it becomes active and enabled, or stops being so.</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame it is live, before any <see cref="OnFrame"/>.</item>
/// <item>Per frame: fixed steps (<see cref="OnFixedStep"/>, then physics and contact listeners),
/// input events, <see cref="OnFrame"/>, timed sequences, tweens, <see cref="OnEndOfFrame"/>.</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// Focus, pause and quit reach components that implement <see cref="IAppStateListener"/> / <see cref="IQuitListener"/>.
/// </summary>
// The runtime looks up which callbacks a component overrides; the annotation keeps those methods visible
// to that lookup in a trimmed, ahead-of-time compiled build.
[DynamicallyAccessedMembers(ComponentHookCache.Looked)]
public abstract class Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyedCalled;
    internal ComponentHooks Hooks;

    public SceneObject Owner { get; internal set; } = null!;

    public GameRuntime Runtime => Owner.Runtime;

    public Clock Time => Owner.Runtime.Clock;

    public string Name => Owner.Name;

    /// <summary>False once destroyed (including a pending destruction at the end of this frame).</summary>
    public bool IsAlive => !Destroyed && !Owner.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Owner.Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Active in hierarchy, enabled and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnEndOfFrame() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Real seconds until this component's frame or fixed-step hook next has work to do when no input arrives
    /// meanwhile. 0, the default, asks for every frame; <see cref="double.PositiveInfinity"/> waits for input or for
    /// a change made in another frame (the runtime steps once more after any frame that changed something). Work
    /// posted from another thread must read 0 as soon as it is posted: the host asks again at its polling rate.
    /// </summary>
    protected internal virtual double DueIn => 0;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Runs an iterator as a timed sequence on this component; it stops with the component's object.</summary>
    public TimedSequence StartSequence(IEnumerator routine, string? name = null) =>
        Owner.Runtime.Sequences.Start(this, routine, name);

    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    public void StopSequence(string name) => Owner.Runtime.Sequences.StopByName(this, name);

    public void StopAllSequences() => Owner.Runtime.Sequences.StopAll(this);

    public void Destroy() => Owner.Runtime.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {Owner?.Path ?? "?"}";
}
