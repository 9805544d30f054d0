using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>
/// The action queue and its worker pool. Workers sleep on a signal until the earliest action is due,
/// so an idle SDK costs nothing; a monitor adds a worker when due work waits while every worker is busy,
/// and sleeps too while there is nothing it could need to do.
/// </summary>
internal sealed class SdkScheduler
{
    public const int MaxPoolSize = 4;


    private readonly SdkContext ctx;
    private readonly object gate = new();
    private readonly List<ActionWarp> queue = [];
    private readonly List<Thread> pool = [];
    private readonly AutoResetEvent monitorKick = new(false);
    private readonly TimeSpan monitorInterval;
    private readonly long stallMillis;
    private readonly Thread monitor;
    private int idleWorkers;
    private long lastResponseTime;
    private long monitorWakeups;
    private long workerWakeups;
    private volatile bool running = true;
    private int workerSerial;

    // A worker beyond the first that has had nothing to take for this long ends: a burst's help is not kept for good.
    private readonly long spareIdleMillis;

    public SdkScheduler(SdkContext ctx, TimeSpan monitorInterval, TimeSpan stallTimeout, TimeSpan spareWorkerIdle)
    {
        this.ctx = ctx;
        spareIdleMillis = (long)spareWorkerIdle.TotalMilliseconds;
        this.monitorInterval = monitorInterval;
        stallMillis = (long)stallTimeout.TotalMilliseconds;
        monitor = ctx.StartThread("Veltra monitor", MonitorLoop);
    }

    public ConcurrentDictionary<Delegate, ScheduleAction> ScheduleMap { get; } = new();

    public long LastResponseTime => Interlocked.Read(ref lastResponseTime);

    /// <summary>How often the monitor thread has woken up (idle checks).</summary>
    public long MonitorWakeups => Interlocked.Read(ref monitorWakeups);

    /// <summary>How often an idle worker has woken up.</summary>
    public long WorkerWakeups => Interlocked.Read(ref workerWakeups);

    public int PoolSize
    {
        get
        {
            lock (gate)
            {
                return pool.Count;
            }
        }
    }

    public int QueueLength
    {
        get
        {
            lock (gate)
            {
                return queue.Count;
            }
        }
    }

    public void Enqueue(ActionWarp action)
    {
        var startWorker = false;
        var kick = false;
        lock (gate)
        {
            if (!running)
            {
                return;
            }
            queue.Add(action);
            Monitor.Pulse(gate);
            startWorker = pool.Count == 0;
            kick = idleWorkers == 0;
        }
        if (startWorker)
        {
            StartWorker();
        }
        else if (kick)
        {
            monitorKick.Set();
        }
    }

    public void Stop(TimeSpan joinTimeout)
    {
        List<Thread> threads;
        lock (gate)
        {
            running = false;
            Monitor.PulseAll(gate);
            threads = [.. pool];
        }
        monitorKick.Set();
        var deadline = DateTime.UtcNow + joinTimeout;
        foreach (var t in threads.Append(monitor))
        {
            var left = deadline - DateTime.UtcNow;
            if (t != Thread.CurrentThread && left > TimeSpan.Zero)
            {
                t.Join(left);
            }
        }
    }

    private void StartWorker()
    {
        var id = Interlocked.Increment(ref workerSerial);
        lock (gate)
        {
            if (!running)
            {
                return;
            }
            // Counted before it runs, so a burst of enqueues starts one worker, not many.
            pool.Add(ctx.StartThread("Veltra worker " + id, WorkerLoop));
        }
    }

    private void WorkerLoop()
    {
        var me = Thread.CurrentThread;
        try
        {
            while (true)
            {
                var action = Take(me);
                if (action is null)
                {
                    return;
                }
                action.Invoke();
                action.OnFinish();
                Interlocked.Exchange(ref lastResponseTime, VeltraTimeUtils.TickMillis());
            }
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
        }
        finally
        {
            lock (gate)
            {
                pool.Remove(me);
            }
        }
    }

    /// <summary>The first due action in queue order, waiting until one is due; null when this worker should end.</summary>
    private ActionWarp? Take(Thread me)
    {
        lock (gate)
        {
            var idleSince = VeltraTimeUtils.TickMillis();
            while (running)
            {
                var now = VeltraTimeUtils.TickMillis();
                var nextDue = long.MaxValue;
                for (var i = 0; i < queue.Count; i++)
                {
                    var due = queue[i].DueAt;
                    if (due <= now)
                    {
                        var action = queue[i];
                        queue.RemoveAt(i);
                        if (i < queue.Count && queue.Count > 0)
                        {
                            // Other due work may remain: let a sleeping worker look at it.
                            Monitor.Pulse(gate);
                        }
                        if (idleWorkers == 0 && queue.Count > 0)
                        {
                            // Every worker is busy now: the monitor must watch the rest.
                            monitorKick.Set();
                        }
                        return action;
                    }
                    nextDue = Math.Min(nextDue, due);
                }
                if (pool.Count > MaxPoolSize || (pool.Count > 1 && now - idleSince >= spareIdleMillis))
                {
                    pool.Remove(me);
                    return null;
                }
                var wait = nextDue == long.MaxValue ? Timeout.Infinite : (int)Math.Clamp(nextDue - now, 1, int.MaxValue);
                if (pool.Count > 1)
                {
                    var retireIn = (int)Math.Clamp(idleSince + spareIdleMillis - now, 1, int.MaxValue);
                    wait = wait == Timeout.Infinite ? retireIn : Math.Min(wait, retireIn);
                }
                idleWorkers++;
                try
                {
                    Monitor.Wait(gate, wait);
                }
                finally
                {
                    idleWorkers--;
                    Interlocked.Increment(ref workerWakeups);
                }
            }
            return null;
        }
    }

    private void MonitorLoop()
    {
        var wait = Timeout.InfiniteTimeSpan;
        while (true)
        {
            monitorKick.WaitOne(wait);
            Interlocked.Increment(ref monitorWakeups);
            bool needWorker;
            lock (gate)
            {
                if (!running)
                {
                    return;
                }
                var now = VeltraTimeUtils.TickMillis();
                var dueWaiting = false;
                var nextDue = long.MaxValue;
                foreach (var a in queue)
                {
                    var due = a.DueAt;
                    if (due <= now)
                    {
                        dueWaiting = true;
                        break;
                    }
                    nextDue = Math.Min(nextDue, due);
                }
                needWorker = dueWaiting && idleWorkers == 0
                    && (pool.Count == 0 || LastResponseTime + stallMillis < now);
                if (dueWaiting)
                {
                    // Work is due: check on it every interval until someone takes it.
                    wait = monitorInterval;
                }
                else if (idleWorkers > 0 || nextDue == long.MaxValue)
                {
                    // Idle workers take what comes due; a worker that goes busy wakes us.
                    wait = Timeout.InfiniteTimeSpan;
                }
                else
                {
                    wait = TimeSpan.FromMilliseconds(Math.Clamp(nextDue - now, 1, int.MaxValue));
                }
            }
            if (needWorker)
            {
                StartWorker();
            }
        }
    }
}
