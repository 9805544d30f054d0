using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>
/// Bounded concurrent FIFO: keeps at most maxSize + 1 items when filled one at a time, dropping the
/// oldest. A bulk append keeps every item it brings, so the queue may hold more until it drains.
/// </summary>
public sealed class LimitQueue<T>
{
    private readonly ConcurrentQueue<T> concurrentQueue = new();
    private readonly int maxSize;
    private long dropped;

    // The size a new item may bring the queue to: the bound, or more while a bulk append drains.
    private int ceiling;

    public LimitQueue(int maxSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxSize);
        this.maxSize = maxSize;
        ceiling = Bound;
    }

    /// <summary>Held by whoever must see the queue still while moving it elsewhere.</summary>
    public object SyncRoot { get; } = new();

    public int Count => concurrentQueue.Count;

    public bool IsEmpty => concurrentQueue.IsEmpty;

    public int MaxSize => maxSize;

    /// <summary>Items dropped to keep the bound, since the queue was made.</summary>
    public long DroppedCount => Interlocked.Read(ref dropped);

    private int Bound => maxSize + 1;

    public void Enqueue(T item)
    {
        // Trim after appending: checking first lets concurrent producers overshoot the bound.
        concurrentQueue.Enqueue(item);
        Trim();
    }

    /// <summary>Checks the bound once, then appends every item: none of them is dropped on the way in.</summary>
    public void EnqueueAll(IEnumerable<T> items)
    {
        var list = items as IReadOnlyCollection<T> ?? [.. items];
        if (concurrentQueue.Count > maxSize && concurrentQueue.TryDequeue(out _))
        {
            Interlocked.Increment(ref dropped);
        }
        // Raised before appending, so a producer trimming meanwhile cannot drop what comes in.
        Raise(concurrentQueue.Count + list.Count);
        foreach (var item in list)
        {
            concurrentQueue.Enqueue(item);
        }
    }

    /// <summary>Puts back an item just taken from this queue (a retry): the queue does not grow, so nothing is dropped for it.</summary>
    public void Requeue(T item) => concurrentQueue.Enqueue(item);

    /// <summary>The head, or default when the queue stays empty over three tries.</summary>
    public T? Dequeue()
    {
        for (var i = 0; i < 3; i++)
        {
            if (TryDequeue(out var item))
            {
                return item;
            }
        }
        return default;
    }

    public bool TryDequeue(out T item)
    {
        if (!concurrentQueue.TryDequeue(out item!))
        {
            return false;
        }
        // The taken item may come back (a retry), so it keeps its place under the ceiling.
        Lower(concurrentQueue.Count + 1);
        return true;
    }

    public List<T> ToListInstance() => [.. concurrentQueue];

    public void Clear()
    {
        while (concurrentQueue.TryDequeue(out _))
        {
        }
        Lower(0);
    }

    private void Raise(int size)
    {
        int seen;
        do
        {
            seen = Volatile.Read(ref ceiling);
            if (size <= seen)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref ceiling, size, seen) != seen);
    }

    private void Lower(int size)
    {
        var target = Math.Max(Bound, size);
        int seen;
        do
        {
            seen = Volatile.Read(ref ceiling);
            if (target >= seen)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref ceiling, target, seen) != seen);
    }

    private void Trim()
    {
        while (concurrentQueue.Count > Volatile.Read(ref ceiling) && concurrentQueue.TryDequeue(out _))
        {
            Interlocked.Increment(ref dropped);
        }
    }
}
