/*
 * Requests the dashboard for each range, one request after another, and prints the median, the
 * slowest time and the page size. A time covers the whole request until the body is read as text,
 * and an error status throws and ends the run.
 */
using System.Diagnostics;

namespace Octoplay.CollectorLoad;

/// <summary>Times the dashboard page (every chart of it) over each range, five times each.</summary>
internal static class DashboardTiming
{
    public static async Task<int> RunAsync(Options o)
    {
        var target = o.Text("target", "http://127.0.0.1:5870").TrimEnd('/');
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(2) };
        foreach (var days in new[] { 7, 30, 90 })
        {
            var times = new List<double>();
            var size = 0;
            for (var i = 0; i < 6; i++)
            {
                var clock = Stopwatch.StartNew();
                var page = await http.GetStringAsync(target + "/?days=" + days);
                clock.Stop();
                size = page.Length;
                // The first of six requests only warms things up, leaving five times, so the
                // median is times[2] after sorting.
                if (i > 0)
                {
                    times.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            times.Sort();
            Console.WriteLine($"dashboard {days,2} days: median {times[times.Count / 2]:0.0} ms, max {times[^1]:0.0} ms ({size / 1024} KB); load average {LoadAverage.Now()}");
        }
        return 0;
    }
}
