/*
 * Builds the operator's dashboard as one HTML string from figures that are already computed.
 * Render writes the page head and range links, then adds the SvgChart sections in page order, and
 * ends with a table of the latest rejected envelopes. The private helpers convert counts to the
 * nullable values ChartSeries takes and format numbers for summaries, axis labels and hover
 * titles. No state is kept between calls, so the output depends only on the arguments.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Octoplay.Collector.Storage;

namespace Octoplay.Collector.Dashboard;

/// <summary>The operator's page at /: each figure as a chart over the chosen range, drawn here.</summary>
public static class DashboardPage
{
    /// <summary>
    /// Each entry becomes a link in the header. Render does not check its days argument against
    /// this list; another value simply leaves every link unmarked.
    /// </summary>
    public static readonly int[] Ranges = [7, 30, 90];

    private const string Blue = "#1f5fbf";
    private const string Orange = "#c25a00";

    private const string Style = """
        body{font-family:sans-serif;margin:1em 2em;color:#1b1f3b;background:#f6f7fb}
        header{display:flex;gap:2em;align-items:baseline;flex-wrap:wrap}
        nav a{margin-right:.8em}nav a.on{font-weight:bold;text-decoration:none;color:#1b1f3b}
        main{display:grid;grid-template-columns:repeat(auto-fill,minmax(660px,1fr));gap:1.2em}
        .chart svg{max-width:860px;display:block}.legend svg{display:inline}.chart{background:#fff;border:1px solid #d8dbe8;border-radius:8px;padding:.6em 1em}
        .chart h2{font-size:1.05em;margin:.2em 0}.summary{margin:.2em 0 .4em;color:#444;font-size:.9em}
        .legend span{margin-right:1.2em;font-size:.85em}
        svg text{font-size:11px;fill:#444}svg .grid{stroke:#e3e5ef}svg .empty{fill:#888;font-size:13px}
        table{border-collapse:collapse;font-size:12px;width:100%}td,th{border-bottom:1px solid #e3e5ef;padding:2px 6px;text-align:left;vertical-align:top}
        code{word-break:break-all}
        """;

    /// <summary>
    /// Needs at least one day in f: indexing the last active-device count and taking the maximum
    /// both throw on an empty array. The days argument only decides which link is marked as
    /// current, while dates and chart lengths come from f.
    /// </summary>
    public static string Render(DashboardFigures f, int days, string engine)
    {
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Collector dashboard</title><link rel=\"icon\" href=\"data:,\"><style>").Append(Style).Append("</style></head><body><header><h1>Collector dashboard</h1><nav>");
        foreach (var r in Ranges)
        {
            sb.Append("<a href=\"/?days=").Append(r).Append('"').Append(r == days ? " class=\"on\" aria-current=\"page\"" : "").Append('>').Append(r).Append(" days</a>");
        }
        sb.Append("</nav><span>").Append(SvgChart.Day(f.FirstDay)).Append(" to ").Append(SvgChart.Day(f.LastDay)).Append(" (UTC) · ").Append(WebUtility.HtmlEncode(engine))
            .Append(" · <a href=\"/messages\">latest messages</a></span></header><main>");

        sb.Append(SvgChart.Columns("active-devices", "Daily active devices", "Devices that sent anything; last day " + f.ActiveDevices[^1] + ", highest " + f.ActiveDevices.Max(), f.FirstDay, [new("devices", Doubles(f.ActiveDevices), Blue)], Whole));
        sb.Append(SvgChart.Columns("sessions", "Sessions per day", "App runs that reported scene time; " + f.Sessions.Sum() + " in the range", f.FirstDay, [new("sessions", Doubles(f.Sessions), Blue)], Whole));
        // Days without sessions are null. With them dropped, the last entry is the latest day that
        // has a median, which may be earlier than the last day of the range.
        var medians = f.MedianSessionSeconds.Where(m => m is not null).ToList();
        sb.Append(SvgChart.Lines("median-session", "Median session length", "Sum of a run's scene times, median per day of its start" + (medians.Count > 0 ? "; last " + Duration(medians[^1]!.Value) : ""), f.FirstDay, [new("median", f.MedianSessionSeconds, Blue)], Duration));
        // Menu time is told in the summary only, so it neither appears as a bar nor stretches the
        // scale of the games.
        sb.Append(SvgChart.Bars("play-time", "Play time per game", "Scene time over the range; the menu, not a game, had " + Duration(f.MenuSeconds), [.. f.PlayTime.Select(p => (p.Game, (double)p.Seconds))], Blue, Duration));
        sb.Append(SvgChart.Lines("retention", "Day-1 and day-7 retention", "Share of the devices installed that day that came back on day 1 or day 7", f.FirstDay, [new("day 1", f.DayOneRetention, Blue), new("day 7", f.DaySevenRetention, Orange, Dashed: true)], Percent));
        // Style follows position: even entries are blue and solid, odd ones orange and dashed.
        // Lines picks circles or squares by the same parity, so colour, dash and mark change
        // together.
        var ads = f.AdsPerSession.Select((kv, i) => new ChartSeries(kv.Key, kv.Value, i % 2 == 0 ? Blue : Orange, Dashed: i % 2 == 1)).ToList();
        // SvgChart reads the first series to learn the number of days, so an empty list would
        // throw. One series of nulls, one per day, keeps the date axis and shows the empty-range
        // text.
        sb.Append(ads.Count == 0
            ? SvgChart.Lines("ads-per-session", "Ads shown per session", "No ads in the range", f.FirstDay, [new("ads", new double?[f.DayCount], Blue)], Ratio)
            : SvgChart.Lines("ads-per-session", "Ads shown per session", "Ads messages of each kind per session of the day", f.FirstDay, ads, Ratio));
        sb.Append(SvgChart.Columns("errors", "Envelopes rejected and duplicates removed", f.Rejected.Sum() + " rejected, " + f.Duplicates.Sum() + " duplicates in the range", f.FirstDay, [new("rejected", Doubles(f.Rejected), Orange), new("duplicates", Doubles(f.Duplicates), Blue, Dashed: true)], Whole));
        sb.Append("<section class=\"chart\" id=\"latest-rejected\"><h2>Latest rejected envelopes</h2>");
        if (f.LatestRejected.Count == 0)
        {
            sb.Append("<p class=\"summary\">none</p>");
        }
        else
        {
            sb.Append("<table><tr><th>arrived (UTC)</th><th>kind</th><th>reason</th><th>body</th></tr>");
            foreach (var r in f.LatestRejected)
            {
                sb.Append("<tr><td>").Append(DateTimeOffset.FromUnixTimeMilliseconds(r.ArrivedUtcMs).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                    .Append("</td><td>").Append(WebUtility.HtmlEncode(r.Kind)).Append("</td><td>").Append(WebUtility.HtmlEncode(r.Reason))
                    .Append("</td><td><code>").Append(WebUtility.HtmlEncode(r.Excerpt)).Append("</code></td></tr>");
            }
            sb.Append("</table>");
        }
        sb.Append("</section></main></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// A zero stays 0 rather than becoming null, so Columns still writes a mark for that day and
    /// its value can be read back.
    /// </summary>
    private static double?[] Doubles(long[] values) => [.. values.Select(v => (double?)v)];

    /// <summary>
    /// Groups thousands with a comma whatever the server's culture: 1234 gives "1,234".
    /// </summary>
    private static string Whole(double v) => Math.Round(v).ToString("#,0", CultureInfo.InvariantCulture);

    private static string Ratio(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the sign without scaling, so values must already be on a 0 to 100 scale: 12.34 gives
    /// "12.3 %".
    /// </summary>
    private static string Percent(double v) => v.ToString("0.#", CultureInfo.InvariantCulture) + " %";

    private static string Duration(double seconds)
    {
        // Rounding comes before the unit is chosen, so 59.7 gives "1 min 00 s" and not "60 s".
        // Likewise 125 gives "2 min 05 s" and 5400 gives "1.5 h".
        var s = (long)Math.Round(seconds);
        return s >= 3600 ? (s / 3600.0).ToString("0.#", CultureInfo.InvariantCulture) + " h"
            : s >= 60 ? (s / 60) + " min " + (s % 60).ToString("00", CultureInfo.InvariantCulture) + " s"
            : s + " s";
    }
}
