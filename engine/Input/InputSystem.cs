using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Pointer and key input. Hosts queue raw events (from the mouse, touch, or a test); each frame they are
/// routed to the topmost UI element that takes input, or to world objects with colliders, as down, up,
/// click, begin drag, drag, end drag, enter and exit. Polling state is kept for games that read it.
/// </summary>
public sealed class InputSystem
{
    private enum RawKind
    {
        Down,
        Move,
        Up,
        Back,
        KeyDown,
        KeyUp,
        Wheel,
    }

    private readonly record struct Raw(RawKind Kind, int Id, Vector2 Position, float Amount = 0);

    private readonly GameRuntime _rt;
    private readonly Queue<Raw> _queue = new();
    /// <summary>
    /// Indexed by pointer id, so ids run from 0 to MaxPointers - 1.
    /// </summary>
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private readonly List<SceneObject> _roots = new();
    private int _backPresses;

    public const int MaxPointers = 10;

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    internal InputSystem(GameRuntime rt)
    {
        _rt = rt;
        for (var i = 0; i < MaxPointers; i++)
        {
            _pointers[i] = new PointerState(i);
        }
    }

    /// <summary>
    /// What one pointer remembers between events. Down lasts from press to release, while the two
    /// ThisFrame flags last until the next BeginFrame.
    /// </summary>
    private sealed class PointerState(int id)
    {
        /// <summary>
        /// One event object is reused for the whole life of the pointer, so a handler that keeps a
        /// reference will see later values in it.
        /// </summary>
        public readonly PointerEvent Event = new() { PointerId = id };
        public bool Down;
        public bool PressedThisFrame;
        public bool ReleasedThisFrame;
        public Vector2 Position;
        /// <summary>
        /// The object that would take the click, found at press time and compared with the one
        /// found at release.
        /// </summary>
        public SceneObject? ClickTarget;
        public SceneObject? Hovered;
    }

    // ---- host side ----

    public void QueuePointerDown(int id, Vector2 screen) => Enqueue(new Raw(RawKind.Down, id, screen));

    /// <summary>
    /// Moves matter without a press too: they update the polled position and the hover target.
    /// </summary>
    public void QueuePointerMove(int id, Vector2 screen) => Enqueue(new Raw(RawKind.Move, id, screen));

    public void QueuePointerUp(int id, Vector2 screen) => Enqueue(new Raw(RawKind.Up, id, screen));

    /// <summary>The device back key (Escape on desktop).</summary>
    public void QueueBack() => Enqueue(new Raw(RawKind.Back, 0, default));

    /// <summary>A game key went down (the id field carries the key).</summary>
    public void QueueKeyDown(GameKey key) => Enqueue(new Raw(RawKind.KeyDown, 0, new Vector2((int)key, 0)));

    public void QueueKeyUp(GameKey key) => Enqueue(new Raw(RawKind.KeyUp, 0, new Vector2((int)key, 0)));

    /// <summary>The mouse wheel turned over a screen point; positive notches turn it away from the player (up).</summary>
    public void QueueWheel(Vector2 screen, float notches) => Enqueue(new Raw(RawKind.Wheel, 0, screen, notches));

    /// <summary>Wheel notches this frame (positive: up).</summary>
    public float WheelThisFrame { get; private set; }

    /// <summary>Where the pointer was when the wheel last turned.</summary>
    public Vector2 WheelPosition { get; private set; }

    /// <summary>
    /// Events with an id outside 0 to 9 are dropped without an error. The lock lets a host queue
    /// from a thread other than the one running Dispatch.
    /// </summary>
    private void Enqueue(Raw r)
    {
        if (r.Id < 0 || r.Id >= MaxPointers)
        {
            return;
        }
        lock (_queue)
        {
            _queue.Enqueue(r);
        }
        _rt.MarkVisualChanged();
    }

    public bool HasPendingEvents
    {
        get
        {
            lock (_queue)
            {
                return _queue.Count > 0;
            }
        }
    }

    // ---- polling ----

    public bool IsPointerDown(int id = 0) => id >= 0 && id < MaxPointers && _pointers[id].Down;

    public bool PointerPressedThisFrame(int id = 0) => id >= 0 && id < MaxPointers && _pointers[id].PressedThisFrame;

    public bool PointerReleasedThisFrame(int id = 0) => id >= 0 && id < MaxPointers && _pointers[id].ReleasedThisFrame;

    /// <summary>
    /// Keeps the last known position after release; an id out of range gives (0, 0).
    /// </summary>
    public Vector2 PointerPosition(int id = 0) => id >= 0 && id < MaxPointers ? _pointers[id].Position : default;

