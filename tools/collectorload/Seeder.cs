using System.Diagnostics;
using System.Globalization;
using Octoplay.Collector;
using Octoplay.Collector.Storage;

namespace Octoplay.CollectorLoad;

/// <summary>
/// A large history for the dashboard: devices installed over the last days, each coming back on later days
/// now and then, their records written straight through the collector's storage (the path an envelope
/// takes after its checks), each with its arrival time on its day.
/// </summary>
internal static class Seeder
{
    public static async Task<int> RunAsync(Options o)
    {
        var db = o.Text("db") ?? throw new ArgumentException("--db is needed");
        var envelopes = o.Number("envelopes", 10_000_000);
        var days = (int)o.Number("days", 90);
        var devices = (int)o.Number("devices", 50_000);
        var shard = (int)o.Number("shard", 0);
        var shards = (int)o.Number("shards", 1);
        const double comeBack = 0.3;
        // Runs a device makes on average: its first day, then each later day with the chance above.
        var runsPerDevice = 1 + (comeBack * (days - 1) / 2.0);
        var perRun = Math.Max(2, (int)Math.Round(envelopes / (devices * runsPerDevice)));
        using var store = new CollectorOptions { DatabasePath = db, MaxWaiting = 200_000 }.OpenStore();
        var today = DateTime.UtcNow.Date;
        var clock = Stopwatch.StartNew();
        long written = 0;
        var pending = new List<Task<StoreOutcome>>();
        Console.WriteLine($"seed: {devices} devices over {days} days, {perRun} records a run, about {envelopes} envelopes (shard {shard} of {shards}); load average {LoadAverage.Now()}");
        for (var d = shard; d < devices; d += shards)
        {
            var rng = new Random(d);
            var install = rng.Next(days);
            var installDate = today.AddDays(install - days + 1);
            var device = new SimulatedDevice("seed-" + d.ToString(CultureInfo.InvariantCulture), "https://collector.example", installDate, d);
            for (var day = install; day < days; day++)
            {
                if (day > install && rng.NextDouble() >= comeBack)
                {
                    continue;
                }
                device.StartDay(day - install);
                var dayStartMs = new DateTimeOffset(today.AddDays(day - days + 1)).ToUnixTimeMilliseconds();
                var at = dayStartMs + rng.Next(0, 20 * 3600 * 1000);
                for (var m = 0; m < perRun; m++)
                {
                    var e = device.Next();
                    at += rng.Next(5_000, 300_000);
                    pending.Add(store.AddAsync(new IncomingMessage(SimulatedDevice.Kind(e), e.URL, 0, false, e.Data, Math.Min(at, dayStartMs + 86_399_000))));
                }
            }
            if (pending.Count >= 20_000)
            {
                await Task.WhenAll(pending);
                written += pending.Count;
                pending.Clear();
                if (written % 500_000 < 20_000 + perRun * days)
                {
                    Console.WriteLine($"  {written} written, {written / clock.Elapsed.TotalSeconds:0}/s; load average {LoadAverage.Now()}");
                }
            }
        }
        await Task.WhenAll(pending);
        written += pending.Count;
        Console.WriteLine($"seed: {written} envelopes written in {clock.Elapsed.TotalSeconds:0} s ({written / clock.Elapsed.TotalSeconds:0}/s); load average {LoadAverage.Now()}");
        return 0;
    }
}
