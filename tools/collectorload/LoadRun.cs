/*
 * Drives the collector with many concurrent device loops and reports throughput, latency and
 * errors. The loops share one clock, one counter that hands out envelopes and one that numbers
 * acknowledgements, all updated with Interlocked, while a separate task prints progress every five
 * seconds. Once every loop has ended, the progress task is stopped and the figures are computed
 * from the filled arrays. With a db option the stored rows are then counted, which gives
 * meaningful losses only if the database was empty at the start.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Octoplay.CollectorLoad;

/// <summary>
/// Simulated devices, each sending its records one at a time as the SDK does, together at a given rate.
/// A failed send is kept and tried again 200 ms later (marked as the SDK marks it) until it is acknowledged,
/// so every envelope made is acknowledged once in the end, and the database can be counted against it.
/// </summary>
internal static class LoadRun
{
    public static async Task<int> RunAsync(Options o)
    {
        var target = o.Text("target", "http://127.0.0.1:5870").TrimEnd('/');
        var devices = (int)o.Number("devices", 400);
        var rate = o.Real("rate", 2000);
        var count = o.Number("count", 60_000);
        var db = o.Text("db");
        // Answers to sends started in the first seconds (connections opened, code compiled on both sides) are also reported apart.
        var warmUpMs = o.Real("warm-up", 0) * 1000;
        // Devices of two load processes never share a name (and so never send the same record).
        var run = o.Text("name", Guid.NewGuid().ToString("N")[..8]);
        // A device has at most one request in flight, so one connection per device is enough and
        // no send queues for a connection, which would inflate its latency.
        using var http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = devices,
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(5),
        })
        { Timeout = TimeSpan.FromMilliseconds(o.Number("timeout-ms", 10_000)) };

        // Seconds between two sends of one device: 400 devices at 2000 envelopes/s give 0.2 s
        // each.
        var interval = devices / rate;
        var latencies = new double[count];
        var starts = new double[count];
        long issued = 0;
        long acked = 0;
        long retries = 0;
        var errors = new ConcurrentDictionary<string, long>(StringComparer.Ordinal);
        var loadBefore = LoadAverage.Now();
        var clock = Stopwatch.StartNew();
        long lastAckTicks = 0;

        async Task Device(int d)
        {
            var device = new SimulatedDevice("load-" + run + "-" + d.ToString(CultureInfo.InvariantCulture), target, DateTime.Today, d);
            // First sends are spread evenly over one interval instead of arriving in a burst: with
            // 400 devices and 0.2 s, device 100 starts at 0.05 s.
            var next = interval * d / devices;
            // The devices draw from one shared total, so a slow device simply takes fewer
            // envelopes. Each loop ends on the first number above count, which leaves issued
            // higher than count at the end.
            while (Interlocked.Increment(ref issued) <= count)
            {
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0.001)
                {
                    await Task.Delay(TimeSpan.FromSeconds(wait));
                }
                // The schedule advances from the planned time, not from now, so a device that fell
                // behind sends without waiting until it has caught up and the offered rate is
                // kept.
                next += interval;
                var envelope = device.Next();
                while (true)
                {
                    // Taken anew for each attempt: the latency covers only the attempt that
                    // succeeded, not earlier failures or the pauses between them.
                    var started = clock.Elapsed.TotalMilliseconds;
                    try
                    {
                        using var content = new StringContent(SimulatedDevice.Body(envelope), Encoding.UTF8, "application/json");
                        using var answer = await http.PostAsync(envelope.URL, content);
                        if (answer.IsSuccessStatusCode)
                        {
                            // The increment gives each acknowledgement a slot of its own, so
                            // devices write to the arrays without a lock. An envelope leaves the
                            // retry loop on its first success, so the slots stay below count.
                            var n = Interlocked.Increment(ref acked) - 1;
                            latencies[n] = clock.Elapsed.TotalMilliseconds - started;
                            starts[n] = started;
                            Interlocked.Exchange(ref lastAckTicks, clock.ElapsedTicks);
                            break;
                        }
                        errors.AddOrUpdate("HTTP " + ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture), 1, (_, v) => v + 1);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        errors.AddOrUpdate(e.GetType().Name, 1, (_, v) => v + 1);
                    }
                    envelope.OnSendFail();
                    Interlocked.Increment(ref retries);
                    await Task.Delay(200);
                }
            }
        }

        Console.WriteLine($"load: {devices} devices, {rate:0} envelopes/s offered, {count} envelopes, to {target}; load average {loadBefore}");
        using var stop = new CancellationTokenSource();
        var progress = Task.Run(async () =>
        {
            long before = 0;
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    await Task.Delay(5000, stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                var now = Interlocked.Read(ref acked);
                Console.WriteLine($"  {clock.Elapsed.TotalSeconds,6:0}s  acknowledged {now,9}  ({(now - before) / 5.0:0}/s)  errors {errors.Values.Sum()}  load {LoadAverage.Now()}");
                before = now;
            }
        });
        await Task.WhenAll(Enumerable.Range(0, devices).Select(d => Task.Run(() => Device(d))));
        stop.Cancel();
        await progress;

        // Measured up to the last acknowledgement, so winding down the progress task does not
        // lower the rate. These are Stopwatch ticks, hence the division by Frequency.
        var seconds = Interlocked.Read(ref lastAckTicks) / (double)Stopwatch.Frequency;
        var all = latencies.Take((int)acked).Order().ToArray();
        Console.WriteLine($"result: acknowledged {acked} of {count} in {seconds:0.0} s = {acked / seconds:0} envelopes/s; latency {Spread(all)}");
        if (warmUpMs > 0)
        {
            // The split goes by when a send started: with a warm-up of 5 s, one begun at 4.9 s and
            // answered at 5.2 s belongs to the first group.
            var steady = Enumerable.Range(0, (int)acked).Where(i => starts[i] >= warmUpMs).Select(i => latencies[i]).Order().ToArray();
            var first = Enumerable.Range(0, (int)acked).Where(i => starts[i] < warmUpMs).Select(i => latencies[i]).Order().ToArray();
            Console.WriteLine($"        sent in the first {warmUpMs / 1000:0.#} s ({first.Length}): latency {Spread(first)}");
            Console.WriteLine($"        sent after it ({steady.Length}): latency {Spread(steady)}");
        }
        Console.WriteLine($"        failed attempts {retries} ({(errors.IsEmpty ? "none" : string.Join(", ", errors.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + ": " + e.Value)))}); load average {LoadAverage.Now()} (before: {loadBefore})");
        if (db is not null)
        {
            var (stored, distinct, removed) = DatabaseCheck.Count(db);
            // With 60000 sent, 59992 stored and 59990 distinct, 10 are lost and 2 stored twice.
            Console.WriteLine($"database: {stored} stored, {distinct} distinct; lost {count - distinct}, stored twice {stored - distinct}; duplicates removed at the door {removed}");
        }
        return 0;
    }

    private static string Spread(double[] sorted)
    {
        // Needs ascending input. For five values p50 takes index 2 and p99 index 4; an empty array
        // gives 0.
        double Pct(double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"p50 {Pct(0.5):0.0} ms, p99 {Pct(0.99):0.0} ms, max {sorted.LastOrDefault():0.0} ms");
    }
}
