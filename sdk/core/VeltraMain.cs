namespace Octoplay.Sdk;

/// <summary>The SDK's start-up entry and the app's hooks into it.</summary>
public static class VeltraMain
{
    private static readonly object InitGate = new();
    private static readonly SortedDictionary<int, List<IVeltraInit>> Modules = [];
    private static volatile bool initStarted;
    private static volatile bool initComplete;
    private static volatile ISdkHost? host;
    private static volatile SdkSettings settings = new();
    private static int mainThreadId = -1;

    /// <summary>True once every start-up module has run.</summary>
    public static bool InitComplete => initComplete;

    public static bool InitStarted => initStarted;

    public static int? MainThreadId
    {
        get
        {
            var id = Volatile.Read(ref mainThreadId);
            return id < 0 ? null : id;
        }
    }

    public static string PersistentDataPath { get; private set; } = "";

    public static string StreamingAssetsPath { get; private set; } = "";

    public static IReadOnlyDictionary<int, List<IVeltraInit>> PriorityToInstances => Modules;

    internal static ISdkHost? Host => host;

    internal static SdkSettings Settings => settings;

    /// <summary>Extra modules appended to the registry (tests).</summary>
    internal static List<Func<IVeltraInit>> ExtraModules { get; } = [];

    /// <summary>
    /// Starts the SDK. Call on the main thread; returns at once and start-up continues on the SDK's
    /// workers. Later calls do nothing.
    /// </summary>
    public static void Init(ISdkHost appHost, SdkSettings? deploymentSettings = null)
    {
        ArgumentNullException.ThrowIfNull(appHost);
        lock (InitGate)
        {
            if (initStarted)
            {
                return;
            }
            try
            {
                host = appHost;
                var chosen = (deploymentSettings ?? new SdkSettings()).Sanitized(p => VeltraLogUtils.Warning(p));
                settings = chosen;
                VeltraLogUtils.EnableLog = chosen.EnableLog;
                VeltraLogUtils.Verbose = chosen.VerboseLog;
                PersistentDataPath = appHost.PersistentDataPath;
                StreamingAssetsPath = appHost.StreamingAssetsPath;
                VeltraLogUtils.Info("Sdk Initialize Started");
                Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);
                initComplete = false;
                VeltraObjectUtils.Create(Environment.CurrentManagedThreadId);
                BuildModules();
                VeltraLogUtils.Info("Veltra Main start initializing");
                VeltraThreadUtils.Execute(RunInitSequence);
                initStarted = true;
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e);
            }
        }
    }

    /// <summary>Once per frame on the main thread.</summary>
    public static void Pump() => VeltraObjectUtils.Instance?.Pump();

    /// <summary>The app lost focus or was paused. Main thread.</summary>
    public static void NotifyBackground() => VeltraObjectUtils.Instance?.HandleStop();

    /// <summary>The app regained focus or was resumed. Main thread.</summary>
    public static void NotifyForeground() => VeltraObjectUtils.Instance?.HandleContinue();

    /// <summary>The app quits. Main thread; returns once the store file has been written (bounded wait).</summary>
    public static void NotifyQuit()
    {
        var helper = VeltraObjectUtils.Instance;
        if (helper is null || !helper.ApplicationRunning)
        {
            return;
        }
        helper.HandleQuit();
        if (VeltraData.Created && !VeltraData.Instance.WaitForWrites(settings.QuitWriteWait))
        {
            VeltraLogUtils.Warning("Store write did not finish before quit");
        }
        VeltraThreadUtils.Stop(TimeSpan.Zero);
    }

    /// <summary>Forgets all process-wide state, as if the process had ended (tests simulate restarts).</summary>
    internal static void ResetProcessState(TimeSpan joinTimeout)
    {
        var helper = VeltraObjectUtils.Instance;
        if (helper is not null && helper.ApplicationRunning)
        {
            // Make the running helper stop without its callables: this is a kill, not a quit.
            helper.HandleKill();
        }
        if (VeltraData.Created)
        {
            VeltraData.Instance.WaitForWrites(joinTimeout);
        }
        VeltraThreadUtils.Shutdown(joinTimeout);
        lock (InitGate)
        {
            Modules.Clear();
            initStarted = false;
            initComplete = false;
            Volatile.Write(ref mainThreadId, -1);
            host = null;
            settings = new SdkSettings();
        }
        VeltraObjectUtils.Reset();
        VeltraData.Reset();
        VeltraInfoUtils.Reset();
        SdkState.ResetAnalytics();
    }

    private static void BuildModules()
    {
        Modules.Clear();
        var registry = new List<Func<IVeltraInit>>
        {
            () => new VeltraDataInit(),
            () => new VeltraInfoUtils(),
            () => new GameConfig(),
            () => new RealConfig(),
            () => new PlayTimeCounter(),
            () => new RetentionCounter(),
            () => new VeltraMessageInit(),
            DWHLog.GetOrCreate,
        };
        registry.AddRange(ExtraModules);
        foreach (var create in registry)
        {
            var module = create();
            var priority = module.GetPriority();
            if (!Modules.TryGetValue(priority, out var list))
            {
                list = [];
                Modules[priority] = list;
            }
            list.Add(module);
        }
    }

    private static void RunInitSequence()
    {
        try
        {
            var helper = VeltraObjectUtils.Instance ?? throw new ThreadException("No Main Thread to compare");
            foreach (var (_, list) in Modules)
            {
                foreach (var module in list.ToArray())
                {
                    if (!helper.ApplicationRunning)
                    {
                        // The app quit during start-up: nothing left is worth starting.
                        return;
                    }
                    RunModule(helper, module);
                }
            }
            VeltraLogUtils.Info("Initialize complete");
            initComplete = true;
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
            initStarted = false;
        }
    }

    private static void RunModule(VeltraObjectUtils helper, IVeltraInit module)
    {
        var name = module.GetType().Name;
        try
        {
            if (module.InitInMainThread())
            {
                // Wait until it has really run: later modules read what it sets.
                helper.RunOnMainAndWait(
                    () =>
                    {
                        module.Init();
                        VeltraLogUtils.Info(name + " init complete");
                    },
                    LogModuleFailure);
            }
            else
            {
                module.Init();
                VeltraLogUtils.Info(name + " init complete");
            }
        }
        catch (Exception e)
        {
            LogModuleFailure(e);
        }
    }

    private static void LogModuleFailure(Exception e)
    {
        if (e is ThreadException)
        {
            VeltraLogUtils.Warning(e.Message);
        }
        else
        {
            VeltraLogUtils.Error(e);
        }
    }
}
