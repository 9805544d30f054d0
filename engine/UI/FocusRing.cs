using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// Keyboard focus for every screen: the arrows (to the nearest control that way) and Tab / Shift+Tab (in reading
/// order) move a ring between the controls a pointer could press now (buttons, switches and sliders not covered
/// by a popup or the banner), Enter or Space presses the ringed one, and a pointer press hides the ring until the
/// next key. A board that plays with the keys captures them (<see cref="Capture"/>) while it is in play; a popup
/// over it, or the keys card, hands them back. F1 or ? opens the card of the screen's keys (<see cref="KeysCard"/>)
/// unless a screen's own help takes the key (<see cref="OnHelp"/>). One per runtime, drawn above everything.
/// </summary>
public sealed partial class FocusRing : Component
{
    // Above the banner (850) and the ads' own layers, so neither hides it.
    public const int SortingOrder = 960;

    private sealed record CaptureEntry(Component Owner, Func<bool>? Active, Func<IReadOnlyList<KeyUse>> Keys, Func<RectF?>? Cursor);

    private readonly List<CaptureEntry> _captures = new();
    private readonly List<(Component Owner, Func<bool> Handle)> _help = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _controls = new();
    private readonly List<ButtonShortcuts> _shortcuts = new();
    private Func<RectF?>? _cursor;
    private bool _cursorShown;
    private KeyBindings _keys = null!;
    private Action? _onInput;
    private Component? _focused;
    private bool _visible;
    private bool _keyboardMode;
    private bool _wasCaptured;
    private int _checkedHierarchy = -1;
    private Vector2 _pendingMove;
    private SceneObject _overlay = null!;
    private Canvas _canvas = null!;
    private RectTransform _outer = null!;
    private RectTransform _inner = null!;
    private Image _outerImage = null!;
    private Image _innerImage = null!;

    /// <summary>The ring's padding around a control and its two line widths, in the ring's canvas units.</summary>
    public const float Pad = 16, OuterWidth = 9, InnerWidth = 6;

    /// <summary>The runtime's ring, made (and kept across scene changes) on first use.</summary>
    public static FocusRing Ensure(GameRuntime rt)
    {
        var held = rt.Services.Find<FocusRing>();
        if (held != null && held.IsAlive)
        {
            return held;
        }
        var o = new SceneObject(rt, "FocusRing");
        o.SurviveSceneChanges();
        var ring = o.AddComponent<FocusRing>();
        rt.Services.Set(ring);
        return ring;
    }

    /// <summary>The runtime's ring, or null before one was made.</summary>
    public static FocusRing? Of(GameRuntime rt)
    {
        var held = rt.Services.Find<FocusRing>();
        return held != null && held.IsAlive ? held : null;
    }

    /// <summary>Whether the ring is drawn now.</summary>
    public bool Visible => _visible;

    /// <summary>The control the ring is on (a button, switch or slider), shown or not.</summary>
    public Component? Focused => _focused != null && _focused.IsAlive ? _focused : null;

    protected internal override void OnCreated()
    {
        _keys = KeyBindings.Of(Runtime);
        _overlay = UiFactory.CreateOverlay(Runtime, "FocusRingCanvas", SortingOrder, Owner);
        _canvas = _overlay.GetComponent<Canvas>()!;
        _cardLayer = UiFactory.CreateStretched(_overlay, "KeysCardLayer").Owner;
        _outerImage = UiFactory.CreateImage(_overlay, "Ring", Rgba.White, Vector2.Zero, ShapeSprite.RoundedRect(40));
        _outerImage.RaycastTarget = false;
        _outer = _outerImage.Rect;
        _innerImage = UiFactory.CreateImage(_overlay, "RingInner", Palette.BackgroundTop, Vector2.Zero, ShapeSprite.RoundedRect(40));
        _innerImage.RaycastTarget = false;
        _inner = _innerImage.Rect;
        _outerImage.Owner.SetActive(false);
        _innerImage.Owner.SetActive(false);
        _onInput = Step;
        Runtime.InputRouted += _onInput;
    }

    protected internal override void OnDestroyed()
    {
        if (_onInput != null)
        {
            Runtime.InputRouted -= _onInput;
        }
    }

