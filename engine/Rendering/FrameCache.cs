using System.Numerics;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Keeps the last frame and redraws only where this frame's draw calls differ from the last frame's. The
/// rectangles of the differing calls, old and new, are cleared and every call that touches them is drawn again
/// in order, clipped to them; outside them the same calls drew the same pixels before, so the frame holds what
/// a full redraw gives. The frame is kept in the window's back buffer where a swap leaves it there (probed on
/// the first frames), else in a render target copied to the window unblended.
/// </summary>
public sealed class FrameCache : IDisposable
{
    private const int MaxRegions = 4;
    // Past this share of the window, replaying regions saves too little to be worth the comparison.
    private const float FullRedrawShare = 0.6f;

    private readonly RectF[] _regions = new RectF[MaxRegions];
    private DrawList _last;
    private DrawList _next;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _lastValid;
    private int _regionCount;
    private bool _probeDrawn;

    // Two pixels of the first frame, read back on the next: they survive the swap only in a kept back buffer.
    private static readonly Color ProbeA = new(1, 2, 3, 255);
    private static readonly Color ProbeB = new(252, 253, 254, 255);

    public FrameCache(FontSet fonts, int width, int height)
    {
        _last = new DrawList(width, height, fonts);
        _next = new DrawList(width, height, fonts);
    }

    /// <summary>Where the last frame is kept; Unknown until the first frames probed the window (tests may set it).</summary>
    public FrameKeeping Keeping { get; set; }

    /// <summary>Share of the play area that the last <see cref="Present"/> redrew (1 for a full redraw).</summary>
    public float RedrawnShare { get; private set; }

    /// <summary>Frames drawn in full and frames that redrew only their changed regions.</summary>
    public long FullFrames { get; private set; }

    public long PartialFrames { get; private set; }

    /// <summary>The list to record this frame into (cleared by its Begin), sized to the play area.</summary>
    public DrawList Record(int width, int height)
    {
        _next.Width = width;
        _next.Height = height;
        return _next;
    }

    /// <summary>
    /// Compares the recorded frame with the last one and chooses what to redraw; false when no pixel can differ
    /// (the target and the window already show this frame). <paramref name="full"/> redraws everything.
    /// </summary>
    public bool Prepare(bool full)
    {
        _regionCount = 0;
        var w = _next.Width;
        var h = _next.Height;
        var targetReady = Keeping == FrameKeeping.BackBuffer
            || (Keeping == FrameKeeping.Target && _hasTarget && _target.Texture.Width == w && _target.Texture.Height == h);
        if (full || !_lastValid || !targetReady || _last.Width != w || _last.Height != h)
        {
            return AddFull();
        }
        var n = _next.Count;
        var m = _last.Count;
        var prefix = 0;
        while (prefix < n && prefix < m && DrawList.Same(_next, prefix, _last, prefix))
        {
            prefix++;
        }
        if (prefix == n && prefix == m)
        {
            return false;
        }
        var suffix = 0;
        while (suffix < n - prefix && suffix < m - prefix && DrawList.Same(_next, n - 1 - suffix, _last, m - 1 - suffix))
        {
            suffix++;
        }
        for (var i = prefix; i < n - suffix; i++)
        {
            AddRegion(_next[i].Bounds);
        }
        for (var i = prefix; i < m - suffix; i++)
        {
            AddRegion(_last[i].Bounds);
        }
        var area = 0f;
        for (var i = 0; i < _regionCount; i++)
        {
            area += _regions[i].Width * _regions[i].Height;
        }
        if (area > FullRedrawShare * w * h)
        {
            _regionCount = 0;
            return AddFull();
        }
        return _regionCount > 0;
    }

    /// <summary>
    /// Redraws the chosen regions of the kept frame and shows it in the window, the play area at
    /// <paramref name="origin"/>. Call between BeginDrawing and EndDrawing, after <see cref="Prepare"/>.
    /// <paramref name="mayProbe"/> false keeps the two probe pixels out of a frame that is being saved.
    /// </summary>
    public void Present(RaylibRenderer renderer, Vector2 origin, bool mayProbe = true)
    {
        var w = _next.Width;
        var h = _next.Height;
        var screen = new RectF(0, 0, w, h);
        if (Keeping == FrameKeeping.Unknown && _probeDrawn)
        {
            Keeping = BackBufferKept() ? FrameKeeping.BackBuffer : FrameKeeping.Target;
        }
        _probeDrawn = false;
        var share = 0f;
        for (var r = 0; r < _regionCount; r++)
        {
            share += _regions[r].Width * _regions[r].Height;
        }
        var full = _regionCount == 1 && _regions[0] == screen;
        RedrawnShare = share / (w * h);
        if (full)
        {
            FullFrames++;
        }
        else
        {
            PartialFrames++;
        }
        if (Keeping != FrameKeeping.Target)
        {
            // Straight into the window, whose back buffer still holds the last frame.
            if (full)
            {
                renderer.Begin(_next.ClearColour);
                Replay(_next, renderer, screen);
                renderer.End();
            }
            else
            {
                for (var r = 0; r < _regionCount; r++)
                {
                    renderer.BeginRegion(_next.ClearColour, _regions[r]);
                    Replay(_next, renderer, _regions[r]);
                    renderer.End();
                }
            }
            if (Keeping == FrameKeeping.Unknown && mayProbe)
            {
                Raylib.DrawPixel(0, 0, ProbeA);
                Raylib.DrawPixel(1, 0, ProbeB);
                Rlgl.DrawRenderBatchActive();
                _probeDrawn = true;
            }
        }
        else
        {
            PresentFromTarget(renderer, origin, w, h);
        }
        (_last, _next) = (_next, _last);
        _lastValid = true;
    }

