using System.Collections.Concurrent;
using System.Net;

namespace Octoplay.Collector;

/// <summary>
/// Open connections and request rate per client address. Entries of clients gone quiet are swept, so a
/// stream of new addresses cannot grow the tables without end.
/// </summary>
public sealed class ClientLimits
{
    private const int SweepEvery = 4096;

    private readonly CollectorOptions options;
    private readonly ConcurrentDictionary<IPAddress, int> open = new();
    private readonly ConcurrentDictionary<IPAddress, Bucket> buckets = new();
    private readonly TimeProvider time;
    private int calls;

    public ClientLimits(CollectorOptions options, TimeProvider? time = null)
    {
        this.options = options;
        this.time = time ?? TimeProvider.System;
    }

    public bool IsTrustedProxy(IPAddress? peer) => peer is not null && options.TrustedProxies.Any(p => p.Equals(Normal(peer)));

    /// <summary>False when the address already holds its share of open connections.</summary>
    public bool TryOpen(IPAddress address)
    {
        address = Normal(address);
        var now = open.AddOrUpdate(address, 1, (_, n) => n + 1);
        if (now <= options.MaxConnectionsPerClient)
        {
            return true;
        }
        Close(address);
        return false;
    }

    public void Close(IPAddress address)
    {
        address = Normal(address);
        while (open.TryGetValue(address, out var n))
        {
            if (n <= 1 ? open.TryRemove(new KeyValuePair<IPAddress, int>(address, n)) : open.TryUpdate(address, n - 1, n))
            {
                return;
            }
        }
    }

    /// <summary>Takes one request from the address's allowance; false when it is used up (answer 429).</summary>
    public bool TryRequest(IPAddress address)
    {
        if (options.RatePerClient <= 0)
        {
            return true;
        }
        address = Normal(address);
        var nowS = time.GetTimestamp() / (double)time.TimestampFrequency;
        if (Interlocked.Increment(ref calls) % SweepEvery == 0)
        {
            Sweep(nowS);
        }
        var bucket = buckets.GetOrAdd(address, _ => new Bucket(options.BurstPerClient, nowS));
        lock (bucket)
        {
            bucket.Tokens = Math.Min(options.BurstPerClient, bucket.Tokens + ((nowS - bucket.LastS) * options.RatePerClient));
            bucket.LastS = nowS;
            if (bucket.Tokens < 1)
            {
                return false;
            }
            bucket.Tokens -= 1;
            return true;
        }
    }

    internal int TrackedClients => buckets.Count;

    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    // A bucket idle long enough to be full again says nothing a fresh one would not.
    private void Sweep(double nowS)
    {
        var full = options.BurstPerClient / options.RatePerClient;
        foreach (var (address, bucket) in buckets)
        {
            if (nowS - bucket.LastS > full)
            {
                buckets.TryRemove(new KeyValuePair<IPAddress, Bucket>(address, bucket));
            }
        }
    }

    private sealed class Bucket(double tokens, double lastS)
    {
        public double Tokens { get; set; } = tokens;

        public double LastS { get; set; } = lastS;
    }
}
