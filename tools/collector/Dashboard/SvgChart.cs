/*
 * Turns day series or labelled bars into HTML sections that each hold one SVG. Columns and Lines
 * hand a drawing callback to Frame, which writes the heading, legend, grid and day labels, then
 * runs the callback with the top value of the axis, so marks and grid share one scale. Bars has no
 * day axis and builds its own SVG after the same Open heading. Coordinates are viewBox units with
 * y growing downwards, so heights are subtracted from the baseline at Height - Bottom.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Octoplay.Collector.Dashboard;

/// <summary>
/// Charts drawn on the server as inline SVG: nothing to load, no script. Every mark carries its day and
/// value (data-day, data-value, and a title shown on hover), so the figures can be read back exactly.
/// </summary>
public static class SvgChart
{
    /// <summary>
    /// These margins leave a plot area of 640 - 78 - 12 = 550 by 220 - 14 - 30 = 176 units. Left
    /// holds the value labels and Bottom the day labels.
    /// </summary>
    private const int Width = 640;
    private const int Height = 220;
    private const int Left = 78;
    private const int Right = 12;
    private const int Top = 14;
    private const int Bottom = 30;

    /// <summary>Columns per day, series side by side.</summary>
    public static string Columns(string id, string title, string summary, long firstDay, IReadOnlyList<ChartSeries> series, Func<double, string> format) =>
        Frame(id, title, summary, series, firstDay, (sb, max) =>
        {
            // The first series sets the number of days; a shorter one after it would fail on the
            // index below.
            var days = series[0].Values.Length;
            // Each day gets an equal slot, with a tenth left free on either side and the rest
            // shared by the series. For 30 days and two series the slot is 18.3 units and each bar
            // 7.3; the floor of 1 keeps bars visible over long ranges.
            var slot = (Width - Left - Right) / (double)days;
            var bar = Math.Max(1, (slot * 0.8) / series.Count);
            for (var s = 0; s < series.Count; s++)
            {
                for (var i = 0; i < days; i++)
                {
                    if (series[s].Values[i] is not { } v)
                    {
                        continue;
                    }
                    // Here max is the rounded axis top from Frame, not the largest value: 40 on an
                    // axis up to 80 gives 88 of the 176 units.
                    var h = max <= 0 ? 0 : v / max * (Height - Top - Bottom);
                    var x = Left + (i * slot) + (slot * 0.1) + (s * bar);
                    // A small positive value is drawn at least 1 unit high, while zero gets height
                    // 0 but keeps its data attributes. The dashed text closes the fill attribute
                    // and leaves its own last quote open, which the next Append closes, so these
                    // pieces must stay in step.
                    sb.Append("<rect class=\"mark\" data-series=\"").Append(Attr(series[s].Name)).Append("\" data-day=\"").Append(Day(firstDay + i))
                        .Append("\" data-value=\"").Append(Number(v)).Append("\" x=\"").Append(F(x)).Append("\" y=\"").Append(F(Height - Bottom - h))
                        .Append("\" width=\"").Append(F(bar)).Append("\" height=\"").Append(F(Math.Max(h, v > 0 ? 1 : 0))).Append("\" fill=\"").Append(series[s].Colour)
                        .Append(series[s].Dashed ? "\" fill-opacity=\"0.55\" stroke=\"" + series[s].Colour + "\" stroke-dasharray=\"2 1" : "")
                        .Append("\"><title>").Append(Day(firstDay + i)).Append(' ').Append(Attr(series[s].Name)).Append(": ").Append(format(v)).Append("</title></rect>");
                }
            }
        }, format);

    /// <summary>Lines per day with a mark at every point; a gap where a day has nothing.</summary>
    public static string Lines(string id, string title, string summary, long firstDay, IReadOnlyList<ChartSeries> series, Func<double, string> format) =>
        Frame(id, title, summary, series, firstDay, (sb, max) =>
        {
            var days = series[0].Values.Length;
            // Points run from edge to edge, so 30 days have 29 steps of about 19 units. A single
            // day has no step and is centred below.
            var step = days > 1 ? (Width - Left - Right) / (double)(days - 1) : 0;
            for (var s = 0; s < series.Count; s++)
            {
                var path = new StringBuilder();
                // M starts a new stretch of line and L continues it. A null day resets the pen to
                // M, so 3, null, 5, 6 draws a line only from 5 to 6, and the lone 3 shows only
                // through its mark.
                var pen = 'M';
                // Marks are collected apart and appended after the path, because SVG paints later
                // elements on top.
                var marks = new StringBuilder();
                for (var i = 0; i < days; i++)
                {
                    if (series[s].Values[i] is not { } v)
                    {
                        pen = 'M';
                        continue;
                    }
                    var x = Left + (days > 1 ? i * step : (Width - Left - Right) / 2.0);
                    var y = Height - Bottom - (max <= 0 ? 0 : v / max * (Height - Top - Bottom));
                    path.Append(pen).Append(F(x)).Append(',').Append(F(y)).Append(' ');
                    pen = 'L';
                    // Circles for the first series, squares for the second: told apart without colour too.
                    var shape = s % 2 == 0
                        ? "<circle cx=\"" + F(x) + "\" cy=\"" + F(y) + "\" r=\"3\""
                        : "<rect x=\"" + F(x - 3) + "\" y=\"" + F(y - 3) + "\" width=\"6\" height=\"6\"";
                    marks.Append(shape).Append(" class=\"mark\" data-series=\"").Append(Attr(series[s].Name)).Append("\" data-day=\"").Append(Day(firstDay + i))
                        .Append("\" data-value=\"").Append(Number(v)).Append("\" fill=\"").Append(series[s].Colour).Append("\"><title>")
                        .Append(Day(firstDay + i)).Append(' ').Append(Attr(series[s].Name)).Append(": ").Append(format(v)).Append("</title>")
                        .Append(s % 2 == 0 ? "</circle>" : "</rect>");
                }
                sb.Append("<path d=\"").Append(path.ToString().TrimEnd()).Append("\" fill=\"none\" stroke=\"").Append(series[s].Colour).Append("\" stroke-width=\"2\"")
                    .Append(series[s].Dashed ? " stroke-dasharray=\"6 4\"" : "").Append("/>").Append(marks);
            }
        }, format);

    /// <summary>Horizontal bars, one per label, longest first.</summary>
    public static string Bars(string id, string title, string summary, IReadOnlyList<(string Label, double Value)> bars, string colour, Func<double, string> format)
    {
        var sb = new StringBuilder();
        Open(sb, id, title, summary);
        var rowHeight = 24;
        // Grows with the number of bars: five give 130 units. An empty list still counts as one
        // row, leaving room for the message.
        var height = Math.Max(1, bars.Count) * rowHeight + 10;
        var labelWidth = 120;
        sb.Append("<svg role=\"img\" aria-label=\"").Append(Attr(title)).Append("\" viewBox=\"0 0 ").Append(Width).Append(' ').Append(height)
            .Append("\" width=\"100%\">");
        // Bars scale to the largest value itself, as there is no axis to round for. Nothing is
        // sorted here: the rows keep the order of the list passed in.
        var max = bars.Count == 0 ? 0 : bars.Max(b => b.Value);
        if (bars.Count == 0)
        {
            sb.Append("<text x=\"10\" y=\"20\" class=\"empty\">nothing in this range</text>");
        }
        for (var i = 0; i < bars.Count; i++)
        {
            var (label, value) = bars[i];
            // The longest bar is 640 - 120 - 90 = 430 units; the 90 leaves space for the value
            // written after it.
            var w = max <= 0 ? 0 : value / max * (Width - labelWidth - 90);
            var y = 5 + (i * rowHeight);
            sb.Append("<text x=\"").Append(labelWidth - 6).Append("\" y=\"").Append(y + 16).Append("\" text-anchor=\"end\">").Append(Attr(label)).Append("</text>")
                .Append("<rect class=\"mark\" data-series=\"").Append(Attr(label)).Append("\" data-value=\"").Append(Number(value)).Append("\" x=\"").Append(labelWidth)
                .Append("\" y=\"").Append(y + 3).Append("\" width=\"").Append(F(Math.Max(w, value > 0 ? 1 : 0))).Append("\" height=\"").Append(rowHeight - 6).Append("\" fill=\"").Append(colour)
                .Append("\"><title>").Append(Attr(label)).Append(": ").Append(format(value)).Append("</title></rect>")
                .Append("<text x=\"").Append(F(labelWidth + w + 6)).Append("\" y=\"").Append(y + 16).Append("\">").Append(format(value)).Append("</text>");
        }
        sb.Append("</svg></section>");
        return sb.ToString();
    }

    /// <summary>
    /// Takes days counted from 1970-01-01, so 0 gives "1970-01-01" and 31 gives "1970-02-01".
    /// </summary>
    public static string Day(long day) => DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + (int)day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps at most two decimals in data-value: 1.239 becomes "1.24".
    /// </summary>
    public static string Number(double v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs at least one series, since the day count comes from the first. The marks callback
    /// receives the rounded axis top as its second argument.
    /// </summary>
    private static string Frame(string id, string title, string summary, IReadOnlyList<ChartSeries> series, long firstDay, Action<StringBuilder, double> marks, Func<double, string> format)
    {
        var sb = new StringBuilder();
        Open(sb, id, title, summary);
        if (series.Count > 1)
        {
            sb.Append("<p class=\"legend\">");
            for (var s = 0; s < series.Count; s++)
            {
                sb.Append("<span><svg width=\"22\" height=\"10\"><line x1=\"0\" y1=\"5\" x2=\"22\" y2=\"5\" stroke=\"").Append(series[s].Colour)
                    .Append("\" stroke-width=\"3\"").Append(series[s].Dashed ? " stroke-dasharray=\"6 4\"" : "").Append("/></svg> ").Append(Attr(series[s].Name)).Append("</span>");
            }
            sb.Append("</p>");
        }
        // If no day has a value, the default of 0 keeps Max from throwing on an empty sequence.
        var max = series.SelectMany(s => s.Values).Where(v => v is not null).Select(v => v!.Value).DefaultIfEmpty(0).Max();
        // Counts get whole-number grid lines.
        var counts = series.SelectMany(s => s.Values).All(v => v is null || v.Value == Math.Round(v.Value));
        // Four steps make the axis. A largest value of 137 gives a quarter of 34.25, a step of 50
        // and a top of 200. For counts the step is at least 1, so a largest value of 2 gives a top
        // of 4.
        var top = 4 * (counts ? Math.Max(1, NiceStep(max / 4)) : NiceStep(max / 4));
        sb.Append("<svg role=\"img\" aria-label=\"").Append(Attr(title)).Append("\" viewBox=\"0 0 ").Append(Width).Append(' ').Append(Height)
            .Append("\" width=\"100%\">");
        for (var g = 0; g <= 4; g++)
        {
            var y = Height - Bottom - (g / 4.0 * (Height - Top - Bottom));
            sb.Append("<line x1=\"").Append(Left).Append("\" x2=\"").Append(Width - Right).Append("\" y1=\"").Append(F(y)).Append("\" y2=\"").Append(F(y))
                .Append("\" class=\"grid\"/><text x=\"").Append(Left - 4).Append("\" y=\"").Append(F(y + 4)).Append("\" text-anchor=\"end\">")
                .Append(Attr(format(top * g / 4))).Append("</text>");
        }
        var days = series[0].Values.Length;
        // Labels the first, middle and last day: 0, 15 and 29 of 30. Distinct drops repeats in
        // short ranges, so a single day is labelled once.
        foreach (var i in new[] { 0, days / 2, days - 1 }.Distinct())
        {
            var x = Left + ((Width - Left - Right) * (days > 1 ? i / (double)(days - 1) : 0.5));
            // The outer labels are anchored inwards so that they stay within the plot's width.
            var anchor = days > 1 && i == 0 ? "start" : days > 1 && i == days - 1 ? "end" : "middle";
            sb.Append("<text x=\"").Append(F(x)).Append("\" y=\"").Append(Height - 10).Append("\" text-anchor=\"").Append(anchor).Append("\">").Append(Day(firstDay + i)).Append("</text>");
        }
        // Tests the largest value and not the axis top, which is above zero even for an empty
        // chart. Days that are all zero therefore show this text too.
        if (max <= 0)
        {
            sb.Append("<text x=\"").Append(Width / 2).Append("\" y=\"").Append(Height / 2).Append("\" text-anchor=\"middle\" class=\"empty\">nothing in this range</text>");
        }
        // Drawn last so that the marks lie over the grid lines.
        marks(sb, top);
        sb.Append("</svg></section>");
        return sb.ToString();
    }

    private static void Open(StringBuilder sb, string id, string title, string summary) =>
        sb.Append("<section class=\"chart\" id=\"").Append(Attr(id)).Append("\"><h2>").Append(Attr(title)).Append("</h2><p class=\"summary\">").Append(Attr(summary)).Append("</p>");

    /// <summary>The grid step: 1, 2, 2.5 or 5 times a power of ten at or above a quarter of the largest value.</summary>
    private static double NiceStep(double quarter)
    {
        // Zero has no usable logarithm; a step of 1 gives an empty chart an axis from 0 to 4.
        if (quarter <= 0)
        {
            return 1;
        }
        // The power of ten at or below the quarter: 34.25 gives 10, so the candidates are 10, 20,
        // 25, 50 and 100.
        var power = Math.Pow(10, Math.Floor(Math.Log10(quarter)));
        foreach (var m in new[] { 1, 2, 2.5, 5, 10 })
        {
            // The small tolerance keeps floating-point error from pushing an exact match up to the
            // next step.
            if (m * power >= quarter - 1e-9)
            {
                return m * power;
            }
        }
        return 10 * power;
    }

    /// <summary>
    /// The invariant culture matters here: a decimal comma would be read as a separator in path
    /// coordinates.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Encodes quotes as well as angle brackets, so the result fits both attribute values and
    /// element text.
    /// </summary>
    private static string Attr(string s) => WebUtility.HtmlEncode(s);
}
