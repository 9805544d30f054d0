using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Owns one running game: the scene tree, clock, input, sequences, tweens, physics, audio, stored
/// preferences and app information. A host (desktop or headless) creates it and calls <see cref="Step"/>
/// once per frame, then <see cref="Draw"/> when something changed.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic]
    private static GameRuntime? _threadCurrent;
    private int _seeds;

    private readonly List<Component> _live = new();
    private readonly List<Component> _toStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _modals = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private readonly List<SceneObject> _pendingCreation = new();
    private readonly List<IAppStateListener> _appListeners = new();
    private int _constructDepth;
    private bool _disposed;
    // Changes counted since start; a frame that made any is followed by one more (see SecondsUntilDue).
    private long _changes;
    private long _changesBeforeStep;
    private bool _lastStepChanged = true;
    private long _changesAfterStep;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        _threadCurrent = this;
        Log = new EngineLog(options.LogToConsole ? Console.Error : null, options.App.DataFolder, options.LogFileName);
        App = options.App;
        Settings = options.Settings;
        Random = new Random(options.Seed ?? Environment.TickCount);
        Clock = new Clock();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this, options.AudioBackend ?? new SilentAudioBackend());
        Prefs = new PrefStore(Path.Combine(App.DataFolder, "prefs.json"), Log);
        Camera = new Camera2D();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
    }

    /// <summary>
    /// The runtime that was made or last stepped on this thread (for class-wide lookups); never one of another
    /// thread, so runtimes side by side each find their own.
    /// </summary>
    public static GameRuntime? Current => _threadCurrent;

    /// <summary>A fresh seed for an effect's own random source: 1, 2, 3, ... per runtime, so seeds do not depend on what else ran in the process.</summary>
    public int NextSeed() => Interlocked.Increment(ref _seeds);

    public RuntimeOptions Options { get; }

    public EngineLog Log { get; }

    public AppInfo App { get; }

    public Settings Settings { get; }

    /// <summary>The app's random source; seeded by the host's --seed option.</summary>
    public Random Random { get; set; }

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public TweenRunner Tweens { get; }

    public InputSystem Input { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    public PrefStore Prefs { get; }

    public Camera2D Camera { get; }

    /// <summary>App-wide services of this runtime (the game catalogue, the shell's services).</summary>
    public ServiceMap Services { get; } = new();

    public ScreenInfo Screen { get; }

    /// <summary>Background colour drawn behind everything (and in letterbox bars).</summary>
    public Rgba ClearColour { get; set; } = Rgba.Hex("#1B1F3B");

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Set when something visible changed since the last draw; the desktop host skips still frames.</summary>
    public bool NeedsRedraw { get; internal set; } = true;

    /// <summary>
    /// Shows <paramref name="layer"/> as modal until it is hidden or destroyed: meanwhile the state animations of
    /// everything outside it hold where they are (nobody sees them under it, and each of their frames is a
    /// redraw) and go on when it closes. What lies inside it animates as usual; logic and sequences run on.
    /// </summary>
    public void OpenModal(SceneObject layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _modals.Remove(layer);
        _modals.Add(layer);
    }

    /// <summary>The modal layer opened last that is still shown, or null.</summary>
    public SceneObject? Modal
    {
        get
        {
            for (var i = _modals.Count - 1; i >= 0; i--)
            {
                var m = _modals[i];
                if (!m.IsDestroyed && m.ActiveInHierarchy)
                {
                    return m;
                }
                _modals.RemoveAt(i);
            }
            return null;
        }
    }

    /// <summary>Whether <paramref name="o"/> lies outside the modal layer now shown, so its animations wait.</summary>
    public bool UnderModal(SceneObject o)
    {
        var modal = Modal;
        if (modal == null)
        {
            return false;
        }
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == modal)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Set by a game's scene while a round is being played. The desktop host then draws every frame in which
    /// something moves; without it, after a while without input, moving decoration is drawn at a lower rate.
    /// Cleared when a scene unloads, so a game that forgets it leaves nothing behind.
    /// </summary>
    public bool InPlay { get; set; }

    /// <summary>Raised each frame once input is routed, before the per-frame callbacks read it.</summary>
    public event Action? InputRouted;

    /// <summary>
    /// Goes up with each change to the tree or to component membership, so a cache can compare it
    /// with a remembered value to see whether it is stale.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    public void MarkVisualChanged()
    {
        NeedsRedraw = true;
        _changes++;
    }

    internal void MarkHierarchyChanged()
    {
        HierarchyVersion++;
        NeedsRedraw = true;
        _changes++;
    }

    /// <summary>Makes this runtime the ambient one for class-wide lookups on this thread.</summary>
    public void MakeCurrent() => _threadCurrent = this;

    // ---- construction batching ----

    /// <summary>
    /// While the returned scope is open, new components wait; when the outermost scope closes they get their
    /// creation and enable callbacks in tree order, so builders can wire references first.
    /// </summary>
    public ConstructScope Construct()
    {
        _constructDepth++;
        return new ConstructScope(this);
    }

    /// <summary>
    /// Each scope needs exactly one Dispose, best through a using statement: the struct keeps no
    /// disposed flag, and every Dispose lowers the depth by one.
    /// </summary>
    public readonly struct ConstructScope : IDisposable
    {
        private readonly GameRuntime _rt;

        internal ConstructScope(GameRuntime rt) => _rt = rt;

        public void Dispose() => _rt.EndConstruct();
    }

    private void EndConstruct()
    {
        // With two nested scopes the inner Dispose leaves a depth of 1 and returns; the outer one
        // leaves 0 and goes on to activate.
        if (--_constructDepth > 0)
        {
            return;
        }
        // Objects are processed in creation order, which is tree order for builders.
        while (_pendingCreation.Count > 0)
        {
            // The batch is copied and the list cleared first, because a callback may create
            // objects in a scope of its own, which adds to the list and drains it again while this
            // loop is running.
            var batch = _pendingCreation.ToArray();
            _pendingCreation.Clear();
            foreach (var o in batch)
            {
                // Components of an inactive object are passed over here and get OnCreated later,
                // when PropagateActive reaches them.
                if (!o.IsDestroyed && o.ActiveInHierarchy)
                {
                    foreach (var c in o.Components.ToArray())
                    {
                        ActivateComponent(c);
                    }
                }
            }
        }
    }

    internal void OnObjectCreated(SceneObject o)
    {
        MarkHierarchyChanged();
        // A new object has no components yet, so there is nothing to activate; queueing it now
        // only fixes its place in the order.
        if (_constructDepth > 0)
        {
            _pendingCreation.Add(o);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        MarkHierarchyChanged();
        if (_constructDepth > 0)
        {
            // An object made before the scope opened is not queued yet, while one made inside it
            // is; the check keeps each object in the list once.
            if (!_pendingCreation.Contains(c.Owner))
            {
                _pendingCreation.Add(c.Owner);
            }
            return;
        }
        // On an inactive object the component stays uncreated until the object becomes active.
        if (c.Owner.ActiveInHierarchy)
        {
            ActivateComponent(c);
        }
    }

    /// <summary>
    /// Brings a component up to date with its state: OnCreated once in its life, then OnEnabled if
    /// it is enabled, active and not yet told so. Both flags are set before their callbacks, so a
    /// nested call cannot run one twice, and a repeated call with nothing changed does nothing.
    /// </summary>
    private void ActivateComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            _live.Add(c);
            if (c is IAppStateListener l)
            {
                _appListeners.Add(l);
            }
            SafeCall(c, static x => x.OnCreated());
            // OnCreated may destroy its own component or object, and OnEnabled must not follow
            // then.
            if (c.Destroyed || c.Owner.IsDestroyed)
            {
                return;
            }
        }
        // A disabled component has still received OnCreated above; only OnEnabled and the start
        // wait for it to be enabled.
        if (c.Enabled && !c.EnabledCalled && c.Owner.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            SafeCall(c, static x => x.OnEnabled());
            // Started stays set, so enabling again later brings no second OnStart. The Contains
            // check covers a component that was disabled and enabled again before its first start.
            if (!c.Started && !_toStart.Contains(c))
            {
                _toStart.Add(c);
            }
        }
    }

    /// <summary>
    /// Reads c.Enabled, so that must hold its new value before the call. Components that are
    /// uncreated or on an inactive object need nothing now, since ActivateComponent checks Enabled
    /// when their turn comes.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.Owner.ActiveInHierarchy || c.Destroyed || !c.Created)
        {
            return;
        }
        if (c.Enabled)
        {
            ActivateComponent(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            SafeCall(c, static x => x.OnDisabled());
        }
        MarkVisualChanged();
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        // Inside a scope only an activation is postponed; a deactivation goes through at once and
        // may call OnDisabled before the scope closes.
        if (_constructDepth > 0 && nowActive)
        {
            if (!_pendingCreation.Contains(o))
            {
                _pendingCreation.Add(o);
            }
            return;
        }
        PropagateActive(o, nowActive);
    }

    /// <summary>
    /// Carries a change of effective activity down the tree. A child whose own flag is off is
    /// skipped with its subtree, because it was inactive before and stays so.
    /// </summary>
    private void PropagateActive(SceneObject o, bool nowActive)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        if (nowActive && !o.ActiveSelf)
        {
            return;
        }
        // Iterates over a copy, since the callbacks may add components to this object.
        foreach (var c in o.Components.ToArray())
        {
            if (nowActive)
            {
                ActivateComponent(c);
            }
            else if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                SafeCall(c, static x => x.OnDisabled());
            }
        }
        // Comes after the OnDisabled calls, so sequences these start on the object are stopped
        // too. Activating the object again does not resume them here.
        if (!nowActive)
        {
            Sequences.StopAllOn(o);
        }
        foreach (var ch in o.Children.ToArray())
        {
            if (ch.ActiveSelf)
            {
                PropagateActive(ch, nowActive);
            }
        }
    }

    // ---- destruction (deferred to the end of the frame) ----

    internal void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        // The whole subtree is marked at once, so searches such as FindFirst skip it for the rest
        // of the frame, while callbacks and unlinking wait for the flush. Only the top object is
        // queued, because FinishObject walks down to the children itself.
        MarkDestroyed(o);
        _destroyQueue.Add(o);
        MarkHierarchyChanged();
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var ch in o.Children)
        {
            MarkDestroyed(ch);
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }
        // Marked now so that lookups pass over it; OnDisabled and OnDestroyed follow in
        // FlushDestroyed.
        c.Destroyed = true;
        _destroyComponentQueue.Add(c);
        MarkHierarchyChanged();
    }

    /// <summary>Destroys at once instead of at the end of the frame (scene unloading, tests).</summary>
    public void DestroyImmediate(SceneObject o)
    {
        // Flushes both queues completely, so whatever else was waiting for destruction is finished
        // now as well.
        DestroyObject(o);
        FlushDestroyed();
    }

    internal void FlushDestroyed()
    {
        // Repeats until both queues are empty, because OnDisabled and OnDestroyed may destroy
        // further objects or components. Each round works on a copy for the same reason.
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            if (_destroyComponentQueue.Count > 0)
            {
                var comps = _destroyComponentQueue.ToArray();
                _destroyComponentQueue.Clear();
                foreach (var c in comps)
                {
                    FinishComponent(c);
                    c.Owner.RemoveComponentEntry(c);
                }
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    FinishObject(o);
                    // Unlinked only after the callbacks, which can therefore still read the
                    // object's parent and path.
                    o.DetachFromParent();
                }
            }
        }
        // The lists are pruned by flag in one pass, which relies on FinishComponent having set
        // Destroyed on every component of the finished objects.
        _live.RemoveAll(static c => c.Destroyed);
        _toStart.RemoveAll(static c => c.Destroyed);
        _appListeners.RemoveAll(static l => ((Component)l).Destroyed);
    }

    /// <summary>
    /// Finishes children before the object's own components, and stops the object's sequences and
    /// tweens before its callbacks run. The subtree stays linked below the top object.
    /// </summary>
    private void FinishObject(SceneObject o)
    {
        foreach (var ch in o.Children.ToArray())
        {
            FinishObject(ch);
        }
        Sequences.StopAllOn(o);
        Tweens.KillTarget(o);
        foreach (var c in o.Components)
        {
            FinishComponent(c);
        }
    }

    /// <summary>
    /// Runs the closing callbacks that are still owed: OnDisabled only after an OnEnabled,
    /// OnDestroyed only after an OnCreated. The two flags keep either from repeating if the
    /// component is reached again.
    /// </summary>
    private void FinishComponent(Component c)
    {
        var wasEnabled = c.EnabledCalled;
        var wasCreated = c.Created;
        // Needed for components that go down with their object, since MarkDestroyed marks objects
        // only.
        c.Destroyed = true;
        Sequences.StopAll(c);
        if (wasEnabled)
        {
            c.EnabledCalled = false;
            SafeCall(c, static x => x.OnDisabled());
        }
        if (wasCreated && !c.DestroyedCalled)
        {
            c.DestroyedCalled = true;
            SafeCall(c, static x => x.OnDestroyed());
        }
    }

    // ---- the frame ----

    /// <summary>Advances one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        _changesBeforeStep = _changes;
        Clock.BeginFrame(unscaledDelta);
        Scenes.UpdateLoading();
        Input.BeginFrame();

        Clock.InFixedStep = true;
        var steps = Clock.TakeFixedSteps();
        for (var s = 0; s < steps; s++)
        {
            for (var i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if ((c.Hooks & ComponentHooks.FixedStep) != 0 && c.Started && c.IsActiveAndEnabled)
                {
                    SafeCall(c, static x => x.OnFixedStep());
                }
            }
            Physics.Step(Clock.FixedDeltaTime);
        }
        Clock.InFixedStep = false;

        RunStarts();
        Input.Dispatch();
        // Before any component reads this frame's keys: the focus ring takes the ones it uses.
        InputRouted?.Invoke();

        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if ((c.Hooks & ComponentHooks.Frame) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                SafeCall(c, static x => x.OnFrame());
            }
        }
        Sequences.Step(SequencePhase.Frame);
        Tweens.Step();
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if ((c.Hooks & ComponentHooks.EndOfFrame) != 0 && c.Started && c.IsActiveAndEnabled)
            {
                SafeCall(c, static x => x.OnEndOfFrame());
            }
        }
        Sequences.Step(SequencePhase.EndOfFrame);
        FlushDestroyed();
        Prefs.Tick(Clock.UnscaledTime);
        Audio.Update();
        Clock.EndFrame();
        _lastStepChanged = _changes != _changesBeforeStep;
        _changesAfterStep = _changes;
        FramesStepped++;
    }

    private void RunStarts()
    {
        // Components that become live during a start still start in this frame, before any frame update.
        while (_toStart.Count > 0)
        {
            // Moves the queue into a separate batch, so that OnStart can queue more components
            // without breaking the foreach.
            _startBatch.Clear();
            _startBatch.AddRange(_toStart);
            _toStart.Clear();
            foreach (var c in _startBatch)
            {
                // One disabled again before its start is queued anew when it is enabled.
                if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
                {
                    continue;
                }
                // Set before the call, so an OnStart that throws is not tried again.
                c.Started = true;
                SafeCall(c, static x => x.OnStart());
            }
        }
        // Otherwise the last batch stays referenced until the next start, destroyed or not.
        _startBatch.Clear();
    }

    /// <summary>Draws the world and the canvases through the renderer.</summary>
    public void Draw(IRenderer renderer)
    {
        // Cleared before drawing, so a change marked while drawing still asks for another draw.
        NeedsRedraw = false;
        Rendering.DrawAll(this, renderer);
    }

    // ---- application state ----

    public void NotifyFocus(bool hasFocus)
    {
        // Repeated reports of the same state are ignored, so listeners hear only real changes.
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        foreach (var l in _appListeners.ToArray())
        {
            // An earlier listener in this copied list may have destroyed this one.
            if (!((Component)l).Destroyed)
            {
                SafeCall((Component)l, c => ((IAppStateListener)c).OnFocusChanged(hasFocus));
            }
        }
        // Saves after the listeners ran, so preferences they changed are included.
        if (!hasFocus)
        {
            Prefs.Save();
        }
    }

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        foreach (var l in _appListeners.ToArray())
        {
            if (!((Component)l).Destroyed)
            {
                SafeCall((Component)l, c => ((IAppStateListener)c).OnPauseChanged(paused));
            }
        }
        if (paused)
        {
            Prefs.Save();
        }
    }

    /// <summary>Raised after the quit listeners ran, before preferences are written.</summary>
    public event Action? Quitting;

    public void NotifyQuit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        // Goes through all live components, so quit listeners that are disabled or on inactive
        // objects are told too.
        foreach (var c in _live.ToArray())
        {
            if (c is IQuitListener q && !c.Destroyed)
            {
                SafeCall(c, _ => q.OnQuit());
            }
        }
        // These handlers belong to no component, so SafeCall does not fit. Catching here lets the
        // preferences still be written; a handler that throws ends the call for those after it.
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Quit handler failed: {e}");
        }
        Prefs.SaveNow();
    }

    // ---- queries ----

    /// <summary>The first live component of type T on an active object in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class
    {
        // The search follows creation order, not tree order, and does not look at Enabled, so a
        // disabled component can be returned. Components still held back by a construction scope
        // are not found.
        foreach (var c in _live)
        {
            if (c is T t && !c.Destroyed && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Uses the same filter as FindFirst and returns a fresh list, so the caller may create or
    /// destroy objects while going through it.
    /// </summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _live)
        {
            if (c is T t && !c.Destroyed && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Finds an object by name or by path ("Canvas/Popup/BtnOk") among the loaded scenes and survivors.</summary>
    public SceneObject? FindObject(string nameOrPath) => Scenes.FindObject(nameOrPath);

    internal IReadOnlyList<Component> LiveComponents => _live;

    /// <summary>
    /// Keeps one failing component from stopping the others. With RethrowComponentErrors set, the
    /// exception leaves after logging and the rest of the step is abandoned.
    /// </summary>
    internal void SafeCall(Component c, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.Owner.Path}' failed: {e}");
            if (Options.RethrowComponentErrors)
            {
                throw;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            Prefs.SaveNow();
            Audio.Dispose();
        }
        finally
        {
            Log.Dispose();
            if (_threadCurrent == this)
            {
                _threadCurrent = null;
            }
        }
    }

    /// <summary>Screen point (pixels, y down) to world units through the camera.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorld(screen, Screen);

    public Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreen(world, Screen);
}
