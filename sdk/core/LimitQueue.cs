using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Bounded concurrent FIFO: keeps at most maxSize + 1 items, dropping the oldest.</summary>
public sealed class LimitQueue<T>
{
    private readonly ConcurrentQueue<T> concurrentQueue = new();
    private readonly int maxSize;
    private long dropped;

    public LimitQueue(int maxSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxSize);
        this.maxSize = maxSize;
    }

    /// <summary>Held by whoever must see the queue still while moving it elsewhere.</summary>
    public object SyncRoot { get; } = new();

    public int Count => concurrentQueue.Count;

    public bool IsEmpty => concurrentQueue.IsEmpty;

    public int MaxSize => maxSize;

    /// <summary>Items dropped to keep the bound, since the queue was made.</summary>
    public long DroppedCount => Interlocked.Read(ref dropped);

    public void Enqueue(T item)
    {
        // Trim after appending: checking first lets concurrent producers overshoot the bound.
        concurrentQueue.Enqueue(item);
        Trim();
    }

    public void EnqueueAll(IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            concurrentQueue.Enqueue(item);
        }
        Trim();
    }

    /// <summary>The head, or default when the queue stays empty over three tries.</summary>
    public T? Dequeue()
    {
        for (var i = 0; i < 3; i++)
        {
            if (concurrentQueue.TryDequeue(out var item))
            {
                return item;
            }
        }
        return default;
    }

    public bool TryDequeue(out T item) => concurrentQueue.TryDequeue(out item!);

    public List<T> ToListInstance() => [.. concurrentQueue];

    public void Clear()
    {
        while (concurrentQueue.TryDequeue(out _))
        {
        }
    }

    private void Trim()
    {
        while (concurrentQueue.Count > maxSize + 1 && concurrentQueue.TryDequeue(out _))
        {
            Interlocked.Increment(ref dropped);
        }
    }
}