    public Vector2 PointerWorldPosition(int id = 0) => _rt.ScreenToWorld(PointerPosition(id));

    public int PointersDown
    {
        get
        {
            var n = 0;
            foreach (var p in _pointers)
            {
                if (p.Down)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Several back presses in one frame read as a single one.
    /// </summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>
    /// Takes this frame's back press for the caller: true once, and <see cref="BackPressedThisFrame"/> reads false
    /// afterwards, so a popup that closes on it does not also let the screen beneath go back.
    /// </summary>
    public bool ConsumeBack()
    {
        if (!BackPressedThisFrame)
        {
            return false;
        }
        BackPressedThisFrame = false;
        return true;
    }

    /// <summary>
    /// Held state, which survives from frame to frame; the array below holds just this frame's
    /// presses.
    /// </summary>
    private readonly bool[] _keysDown = new bool[(int)GameKey.Count];
    private readonly bool[] _keysPressed = new bool[(int)GameKey.Count];

    /// <summary>Whether any key or pointer is held: held input keeps frames coming (a held key may repeat or move something).</summary>
    public bool AnyHeld
    {
        get
        {
            foreach (var down in _keysDown)
            {
                if (down)
                {
                    return true;
                }
            }
            foreach (var p in _pointers)
            {
                if (p.Down)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether the key is held (between its down and up events).</summary>
    public bool IsKeyDown(GameKey key) => key >= 0 && key < GameKey.Count && _keysDown[(int)key];

    /// <summary>Whether the key went down during this frame's input.</summary>
    public bool KeyPressedThisFrame(GameKey key) => key >= 0 && key < GameKey.Count && _keysPressed[(int)key];

    /// <summary>
    /// Takes this frame's press of the key for the caller, as <see cref="ConsumeBack"/> does for the back key: true
    /// once, and <see cref="KeyPressedThisFrame"/> reads false afterwards (the focus ring pressing a button with
    /// Enter must not also let the board under the closing popup read it).
    /// </summary>
    public bool ConsumeKey(GameKey key)
    {
        if (!KeyPressedThisFrame(key))
        {
            return false;
        }
        _keysPressed[(int)key] = false;
        return true;
    }

    /// <summary>Whether any pointer went down during this frame's input.</summary>
    public bool AnyPointerPressedThisFrame
    {
        get
        {
            foreach (var p in _pointers)
            {
                if (p.PressedThisFrame)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether any key went down during this frame's input.</summary>
    public bool AnyKeyPressedThisFrame
    {
        get
        {
            foreach (var pressed in _keysPressed)
            {
                if (pressed)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Raised for each pointer event after routing (gesture recognizers listen here).</summary>
    public event Action<PointerEvent, PointerPhase>? PointerRouted;

    internal void BeginFrame()
    {
        foreach (var p in _pointers)
        {
            p.PressedThisFrame = false;
            p.ReleasedThisFrame = false;
        }
        BackPressedThisFrame = _backPresses > 0;
        _backPresses = 0;
        WheelThisFrame = 0;
        Array.Clear(_keysPressed);
    }

    /// <summary>
    /// Runs until the queue is empty, so events queued by a handler are routed in the same call.
    /// The lock covers just the dequeue, not the handlers.
    /// </summary>
    internal void Dispatch()
    {
        while (true)
        {
            Raw r;
            lock (_queue)
            {
                if (_queue.Count == 0)
                {
                    break;
                }
                r = _queue.Dequeue();
            }
            try
            {
                Route(r);
            }
            catch (Exception e)
            {
                _rt.Log.Error($"Input handler failed: {e}");
                if (_rt.Options.RethrowComponentErrors)
                {
                    // The failed event is already off the queue; the ones behind it stay there for
                    // the next Dispatch. Without the rethrow the loop goes on with them at once.
                    throw;
                }
            }
        }
    }

    private void Route(Raw r)
    {
        if (r.Kind == RawKind.Back)
        {
            BackPressedThisFrame = true;
            return;
        }
        if (r.Kind == RawKind.Wheel)
        {
            WheelThisFrame += r.Amount;
            WheelPosition = r.Position;
            return;
        }
        if (r.Kind is RawKind.KeyDown or RawKind.KeyUp)
        {
            var key = (int)r.Position.X;
            if (key >= 0 && key < (int)GameKey.Count)
            {
                var down = r.Kind == RawKind.KeyDown;
                _keysPressed[key] |= down && !_keysDown[key];
                _keysDown[key] = down;
            }
            return;
        }
        var p = _pointers[r.Id];
        var e = p.Event;
        e.Delta = r.Position - p.Position;
        e.Position = r.Position;
        e.WorldPosition = _rt.ScreenToWorld(r.Position);
        e.Used = false;
        p.Position = r.Position;
        switch (r.Kind)
        {
            case RawKind.Down:
                {
                    if (p.Down)
                    {
                        return;
                    }
                    p.Down = true;
                    p.PressedThisFrame = true;
                    e.Delta = Vector2.Zero;
                    e.PressPosition = r.Position;
                    e.IsDragging = false;
                    e.EligibleForClick = true;
                    var hit = Raycast(r.Position);
                    UpdateHover(p, hit);
                    e.PressTarget = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
                    p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
                    e.DragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
                    Send(e.PressTarget, Kind.Down, e);
                    PointerRouted?.Invoke(e, PointerPhase.Down);
                    break;
                }
            case RawKind.Move:
                {
                    if (!p.Down)
                    {
                        UpdateHover(p, Raycast(r.Position));
                        return;
                    }
                    if (!e.IsDragging && e.DragTarget != null && Vector2.Distance(r.Position, e.PressPosition) >= DragThreshold)
                    {
                        if (e.PressTarget != e.DragTarget && e.PressTarget != null)
                        {
                            Send(e.PressTarget, Kind.Up, e);
                            e.EligibleForClick = false;
                            e.PressTarget = null;
                        }
                        if (p.ClickTarget != e.DragTarget)
                        {
                            // A drag taken by a scrolling ancestor is not a click on what was under the press.
                            e.EligibleForClick = false;
                        }
                        e.IsDragging = true;
                        Send(e.DragTarget, Kind.BeginDrag, e);
                    }
                    if (e.IsDragging && e.DragTarget != null)
                    {
                        Send(e.DragTarget, Kind.Drag, e);
                    }
                    UpdateHover(p, Raycast(r.Position));
                    PointerRouted?.Invoke(e, PointerPhase.Move);
                    break;
                }
            case RawKind.Up:
                {
                    if (!p.Down)
                    {
                        return;
                    }
                    p.Down = false;
                    p.ReleasedThisFrame = true;
                    Send(e.PressTarget, Kind.Up, e);
                    var hit = Raycast(r.Position);
                    var clickHere = FindHandler<IPointerClickHandler>(hit);
                    if (e.EligibleForClick && clickHere != null && clickHere == p.ClickTarget)
                    {
                        e.ClickCount++;
                        Send(clickHere, Kind.Click, e);
                    }
                    if (e.IsDragging && e.DragTarget != null)
                    {
                        Send(e.DragTarget, Kind.EndDrag, e);
                    }
                    PointerRouted?.Invoke(e, PointerPhase.Up);
                    e.IsDragging = false;
                    e.PressTarget = null;
                    e.DragTarget = null;
                    p.ClickTarget = null;
                    if (r.Id != 0)
                    {
                        UpdateHover(p, null);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Runs on pointer events, not per frame, so an object that moves under a resting pointer is
    /// noticed at the next event. Moving between children of the same hover target sends nothing.
    /// </summary>
    private void UpdateHover(PointerState p, SceneObject? hit)
    {
        var target = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (target == p.Hovered)
        {
            return;
        }
        var old = p.Hovered;
        // Stored before the handlers run, so a throwing Exit handler does not get the same Exit
        // again on the next move.
        p.Hovered = target;
        if (old != null && !old.IsDestroyed)
        {
            Send(old, Kind.Exit, p.Event);
        }
        if (target != null)
        {
            Send(target, Kind.Enter, p.Event);
        }
    }

    /// <summary>
    /// Climbs from the start object itself to the root and returns the nearest one with an active,
    /// enabled T, or null. A null start gives null.
    /// </summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }
        return null;
    }

    private enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Enter,
        Exit,
    }

    // Handlers may add or remove components, so they are copied to a reused buffer first.
    private readonly List<Component> _sendBuffer = new();

    /// <summary>
    /// Calls the matching handlers on this one object, in component order, and does not climb to
    /// parents. A target destroyed since the press is skipped.
    /// </summary>
    private void Send(SceneObject? target, Kind kind, PointerEvent e)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        // A nested Send appends after this index and removes only its own entries, which leaves
        // the outer loop's entries in place.
        var start = _sendBuffer.Count;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            _sendBuffer.Add(comps[i]);
        }
        try
        {
            for (var i = start; i < _sendBuffer.Count; i++)
            {
                var c = _sendBuffer[i];
                // Checked just before each call, so a component disabled by an earlier handler in
                // the same loop is passed over.
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(e);
                        break;
                    case Kind.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(e);
                        break;
                    case Kind.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(e);
                        break;
                    case Kind.BeginDrag when c is IBeginDragHandler h:
                        h.OnBeginDrag(e);
                        break;
                    case Kind.Drag when c is IDragHandler h:
                        h.OnDrag(e);
                        break;
                    case Kind.EndDrag when c is IEndDragHandler h:
                        h.OnEndDrag(e);
                        break;
                    case Kind.Enter when c is IPointerEnterHandler h:
                        h.OnPointerEnter(e);
                        break;
                    case Kind.Exit when c is IPointerExitHandler h:
                        h.OnPointerExit(e);
                        break;
                }
            }
        }
        finally
        {
            // A throwing handler must not leave its object referenced here.
            _sendBuffer.RemoveRange(start, _sendBuffer.Count - start);
        }
        _rt.MarkVisualChanged();
    }

    // ---- ray casts ----

    /// <summary>The topmost object under a screen point: UI first (by canvas order), then world colliders.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        _roots.Clear();
        _rt.Scenes.GetRoots(_roots);
        SceneObject? best = null;
        var bestOrder = int.MinValue;
        var bestOverlay = false;
        var seq = 0;
        foreach (var root in _roots)
        {
            RaycastTree(root, screen, ref best, ref bestOrder, ref bestOverlay, ref seq);
        }
        // An overlay canvas hit wins outright, without asking the physics.
        if (bestOverlay)
        {
            return best;
        }
        var world = _rt.Physics.PointerTarget(_rt.ScreenToWorld(screen), out var worldOrder);
        // Against a camera canvas the world object needs a strictly higher order: with the canvas
        // at 5, a collider at 5 loses and one at 6 wins.
        if (world != null && (best == null || worldOrder > bestOrder))
        {
            return world;
        }
        return best;
    }

    /// <summary>
    /// Walks down to each active root canvas and hands its subtree to RaycastUI, keeping the best
    /// hit so far in the ref parameters. An inactive object hides its whole subtree.
    /// </summary>
    private static void RaycastTree(SceneObject o, Vector2 screen, ref SceneObject? best, ref int bestOrder, ref bool bestOverlay, ref int seq)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && canvas.Enabled && canvas.IsRoot)
        {
            var overlay = canvas.Mode == CanvasMode.Overlay;
            SceneObject? hit = null;
            RaycastUI(o, screen, ref hit);
            if (hit != null)
            {
                var order = canvas.SortingOrder;
                // Overlay canvases beat camera canvases; later (higher order, then later in the tree) wins.
                if (best == null || (overlay && !bestOverlay) || (overlay == bestOverlay && order >= bestOrder))
                {
                    best = hit;
                    bestOrder = order;
                    bestOverlay = overlay;
                }
            }
            return;
        }
        for (var chi = 0; chi < o.Children.Count; chi++)
        {
            var ch = o.Children[chi];
            RaycastTree(ch, screen, ref best, ref bestOrder, ref bestOverlay, ref seq);
        }
    }

    /// <summary>Later siblings draw on top, so the last hit in hierarchy order wins.</summary>
    private static void RaycastUI(SceneObject o, Vector2 screen, ref SceneObject? hit)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var clips = false;
        for (var ci = 0; ci < o.Components.Count; ci++)
        {
            var c = o.Components[ci];
            // This loop finishes before any graphic is tested, so the group blocks its own object
            // and all children wherever it sits among the components. Input then falls through to
            // what lies behind.
            if (c is CanvasGroup g && g.Enabled && (!g.BlocksInput || g.Alpha <= 0))
            {
                return;
            }
            if (c is IClipper cl && c.Enabled && cl.ClipsChildren)
            {
                clips = true;
            }
        }
        RectTransform? rt = null;
        if (clips)
        {
            rt = o.GetComponent<RectTransform>();
            // Outside a clipping rectangle the children are skipped too. Without a clipper they
            // are still tested, even where they stick out of their parent.
            if (rt != null && !rt.ContainsScreenPoint(screen))
            {
                return;
            }
        }
        for (var ci = 0; ci < o.Components.Count; ci++)
        {
            var c = o.Components[ci];
            if (c is UIGraphic gfx && gfx.RaycastTarget && gfx.Enabled && !gfx.Destroyed)
            {
                rt ??= o.GetComponent<RectTransform>();
                if (rt != null && rt.ContainsScreenPoint(screen))
                {
                    // Only provisional: a child hit in the loop below replaces it.
                    hit = o;
                    break;
                }
            }
        }
        for (var chi = 0; chi < o.Children.Count; chi++)
        {
            var ch = o.Children[chi];
            RaycastUI(ch, screen, ref hit);
        }
    }
}
