using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Octoplay.Sdk;

/// <summary>
/// The main-thread side of the SDK: a bridge that runs at most one queued step per frame, timed
/// sequences, and the background / foreground / quit callables.
/// </summary>
public sealed class VeltraObjectUtils
{
    private const string WaitingFor = "Veltra Game Object processing";

    private readonly ConcurrentQueue<ActionRequest> waitingAction = new();
    private readonly object callablesGate = new();
    private readonly SortedDictionary<int, List<Action>> gameStopAction = [];
    private readonly SortedDictionary<int, List<Action>> gameContinueAction = [];
    private readonly HashSet<object> gameStopAssigned = [];
    private readonly HashSet<object> gameContinueAssigned = [];
    private readonly List<Routine> routines = [];
    private readonly Stopwatch routineClock = Stopwatch.StartNew();
    private volatile bool applicationRunning = true;

    // Set as the quit begins: the main thread stops serving waits, so no worker may keep waiting for it.
    private volatile bool quitting;
    private bool gameStop;

    private VeltraObjectUtils(int mainThread)
    {
        MainThread = mainThread;
    }

    /// <summary>The helper; created by <see cref="VeltraMain.Init"/>.</summary>
    public static VeltraObjectUtils? Instance => SdkContext.Current.Helper;

    public int? MainThread { get; }

    public bool ApplicationRunning => applicationRunning;

    public bool IsGameStopped => gameStop;

    internal int WaitingCount => waitingAction.Count;

