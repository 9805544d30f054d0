using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Octoplay.Bench;

/// <summary>Time and bytes allocated of each frame; the summary covers the last 600 (the measured ones).</summary>
public sealed class FrameSamples(int capacity = 1 << 16)
{
    private readonly long[] _ticks = new long[capacity];
    private readonly long[] _bytes = new long[capacity];

    public int Count { get; private set; }

    public static (long Ticks, long Bytes) Start() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    public void Record((long Ticks, long Bytes) start)
    {
        if (Count < _ticks.Length)
        {
            _ticks[Count] = Stopwatch.GetTimestamp() - start.Ticks;
            _bytes[Count++] = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        }
    }

    /// <summary>The first frame of the last 600.</summary>
    public int Skip => Math.Max(0, Count - 600);

    /// <summary>"n=… median=… p99=… max=… alloc=… B/frame", or null before any frame.</summary>
    public string? Summary()
    {
        var ms = _ticks.Take(Count).Skip(Skip).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        if (ms.Length == 0)
        {
            return null;
        }
        var perFrame = _bytes.Take(Count).Skip(Skip).Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"n={ms.Length} median={ms[ms.Length / 2]:F3} ms p99={ms[(int)(ms.Length * 0.99)]:F3} ms max={ms[^1]:F3} ms alloc={perFrame:F0} B/frame");
    }
}
