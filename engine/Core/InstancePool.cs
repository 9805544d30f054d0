namespace Octoplay.Engine;

/// <summary>
/// The bookkeeping of every pool in the app: the instances in use and the idle ones of one kind, reuse in a
/// chosen order, an optional cap on instances in use, and instances destroyed from outside forgotten. It
/// makes, shows and hides nothing itself: the pool faces (the shell's <c>SpawnPool</c>, the ui framework's
/// <c>ObjectPool</c>, Brick Break's <c>Pool</c>) do that and keep their own surfaces. Taking the newest idle
/// instance and returning one cost the same however many instances the pool holds.
/// </summary>
public sealed class InstancePool<T> where T : class
{
    private readonly List<T> _inUse = new();
    private readonly List<T> _idle = new();
    private readonly Dictionary<T, int> _slot = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T, bool>? _isAlive;
    private readonly Action<T>? _dropped;

    /// <param name="reuse">Which idle instance is taken first.</param>
    /// <param name="maxInUse">Instances in use at most (0: no cap); a take beyond it gives nothing.</param>
    /// <param name="isAlive">Whether an instance still exists; dead ones are dropped instead of handed out.</param>
    /// <param name="dropped">Told of each dead instance dropped.</param>
    public InstancePool(PoolReuse reuse = PoolReuse.NewestFirst, int maxInUse = 0, Func<T, bool>? isAlive = null, Action<T>? dropped = null)
    {
        _dropped = dropped;
        ArgumentOutOfRangeException.ThrowIfNegative(maxInUse);
        Reuse = reuse;
        MaxInUse = maxInUse;
        _isAlive = isAlive;
    }

    public PoolReuse Reuse { get; }

    public int MaxInUse { get; }

    /// <summary>Instances in use. The list is the pool's own: read it, change it only through the pool.</summary>
    public List<T> InUse => _inUse;

    /// <summary>Idle instances, oldest first. The list is the pool's own: read it, change it only through the pool.</summary>
    public List<T> Idle => _idle;

    public int InUseCount => _inUse.Count;

    public int IdleCount => _idle.Count;

    /// <summary>False while the cap is reached.</summary>
    public bool CanTake => MaxInUse == 0 || _inUse.Count < MaxInUse;

    /// <summary>
    /// An idle instance, or a new one from <paramref name="make"/> when none is idle, now in use; null when the
    /// cap is reached or <paramref name="make"/> gave none.
    /// </summary>
    public T? Take(Func<T?> make, out bool made)
    {
        made = false;
        if (!CanTake)
        {
            return null;
        }
        var item = TakeIdle();
        if (item == null)
        {
            item = make();
            if (item == null)
            {
                return null;
            }
            made = true;
        }
        AddInUse(item);
        return item;
    }

    /// <summary>Keeps a new instance idle (made up front); false for one in use, which goes back by <see cref="Return"/>.</summary>
    public bool AddIdle(T item)
    {
        if (_slot.ContainsKey(item))
        {
            return false;
        }
        _idle.Add(item);
        return true;
    }

    /// <summary>Moves an instance in use to the end of the idle list; false when it is not in use (foreign or idle already).</summary>
    public bool Return(T item)
    {
        if (!RemoveInUse(item))
        {
            return false;
        }
        _idle.Add(item);
        return true;
    }

    public bool IsInUse(T item) => _slot.ContainsKey(item);

    /// <summary>Every instance in use, in its order, onto the end of the idle list; <paramref name="hide"/> sees each one.</summary>
    public void ReturnAll(Action<T>? hide = null)
    {
        foreach (var item in _inUse)
        {
            if (_isAlive == null || _isAlive(item))
            {
                hide?.Invoke(item);
                _idle.Add(item);
            }
            else
            {
                _dropped?.Invoke(item);
            }
        }
        _inUse.Clear();
        _slot.Clear();
    }

    /// <summary>Drops an instance from the pool, in use or idle (the caller destroys or keeps it).</summary>
    public bool Forget(T item)
    {
        if (RemoveInUse(item))
        {
            return true;
        }
        return _idle.Remove(item);
    }

    /// <summary>Removes and gives the idle instance that waited longest, or null.</summary>
    public T? RemoveOldestIdle()
    {
        DropDeadIdle();
        if (IdleCount == 0)
        {
            return null;
        }
        var item = _idle[0];
        _idle.RemoveAt(0);
        return item;
    }

    /// <summary>Forgets instances destroyed from outside, in use and idle.</summary>
    public void DropDead()
    {
        if (_isAlive == null)
        {
            return;
        }
        for (var i = _inUse.Count - 1; i >= 0; i--)
        {
            var item = _inUse[i];
            if (!_isAlive(item))
            {
                RemoveInUse(item);
                _dropped?.Invoke(item);
            }
        }
        DropDeadIdle();
    }

    /// <summary>Forgets every instance.</summary>
    public void Clear()
    {
        _inUse.Clear();
        _slot.Clear();
        _idle.Clear();
    }

    private T? TakeIdle()
    {
        while (IdleCount > 0)
        {
            // Oldest first shifts the list; such pools are trimmed, so their idle lists stay short.
            var i = Reuse == PoolReuse.NewestFirst ? _idle.Count - 1 : 0;
            var item = _idle[i];
            _idle.RemoveAt(i);
            if (_isAlive == null || _isAlive(item))
            {
                return item;
            }
            _dropped?.Invoke(item);
        }
        return null;
    }

    private void AddInUse(T item)
    {
        _slot[item] = _inUse.Count;
        _inUse.Add(item);
    }

    // The last one in use takes the removed one's place, so a return never shifts the list.
    private bool RemoveInUse(T item)
    {
        if (!_slot.Remove(item, out var i))
        {
            return false;
        }
        var last = _inUse.Count - 1;
        if (i != last)
        {
            var moved = _inUse[last];
            _inUse[i] = moved;
            _slot[moved] = i;
        }
        _inUse.RemoveAt(last);
        return true;
    }

    private void DropDeadIdle()
    {
        if (_isAlive == null)
        {
            return;
        }
        for (var i = _idle.Count - 1; i >= 0; i--)
        {
            var item = _idle[i];
            if (!_isAlive(item))
            {
                _idle.RemoveAt(i);
                _dropped?.Invoke(item);
            }
        }
    }
}
