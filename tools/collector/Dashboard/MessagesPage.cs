/*
 * Renders recent stored messages as plain HTML tables, one section per kind, read from the store
 * at each call. Render walks the kinds listed by CollectorApp, with "config" added last, and
 * queries the store once for each.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Octoplay.Collector.Storage;

namespace Octoplay.Collector.Dashboard;

/// <summary>The raw view at /messages: the latest messages of each kind as they arrived.</summary>
public static class MessagesPage
{
    public static string Render(IMessageStore store)
    {
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Collector</title>")
            .Append("<style>body{font-family:sans-serif;margin:1em}td,th{border-bottom:1px solid #ddd;padding:2px 6px;font-size:12px;vertical-align:top}code{white-space:pre-wrap;word-break:break-all}</style>")
            .Append("</head><body><h1>Latest messages</h1><p><a href=\"/\">dashboard</a></p>");
        foreach (var kind in CollectorApp.Kinds.Append("config"))
        {
            // The heading shows how many rows came back under this limit of 20, not how many the
            // store holds.
            var rows = store.Latest(kind, 20);
            sb.Append("<h2>").Append(WebUtility.HtmlEncode(kind)).Append(" (").Append(rows.Count.ToString(CultureInfo.InvariantCulture)).Append(")</h2>");
            // A kind without messages keeps its heading with (0) and gets no table.
            if (rows.Count == 0)
            {
                continue;
            }
            sb.Append("<table><tr><th>#</th><th>arrived (UTC)</th><th>fails</th><th>data</th></tr>");
            foreach (var r in rows)
            {
                var when = DateTimeOffset.FromUnixTimeMilliseconds(r.ArrivedUtcMs).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                // Data is encoded because it is shown as received: markup inside a message must
                // appear as text and not become part of the page.
                sb.Append("<tr><td>").Append(r.Id.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td>").Append(when)
                    .Append("</td><td>").Append(r.FailCount.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td><code>").Append(WebUtility.HtmlEncode(r.Data)).Append("</code></td></tr>");
            }
            sb.Append("</table>");
        }
        return sb.Append("</body></html>").ToString();
    }
}
