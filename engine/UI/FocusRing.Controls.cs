/*
 * Finds the controls a pointer could press now and moves the focus among them. Collect walks the
 * scene from its roots, tests the usable controls by raycast and sorts those that pass into rows;
 * it refills shared lists, so their contents last only until the next call. Cycle steps through
 * that order, while Move picks by direction, changes a focused slider or scrolls a list further.
 * Both then have BringIntoView scroll the chosen control into its view. Rectangles are in screen
 * pixels with y down, so distances are divided by the canvas scale before they move any content.
 */
using System.Numerics;

namespace Octoplay.Engine;

public sealed partial class FocusRing
{
    private readonly List<(Component Control, RectF Rect)> _reachable = new();

    /// <summary>
    /// The order of the arms matters: Button is itself an IPointerClickHandler, so its own arm must
    /// come first or a button with Focusable off would pass through the general one.
    /// </summary>
    private static bool IsUsable(Component c) => c switch
    {
        Button b => b.Focusable && b.IsInteractable,
        Toggle t => t.IsInteractable,
        Slider s => s.IsInteractable,
        IPointerClickHandler => c.IsActiveAndEnabled && UiInteraction.GroupsAllow(c.Owner),
        _ => false,
    };

    /// <summary>The controls a pointer could press now, with their screen rectangles, in reading order.</summary>
    public IReadOnlyList<Component> ReachableControls()
    {
        Collect();
        // The copy keeps the caller's list intact when a later Collect clears the shared one.
        return _reachable.Select(r => r.Control).ToList();
    }

    private void Collect()
    {
        _reachable.Clear();
        _controls.Clear();
        _roots.Clear();
        Runtime.Scenes.GetRoots(_roots);
        foreach (var root in _roots)
        {
            Walk(root);
        }
        foreach (var c in _controls)
        {
            if (Reachable(c, out var rect))
            {
                _reachable.Add((c, rect));
            }
        }
        _reachable.Sort(static (a, b) => ReadingOrder(a.Rect, b.Rect));
    }