    /// <summary>
    /// While <paramref name="owner"/> is alive, shown, outside any popup opened as modal and
    /// <paramref name="active"/> says so, it has the keys: the ring leaves the screen's buttons and reads no key,
    /// and the keys card lists <paramref name="keys"/>. The one captured last wins. <paramref name="cursor"/> gives
    /// the board's cursor in screen pixels (a cell, a block), which the ring then draws around, in the same look,
    /// while the player plays with the keys.
    /// </summary>
    public void Capture(Component owner, Func<bool>? active, Func<IReadOnlyList<KeyUse>> keys, Func<RectF?>? cursor = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(keys);
        Release(owner);
        _captures.Add(new CaptureEntry(owner, active, keys, cursor));
    }

    /// <summary>A screen rectangle (pixels, y down) of a world-space box, for a board's cursor.</summary>
    public RectF WorldRect(System.Numerics.Vector2 centre, System.Numerics.Vector2 size)
    {
        var a = Runtime.WorldToScreen(centre - (size * 0.5f));
        var b = Runtime.WorldToScreen(centre + (size * 0.5f));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>The screen rectangle (pixels, y down) of a UI element, for a board's cursor.</summary>
    public static RectF? ScreenRectOf(SceneObject element) => TryScreenRect(element, out var r) ? r : null;

    /// <summary>Whether a pointer at the control's centre would reach it now (nothing over it, on the screen).</summary>
    public bool IsReachable(Component control) => Reachable(control, out _);

    internal void AddShortcuts(ButtonShortcuts shortcuts)
    {
        _shortcuts.RemoveAll(s => !s.IsAlive || s == shortcuts);
        _shortcuts.Add(shortcuts);
    }

    public void Release(Component owner) => _captures.RemoveAll(c => c.Owner == owner);

    /// <summary>Whether <paramref name="owner"/> has the keys this frame (a board reads its keys only then).</summary>
    public bool Owns(Component owner) => ActiveCapture()?.Owner == owner;

    /// <summary>Whether a board in play has the keys this frame.</summary>
    public bool Capturing => ActiveCapture() != null;

    /// <summary>
    /// A screen's own help (a how-to-play card) for F1 / ?: <paramref name="handle"/> returns true when it showed
    /// something, else the keys card opens. The one added last is asked first.
    /// </summary>
    public void OnHelp(Component owner, Func<bool> handle)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handle);
        _help.RemoveAll(h => h.Owner == owner);
        _help.Add((owner, handle));
    }

    /// <summary>The keys of the screen as it is now: the capturing board's, else the keys that move the ring.</summary>
    public IReadOnlyList<KeyUse> ScreenKeys
    {
        get
        {
            var list = new List<KeyUse>(ActiveCapture()?.Keys() ?? NavigationKeys);
            foreach (var s in _shortcuts)
            {
                if (s.IsActiveAndEnabled)
                {
                    foreach (var use in s.Uses(this))
                    {
                        if (!list.Any(u => u.Actions.SequenceEqual(use.Actions)))
                        {
                            list.Insert(Math.Max(0, list.Count - 2), use);
                        }
                    }
                }
            }
            return list;
        }
    }

    /// <summary>The screen's keys as they are now set, one ("Z", "Undo") pair per line, for any card that lists them.</summary>
    public IReadOnlyList<(string Keys, string What)> DescribeScreen() => _keys.Describe(ScreenKeys);

    /// <summary>The keys of a screen of buttons.</summary>
    public static readonly IReadOnlyList<KeyUse> NavigationKeys =
    [
        new("Move between buttons", KeyActions.Up, KeyActions.Down, KeyActions.Left, KeyActions.Right),
        new("Next / previous button", KeyActions.NextItem, KeyActions.PreviousItem),
        new("Press the ringed button", KeyActions.Confirm),
        new("Back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    /// <summary>Puts the ring on <paramref name="control"/> and shows it.</summary>
    public void Focus(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        _focused = control;
        _keyboardMode = true;
        BringIntoView(control);
        Show(true);
    }

    /// <summary>While this says so (a full-screen ad over the game), no board has the keys: the ring serves what covers it.</summary>
    public Func<bool>? CapturesHeldWhile { get; set; }

    private CaptureEntry? ActiveCapture()
    {
        if (CapturesHeldWhile?.Invoke() == true)
        {
            return null;
        }
        for (var i = _captures.Count - 1; i >= 0; i--)
        {
            var c = _captures[i];
            if (!c.Owner.IsAlive)
            {
                _captures.RemoveAt(i);
                continue;
            }
            if (c.Owner.IsActiveAndEnabled && !Runtime.UnderModal(c.Owner.Owner) && (c.Active?.Invoke() ?? true))
            {
                return c;
            }
        }
        return null;
    }

    private void Step()
    {
        var input = Runtime.Input;
        if (input.AnyPointerPressedThisFrame || input.WheelThisFrame != 0)
        {
            _keyboardMode = false;
            _pendingMove = Vector2.Zero;
            Show(false);
        }
        var anyKey = input.AnyKeyPressedThisFrame;
        if (CardShowing && StepCard())
        {
            return;
        }
        if (_keys.Consume(KeyActions.Help))
        {
            OpenHelp();
            return;
        }
        if (anyKey)
        {
            _keyboardMode = true;
        }
        var capture = ActiveCapture();
        var captured = capture != null;
        // The frame a board lets go (its popup opened on a key) is still the board's.
        var wasCaptured = _wasCaptured;
        _wasCaptured = captured;
        _cursor = capture?.Cursor;
        if (captured || wasCaptured)
        {
            // Handed back (a key was bound, a line let go): the ring comes back where it was, if that is still there.
            Show(!captured && _keyboardMode && _focused != null && Reachable(_focused, out _));
            return;
        }
        if (!_keyboardMode)
        {
            return;
        }
        var moved = _pendingMove;
        _pendingMove = Vector2.Zero;
        if (moved != Vector2.Zero && _visible)
        {
            Move(moved, scrollWhenNone: false);
        }
        if (_visible && _focused != null && (!_focused.IsAlive || !IsUsable(_focused)))
        {
            _focused = null;
        }
        if (_visible && _focused != null && Runtime.HierarchyVersion != _checkedHierarchy)
        {
            _checkedHierarchy = Runtime.HierarchyVersion;
            if (!Reachable(_focused, out _))
            {
                _focused = null;
            }
        }
        var dir = Consumed(KeyActions.Up) ? new Vector2(0, -1)
            : Consumed(KeyActions.Down) ? new Vector2(0, 1)
            : Consumed(KeyActions.Left) ? new Vector2(-1, 0)
            : Consumed(KeyActions.Right) ? new Vector2(1, 0)
            : Vector2.Zero;
        var next = dir == Vector2.Zero && Consumed(KeyActions.NextItem);
        var previous = dir == Vector2.Zero && !next && Consumed(KeyActions.PreviousItem);
        var confirm = dir == Vector2.Zero && !next && !previous && Consumed(KeyActions.Confirm);
        if (dir == Vector2.Zero && !next && !previous && !confirm)
        {
            // No key for the ring this frame: a ring whose control went (under a popup that opened) waits, hidden,
            // for the next key rather than jumping onto a popup still zooming in.
            if (_focused == null)
            {
                Show(false);
            }
            else if (_visible)
            {
                Place();
            }
            return;
        }
        if (!_visible || _focused == null)
        {
            // The first key shows where the ring is; it moves or presses with the next one.
            if (_focused == null || !_focused.IsAlive || !Reachable(_focused, out _))
            {
                _focused = FirstInReadingOrder();
            }
            if (_focused != null)
            {
                Show(true);
            }
            return;
        }
        if (dir != Vector2.Zero)
        {
            Move(dir, scrollWhenNone: true);
        }
        else if (next || previous)
        {
            Cycle(next ? 1 : -1);
        }
        else if (confirm)
        {
            Press(_focused);
        }
        if (_visible)
        {
            Place();
        }
    }

    // Takes the action's key only when some control could use it, so a screen with none keeps its keys.
    private bool Consumed(string action) => _keys.Pressed(action) && (HasAnyControl() && _keys.Consume(action));

    private bool HasAnyControl() => _focused != null || FirstInReadingOrder() != null;

    private void Press(Component c)
    {
        switch (c)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t when t.IsInteractable:
                t.IsOn = !t.IsOn;
                break;
            case IPointerClickHandler h when TryScreenRect(c.Owner, out var r):
                // A game's own pressable (a board cell): the click a pointer at its centre would give.
                var p = r.Center;
                h.OnPointerClick(new PointerEvent { Position = p, PressPosition = p, WorldPosition = Runtime.ScreenToWorld(p), EligibleForClick = true });
                Runtime.MarkVisualChanged();
                break;
        }
    }

    private void Show(bool on)
    {
        if (on == _visible)
        {
            return;
        }
        _visible = on;
        _cursorShown = false;
        _outerImage.Owner.SetActive(on);
        _innerImage.Owner.SetActive(on);
        if (on)
        {
            _checkedHierarchy = Runtime.HierarchyVersion;
            Place();
        }
    }

    // What it follows (a control, the board's cursor) moves, hides or goes in a frame that changed something, and
    // such a frame is followed by one more, which places the ring; keys are input. So it never asks for a frame.
    protected internal override double DueIn => double.PositiveInfinity;

    // At the end of the frame, once boards and lists have moved: follows a control that scrolls or glides, and
    // the board's cursor.
    protected internal override void OnEndOfFrame()
    {
        if (_visible)
        {
            if (_focused == null || !_focused.IsAlive || !IsUsable(_focused))
            {
                Show(false);
                return;
            }
            // A list that moved on its own (an automatic pass, a spring back) keeps the ringed item in view.
            BringIntoView(_focused);
            Place();
            return;
        }
        var rect = _cursor != null && _keyboardMode && !CardShowing ? _cursor() : null;
        ShowCursor(rect != null);
        if (rect is RectF r)
        {
            PlaceAt(r, MathF.Min(r.Width, r.Height) * 0.12f / Math.Max(0.01f, _canvas.ScaleFactor));
        }
    }

    private void ShowCursor(bool on)
    {
        if (on == _cursorShown)
        {
            return;
        }
        _cursorShown = on;
        _outerImage.Owner.SetActive(on || _visible);
        _innerImage.Owner.SetActive(on || _visible);
    }

    private void Place()
    {
        if (_focused == null || !TryScreenRect(_focused.Owner, out var r))
        {
            return;
        }
        var a0 = _canvas.ScreenToCanvas(new Vector2(r.X, r.Y));
        var b0 = _canvas.ScreenToCanvas(new Vector2(r.XMax, r.YMax));
        PlaceAt(r, CornerOf(_focused, new Vector2(MathF.Abs(b0.X - a0.X), MathF.Abs(b0.Y - a0.Y))));
    }

    private void PlaceAt(RectF r, float radius)
    {
        var a = _canvas.ScreenToCanvas(new Vector2(r.X, r.Y));
        var b = _canvas.ScreenToCanvas(new Vector2(r.XMax, r.YMax));
        var centre = (a + b) * 0.5f;
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        SetRing(_outer, _outerImage, centre, size + new Vector2(Pad * 2), radius + Pad, OuterWidth);
        SetRing(_inner, _innerImage, centre, size + new Vector2((Pad - OuterWidth) * 2), radius + Pad - OuterWidth, InnerWidth);
    }

    private static void SetRing(RectTransform rect, Image image, Vector2 centre, Vector2 size, float radius, float width)
    {
        if (rect.AnchoredPosition != centre)
        {
            rect.AnchoredPosition = centre;
        }
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
        if (image.Sprite is not ShapeSprite s || s.CornerRadius != radius || s.Thickness != width)
        {
            image.Sprite = new ShapeSprite { Name = "FocusRing", Kind = ShapeKind.RoundedRect, CornerRadius = radius, Thickness = width };
        }
    }

    // The ring follows the control's own corners: round for a disc, the card's radius for a card.
    private float CornerOf(Component c, Vector2 size)
    {
        var face = (c as Button)?.TargetGraphic as Image ?? c.Owner.GetComponent<Image>();
        if (face?.Sprite is ShapeSprite s && _canvas.ScaleFactor > 0)
        {
            var root = c.Owner.GetComponent<RectTransform>()?.RootCanvas;
            var k = root != null ? root.ScaleFactor / _canvas.ScaleFactor : 1f;
            return s.Kind == ShapeKind.Ellipse ? MathF.Min(size.X, size.Y) * 0.5f : s.CornerRadius * k;
        }
        return 0;
    }
}