    internal static VeltraObjectUtils Create(int mainThread)
    {
        var ctx = SdkContext.Current;
        lock (ctx.CreateGate)
        {
            ctx.Helper ??= new VeltraObjectUtils(mainThread);
            return ctx.Helper;
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread and returns at once.</summary>
    public void Trigger(Action action, Action<Exception>? onFail = null) => Post(action, onFail);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread: at once when called there, otherwise waits
    /// until the main thread has taken it. Raises <see cref="ThreadException"/> when that takes too long;
    /// the step stays queued and still runs.
    /// </summary>
    public void TriggerSync(Action action, Action<Exception>? onFail = null)
    {
        if (IsMainThread())
        {
            Run(new ActionRequest(action, onFail));
            return;
        }
        var request = Post(action, onFail);
        if (!request.Taken.Wait(VeltraMain.Settings.MainThreadWait))
        {
            throw new ThreadException(WaitingFor + " not responding");
        }
    }

    /// <summary>
    /// Runs a step on the main thread and waits until it has actually run, however long that takes,
    /// unless the app quits first. Used where later work depends on the step's result.
    /// </summary>
    internal bool RunOnMainAndWait(Action action, Action<Exception>? onFail)
    {
        if (IsMainThread())
        {
            Run(new ActionRequest(action, onFail));
            return true;
        }
        var request = Post(action, onFail);
        var warnAt = DateTime.UtcNow + VeltraMain.Settings.MainThreadWait;
        var warned = false;
        // Short slices: a quit that begins meanwhile must free this worker (and what it holds) at once.
        while (!request.Ran.Wait(20))
        {
            if (!applicationRunning || quitting)
            {
                return false;
            }
            if (!warned && !request.Taken.IsSet && DateTime.UtcNow >= warnAt)
            {
                warned = true;
                VeltraLogUtils.Warning(WaitingFor + " not responding");
            }
        }
        return true;
    }

    private ActionRequest Post(Action action, Action<Exception>? onFail)
    {
        var request = new ActionRequest(action, onFail);
        waitingAction.Enqueue(request);
        return request;
    }

    /// <summary>Starts a timed sequence on the main thread. Each yielded value is a real-time wait (a <see cref="TimeSpan"/>), null waits one frame.</summary>
    public void DoRoutine(IEnumerator routine) => Trigger(() => routines.Add(new Routine(routine, 0)));

    public bool IsMainThread()
    {
        var main = MainThread ?? VeltraMain.MainThreadId;
        if (main is null)
        {
            throw new ThreadException("No Main Thread to compare");
        }
        return Environment.CurrentManagedThreadId == main.Value;
    }

    /// <summary>Registers a callable for the app going to the background; one registration per owner.</summary>
    public void OnGameStop(object owner, int priority, Action action) => Register(gameStopAction, gameStopAssigned, owner, priority, action);

    /// <summary>Registers a callable for the app coming back; one registration per owner.</summary>
    public void OnGameContinue(object owner, int priority, Action action) => Register(gameContinueAction, gameContinueAssigned, owner, priority, action);

    /// <summary>Seconds until <see cref="Pump"/> has work: 0 while a call waits for the main thread, else the next routine's wake. Main thread.</summary>
    internal double PumpDueIn()
    {
        if (!waitingAction.IsEmpty)
        {
            return 0;
        }
        var due = double.PositiveInfinity;
        var now = routineClock.ElapsedMilliseconds;
        foreach (var r in routines)
        {
            due = Math.Min(due, Math.Max(0, r.ResumeAt - now) / 1000.0);
        }
        return due;
    }

    /// <summary>Once per frame on the main thread.</summary>
    internal void Pump()
    {
        if (waitingAction.TryDequeue(out var request))
        {
            Run(request);
        }
        if (routines.Count > 0)
        {
            StepRoutines();
        }
    }

    internal void HandleStop()
    {
        if (!applicationRunning || gameStop)
        {
            return;
        }
        gameStop = true;
        VeltraLogUtils.Info("On Game Stop");
        RunAll(gameStopAction);
    }

    internal void HandleContinue()
    {
        if (!applicationRunning || !gameStop)
        {
            return;
        }
        gameStop = false;
        VeltraLogUtils.Info("On Game Continue");
        RunAll(gameContinueAction);
    }

    internal void HandleQuit()
    {
        if (!applicationRunning)
        {
            return;
        }
        quitting = true;
        if (!gameStop)
        {
            gameStop = true;
            VeltraLogUtils.Info("On Game Quit");
            RunAll(gameStopAction);
        }
        applicationRunning = false;
    }

    /// <summary>The process ends without a quit notification.</summary>
    internal void HandleKill() => applicationRunning = false;

    private static void Run(ActionRequest request)
    {
        request.Taken.Set();
        try
        {
            request.MainAction();
        }
        catch (Exception e)
        {
            if (request.ErrorCallBack is not null)
            {
                try
                {
                    request.ErrorCallBack(e);
                }
                catch (Exception inner)
                {
                    VeltraLogUtils.Error(inner);
                }
            }
            else
            {
                VeltraLogUtils.Error(e);
            }
        }
        finally
        {
            request.Ran.Set();
        }
    }

    private void Register(SortedDictionary<int, List<Action>> map, HashSet<object> assigned, object owner, int priority, Action action)
    {
        lock (callablesGate)
        {
            if (!assigned.Add(owner))
            {
                return;
            }
            if (!map.TryGetValue(priority, out var list))
            {
                list = [];
                map[priority] = list;
            }
            list.Add(action);
        }
    }

    private void RunAll(SortedDictionary<int, List<Action>> map)
    {
        Action[] snapshot;
        lock (callablesGate)
        {
            snapshot = [.. map.Values.SelectMany(l => l)];
        }
        foreach (var a in snapshot)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e);
            }
        }
    }

    private void StepRoutines()
    {
        var now = routineClock.ElapsedMilliseconds;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (r.ResumeAt > now)
            {
                continue;
            }
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e);
                more = false;
            }
            if (!more)
            {
                routines.RemoveAt(i);
                continue;
            }
            var wait = r.Body.Current is TimeSpan span ? (long)span.TotalMilliseconds : 0;
            routines[i] = r with { ResumeAt = now + wait };
        }
    }

    private readonly record struct Routine(IEnumerator Body, long ResumeAt);
}