    // Top to bottom by rows (centres within half the lower height count as one row), then left to right.
    private static int ReadingOrder(RectF a, RectF b)
    {
        // Heights 100 and 60 give a limit of 30: centres 25 apart vertically share a row and go by
        // x, while centres 40 apart go by y.
        var row = MathF.Min(a.Height, b.Height) * 0.5f;
        var dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > row)
        {
            return dy < 0 ? -1 : 1;
        }
        return a.Center.X.CompareTo(b.Center.X);
    }

    private void Walk(SceneObject o)
    {
        // Returning here drops the whole subtree, including everything under the ring's own
        // object, so its card and marker never become candidates.
        if (!o.ActiveSelf || o.IsDestroyed || o == Owner)
        {
            return;
        }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // The usable test applies to all four types, since && binds more loosely than the
            // pattern's "or". An object yields at most one control, but an unusable component does
            // not stop the search for a usable one beside it.
            if (comps[i] is Button or Toggle or Slider or IPointerClickHandler && IsUsable(comps[i]))
            {
                _controls.Add(comps[i]);
                break;
            }
        }
        for (var i = 0; i < o.Children.Count; i++)
        {
            Walk(o.Children[i]);
        }
    }

    /// <summary>
    /// Whether a pointer at the control's centre would reach it: nothing over it, on the screen. A control scrolled
    /// out of its list's view counts when the list itself is reachable there (the ring scrolls it in).
    /// </summary>
    private bool Reachable(Component c, out RectF rect)
    {
        rect = default;
        if (!c.IsAlive || !IsUsable(c) || !TryScreenRect(c.Owner, out rect))
        {
            return false;
        }
        var p = rect.Center;
        SceneObject? clipper = null;
        for (var o = c.Owner.Parent; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count && clipper == null; i++)
            {
                if (comps[i] is IClipper { ClipsChildren: true } && comps[i].Enabled && TryScreenRect(o, out var clip))
                {
                    clipper = o;
                    if (!clip.Contains(p))
                    {
                        // Moves the test point one pixel inside the clip's edge: with a clip from
                        // y 200 to 1000, a centre at 1300 is tested at 999. The nearest clipper
                        // with a screen rectangle is the one used.
                        p = new Vector2(Math.Clamp(p.X, clip.X + 1, clip.XMax - 1), Math.Clamp(p.Y, clip.Y + 1, clip.YMax - 1));
                    }
                }
            }
            if (clipper != null)
            {
                break;
            }
        }
        var s = Runtime.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height)
        {
            return false;
        }
        var hit = Runtime.Input.Raycast(p);
        // A hit on the clipper counts only if the point was moved. A control whose centre is in
        // view must be hit itself, otherwise something beside it in the list is covering it.
        return hit != null && (IsWithin(hit, c.Owner) || (clipper != null && p != rect.Center && IsWithin(hit, clipper)));
    }

    /// <summary>
    /// Whether nothing lies over the element's centre: a pointer there reaches it, something inside it, or nothing
    /// at all (a board drawn without hit areas), but no popup or other screen.
    /// </summary>
    public bool IsUncovered(SceneObject element)
    {
        if (!element.ActiveInHierarchy || !TryScreenRect(element, out var r))
        {
            return false;
        }
        var hit = Runtime.Input.Raycast(r.Center);
        return hit == null || IsWithin(hit, element);
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The object's rectangle in screen pixels (y down).</summary>
    private static bool TryScreenRect(SceneObject o, out RectF rect)
    {
        rect = default;
        var rt = o.GetComponent<RectTransform>();
        var canvas = rt?.RootCanvas;
        if (rt == null || canvas == null)
        {
            return false;
        }
        var r = rt.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        // Converting to screen space flips y, so the canvas's lower corner gets the larger y; Min
        // and Abs restore a positive rectangle.
        rect = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        return rect.Width > 0 && rect.Height > 0;
    }

    private Component? FirstInReadingOrder()
    {
        Collect();
        return _reachable.Count > 0 ? _reachable[0].Control : null;
    }

    private void Cycle(int step)
    {
        Collect();
        if (_reachable.Count == 0)
        {
            return;
        }
        var at = _reachable.FindIndex(r => r.Control == _focused);
        // Adding the count keeps a backward step in range: from 0 with step -1 and three controls,
        // (0 - 1 + 3) % 3 gives 2. A focus no longer in the list restarts at the first control,
        // whatever the step.
        var next = at < 0 ? 0 : (at + step + _reachable.Count) % _reachable.Count;
        _focused = _reachable[next].Control;
        BringIntoView(_focused);
    }

    // To the nearest control whose centre lies that way, favouring those in line with the ringed one.
    private void Move(Vector2 dir, bool scrollWhenNone)
    {
        // Horizontal input stays with a focused slider; only vertical input leaves it. From Min 0
        // to Max 5, one step right adds 0.5.
        if (_focused is Slider slider && dir.Y == 0)
        {
            var range = slider.Max - slider.Min;
            slider.Value += dir.X * (slider.WholeNumbers ? 1 : range / 10f);
            return;
        }
        Collect();
        var from = _reachable.FindIndex(r => r.Control == _focused);
        if (from < 0)
        {
            _focused = _reachable.Count > 0 ? _reachable[0].Control : null;
            return;
        }
        var here = _reachable[from].Rect;
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, rect) in _reachable)
        {
            if (control == _focused)
            {
                continue;
            }
            var d = rect.Center - here.Center;
            var along = Vector2.Dot(d, dir);
            // Drops controls that lie behind or level with the focused one in this direction.
            if (along <= 1)
            {
                continue;
            }
            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            var inLine = dir.X != 0
                ? rect.Y < here.YMax && rect.YMax > here.Y
                : rect.X < here.XMax && rect.XMax > here.X;
            // Overlapping the focused control's row or column outweighs distance: an in-line
            // control 600 away scores 600, while one 100 along and 50 across scores 100 + 100 +
            // 1000 = 1200.
            var score = along + (inLine ? 0 : 2 * across + 1000);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        if (best != null)
        {
            _focused = best;
            BringIntoView(best);
            return;
        }
        // At the edge of a list that scrolls further (its next items may not exist until it does): scroll, and try
        // again once it has laid them out.
        if (scrollWhenNone && ScrollFurther(_focused!, dir, here))
        {
            _pendingMove = dir;
        }
    }

    private static bool ScrollFurther(Component c, Vector2 dir, RectF here)
    {
        var view = c.Owner.GetComponentInParent<ScrollView>();
        if (view == null || view.Content == null)
        {
            return false;
        }
        if ((dir.Y != 0 && !view.Vertical) || (dir.X != 0 && !view.Horizontal))
        {
            return false;
        }
        var before = view.ContentPosition;
        var scale = view.Owner.GetComponent<RectTransform>()?.RootCanvas?.ScaleFactor ?? 1f;
        // A step is 1.2 control sizes in canvas units: a height of 100 pixels at scale 0.5 moves
        // 240 units.
        var step = (dir.Y != 0 ? here.Height : here.Width) * 1.2f / Math.Max(0.01f, scale);
        // Screen y runs down, canvas y up: showing what lies below moves the content up.
        view.ContentPosition = before + new Vector2(-dir.X * step, dir.Y * step);
        view.StopMovement();
        // Reports whether the content really moved, so an unchanged position leaves no move
        // pending.
        return view.ContentPosition != before;
    }

    private void BringIntoView(Component c)
    {
        var view = c.Owner.GetComponentInParent<ScrollView>();
        if (view == null || view.Content == null || !TryScreenRect(c.Owner, out var r) || !TryScreenRect(view.Viewport.Owner, out var v))
        {
            return;
        }
        var scale = view.Owner.GetComponent<RectTransform>()?.RootCanvas?.ScaleFactor ?? 1f;
        const float margin = 12;
        var shift = Vector2.Zero;
        if (view.Vertical)
        {
            // The bottom edge is checked first, so it wins when a control overflows both ends. A
            // bottom 30 pixels too low at scale 2 shifts the content (30 + 12) / 2 = 21 units up.
            if (r.YMax > v.YMax)
            {
                shift.Y = (r.YMax - v.YMax + margin) / scale;
            }
            else if (r.Y < v.Y)
            {
                shift.Y = -(v.Y - r.Y + margin) / scale;
            }
        }
        if (view.Horizontal)
        {
            if (r.XMax > v.XMax)
            {
                // The sign is opposite to the vertical case because x runs the same way on screen
                // and canvas: revealing what lies right moves the content left.
                shift.X = -(r.XMax - v.XMax + margin) / scale;
            }
            else if (r.X < v.X)
            {
                shift.X = (v.X - r.X + margin) / scale;
            }
        }
        if (shift != Vector2.Zero)
        {
            view.ContentPosition += shift;
            view.StopMovement();
        }
    }
}
