/*
 * Draws a string inside its rectangle, with optional colour tags. Setting the string stores it and
 * clears the parsed flag; the next draw or read of the plain text splits it into runs, which are
 * ranges of the raw string with the tags left out. Drawing then works out a pixel size from the
 * box, measures the runs, shrinks and aligns them as one line, and paints them left to right.
 */
using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// UI text. Supports the rich-text colour tag "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" when <see cref="RichText"/>
/// is on; the tag is parsed once per change, not per frame.
/// </summary>
public sealed class Text : UIGraphic
{
    private string _text = "";
    private readonly List<RichRun> _runs = new();
    private bool _parsed;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            // The cached runs hold offsets into the old string, so they must be marked stale along
            // with this change.
            _text = value;
            _parsed = false;
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public float FontSize { get; set; } = 40;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Shrinks the font so the text fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The text without tags, as a player reads it.</summary>
    public string Plain
    {
        get
        {
            EnsureParsed();
            // One run over the whole string means no tag was removed, so the string is returned
            // without building a copy.
            if (_runs.Count == 1 && _runs[0].Start == 0 && _runs[0].Length == _text.Length)
            {
                return _text;
            }
            var sb = new System.Text.StringBuilder();
            foreach (var r in _runs)
            {
                sb.Append(_text, r.Start, r.Length);
            }
            return sb.ToString();
        }
    }

    /// <summary>
    /// A null colour means the run takes the graphic's own colour at draw time.
    /// </summary>
    private readonly record struct RichRun(int Start, int Length, Rgba? Colour);

    /// <summary>
    /// Fills the runs by one scan. For "a&lt;color=#FF0000&gt;b&lt;/color&gt;c" they are (0,1),
    /// (16,1) and (25,1), the middle one red.
    /// </summary>
    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }
        _parsed = true;
        _runs.Clear();
        if (!RichText || !_text.Contains("<color", StringComparison.OrdinalIgnoreCase))
        {
            _runs.Add(new RichRun(0, _text.Length, null));
            return;
        }
        var i = 0;
        Rgba? current = null;
        var colourStack = new Stack<Rgba?>();
        var runStart = 0;
        while (i < _text.Length)
        {
            if (_text[i] == '<')
            {
                var close = _text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = _text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Rgba.TryHex(tag[6..].Trim('"'), out var col))
                    {
                        Flush(runStart, i, current);
                        // The outer colour is kept so that a nested tag can return to it when it
                        // closes.
                        colourStack.Push(current);
                        current = col;
                        i = close + 1;
                        runStart = i;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(runStart, i, current);
                        // A closing tag with no opening one is still cut from the text, and the
                        // base colour applies.
                        current = colourStack.Count > 0 ? colourStack.Pop() : null;
                        i = close + 1;
                        runStart = i;
                        continue;
                    }
                }
            }
            // A "<" that starts no recognised tag, or a colour that fails to parse, stays as
            // visible text.
            i++;
        }
        Flush(runStart, _text.Length, current);
    }

    private void Flush(int start, int end, Rgba? colour)
    {
        if (end > start)
        {
            _runs.Add(new RichRun(start, end - start, colour));
        }
    }

    protected internal override void DrawUI(ref UIDrawContext ctx, RectF localRect)
    {
        if (_text.Length == 0)
        {
            return;
        }
        EnsureParsed();
        var baseColour = Colour;
        var alpha = baseColour.A * ctx.Alpha;
        if (alpha <= 0.001f)
        {
            return;
        }
        ctx.Box(localRect, out var center, out var size, out _);
        var r = ctx.Renderer;
        // Scales the font by the box's real height, so transforms on the element count too. A zero
        // height gives 0 here and falls back to the plain scale below.
        var px = FontSize * ctx.Scale * (size.Y / MathF.Max(0.0001f, localRect.Height * ctx.Scale));
        if (float.IsNaN(px) || px <= 0)
        {
            px = FontSize * ctx.Scale;
        }
        var total = Vector2.Zero;
        foreach (var run in _runs)
        {
            var m = r.MeasureText(_text.AsSpan(run.Start, run.Length), px, Bold);
            total.X += m.X;
            total.Y = MathF.Max(total.Y, m.Y);
        }
        if (ShrinkToFit && total.X > size.X && total.X > 0)
        {
            // A 400 wide text in a 300 wide box gives k = 0.75, so size 40 becomes 30; the totals
            // are scaled, not measured again.
            var k = size.X / total.X;
            px *= k;
            total *= k;
        }
        var h = Alignment is TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft ? 0f
            : Alignment is TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight ? 1f : 0.5f;
        var v = Alignment is TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight ? 0f
            : Alignment is TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight ? 1f : 0.5f;
        // The spare width is shared out by h: with 80 spare, left adds 0, centre 40 and right 80.
        var x = center.X - size.X * 0.5f + (size.X - total.X) * h;
        var y = center.Y - size.Y * 0.5f + (size.Y - total.Y) * v;
        foreach (var run in _runs)
        {
            var span = _text.AsSpan(run.Start, run.Length);
            // Alpha comes from the graphic and its context, so a tag changes the hue but not the
            // fade.
            var col = (run.Colour ?? baseColour).WithAlpha(alpha);
            r.DrawText(span, new Vector2(x, y), px, col, Bold);
            x += r.MeasureText(span, px, Bold).X;
        }
    }
}