    private void PresentFromTarget(RaylibRenderer renderer, Vector2 origin, int w, int h)
    {
        EnsureTarget(w, h);
        var (oldW, oldH, oldOrigin) = (renderer.Width, renderer.Height, renderer.Origin);
        renderer.Width = w;
        renderer.Height = h;
        renderer.Origin = Vector2.Zero;
        Raylib.BeginTextureMode(_target);
        for (var r = 0; r < _regionCount; r++)
        {
            renderer.BeginRegion(_next.ClearColour, _regions[r]);
            Replay(_next, renderer, _regions[r]);
            renderer.End();
        }
        Raylib.EndTextureMode();
        (renderer.Width, renderer.Height, renderer.Origin) = (oldW, oldH, oldOrigin);
        CopyTargetToWindow(origin, w, h, _next.ClearColour);
    }

    /// <summary>
    /// Shows the kept frame again without drawing any of it, for a window that may have been uncovered without
    /// telling us: call between BeginDrawing and EndDrawing (the swap shows a kept back buffer; a render target is
    /// copied). False when nothing is kept, and the frame must be drawn in full.
    /// </summary>
    public bool Repaint(Vector2 origin)
    {
        if (!_lastValid)
        {
            return false;
        }
        switch (Keeping)
        {
            case FrameKeeping.BackBuffer:
                return true;
            case FrameKeeping.Target when _hasTarget:
                CopyTargetToWindow(origin, _target.Texture.Width, _target.Texture.Height, _last.ClearColour);
                return true;
            default:
                return false;
        }
    }

    private void CopyTargetToWindow(Vector2 origin, int w, int h, Rgba clear)
    {
        // The letterbox bars, then the frame copied as it is (its alpha is not a coverage to blend with).
        Raylib.ClearBackground(RaylibRenderer.ToColor(clear));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom-up: a negative source height turns it the right way.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), origin, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Whether the probe pixels drawn before the last swap are still in the back buffer.</summary>
    private static bool BackBufferKept()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var a = Raylib.GetImageColor(image, 0, 0);
            var b = Raylib.GetImageColor(image, 1, 0);
            return a.R == ProbeA.R && a.G == ProbeA.G && a.B == ProbeA.B && b.R == ProbeB.R && b.G == ProbeB.G && b.B == ProbeB.B;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Forgets the last frame (the next one is drawn in full), e.g. after the window was covered.</summary>
    public void Invalidate() => _lastValid = false;

    private static void Replay(DrawList list, RaylibRenderer r, RectF region)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Op)
            {
                case DrawOp.PushClip:
                    r.PushClip(c.Clip);
                    continue;
                case DrawOp.PopClip:
                    r.PopClip();
                    continue;
            }
            if (!Overlaps(c.Bounds, region))
            {
                continue;
            }
            switch (c.Op)
            {
                case DrawOp.Shape:
                    r.DrawShape(c.Shape);
                    break;
                case DrawOp.Text:
                    r.DrawText(list.TextOf(c), c.At, c.Size, c.Colour, c.Flag);
                    break;
                case DrawOp.Polyline:
                    r.DrawPolyline(list.PointsOf(c), c.Size, c.Colour, c.Flag);
                    break;
                case DrawOp.Convex:
                    r.FillConvex(list.PointsOf(c), c.Colour);
                    break;
            }
        }
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private bool AddFull()
    {
        _regions[0] = new RectF(0, 0, _next.Width, _next.Height);
        _regionCount = 1;
        return true;
    }

    /// <summary>Adds a rectangle in whole pixels, merged with any it touches; too many become one.</summary>
    private void AddRegion(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        var x0 = MathF.Max(0, MathF.Floor(r.X));
        var y0 = MathF.Max(0, MathF.Floor(r.Y));
        var x1 = MathF.Min(_next.Width, MathF.Ceiling(r.XMax));
        var y1 = MathF.Min(_next.Height, MathF.Ceiling(r.YMax));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        var add = new RectF(x0, y0, x1 - x0, y1 - y0);
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < _regionCount; i++)
            {
                var o = _regions[i];
                if (add.X <= o.XMax && o.X <= add.XMax && add.Y <= o.YMax && o.Y <= add.YMax)
                {
                    add = Union(add, o);
                    _regions[i] = _regions[--_regionCount];
                    merged = true;
                    break;
                }
            }
        }
        if (_regionCount == MaxRegions)
        {
            for (var i = 0; i < _regionCount; i++)
            {
                add = Union(add, _regions[i]);
            }
            _regionCount = 0;
        }
        _regions[_regionCount++] = add;
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _hasTarget = true;
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
