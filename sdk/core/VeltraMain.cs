namespace Octoplay.Sdk;

/// <summary>The SDK's start-up entry and the app's hooks into it.</summary>
public static class VeltraMain
{
    /// <summary>True once every start-up module has run.</summary>
    public static bool InitComplete => SdkContext.Current.InitComplete;

    public static bool InitStarted => SdkContext.Current.InitStarted;

    public static int? MainThreadId
    {
        get
        {
            var id = Volatile.Read(ref SdkContext.Current.MainThreadId);
            return id < 0 ? null : id;
        }
    }

    public static string PersistentDataPath => SdkContext.Current.PersistentDataPath;

    public static string StreamingAssetsPath => SdkContext.Current.StreamingAssetsPath;

    public static IReadOnlyDictionary<int, List<IVeltraInit>> PriorityToInstances => SdkContext.Current.Modules;

    internal static ISdkHost? Host => SdkContext.Current.Host;

    internal static SdkSettings Settings => SdkContext.Current.Settings;

    /// <summary>Extra modules appended to the registry (tests).</summary>
    internal static List<Func<IVeltraInit>> ExtraModules => SdkContext.Current.ExtraModules;

    /// <summary>
    /// Starts the SDK. Call on the main thread; returns at once and start-up continues on the SDK's
    /// workers. Later calls do nothing.
    /// </summary>
    public static void Init(ISdkHost appHost, SdkSettings? deploymentSettings = null)
    {
        ArgumentNullException.ThrowIfNull(appHost);
        var ctx = SdkContext.Current;
        lock (ctx.InitGate)
        {
            if (ctx.InitStarted)
            {
                return;
            }
            try
            {
                ctx.Host = appHost;
                var chosen = (deploymentSettings ?? new SdkSettings()).Sanitized(p => VeltraLogUtils.Warning(p));
                ctx.Settings = chosen;
                ctx.EnableLog = chosen.EnableLog;
                ctx.Verbose = chosen.VerboseLog;
                ctx.PersistentDataPath = appHost.PersistentDataPath;
                ctx.StreamingAssetsPath = appHost.StreamingAssetsPath;
                VeltraLogUtils.Info("Sdk Initialize Started");
                Volatile.Write(ref ctx.MainThreadId, Environment.CurrentManagedThreadId);
                ctx.InitComplete = false;
                VeltraObjectUtils.Create(Environment.CurrentManagedThreadId);
                BuildModules(ctx);
                VeltraLogUtils.Info("Veltra Main start initializing");
                VeltraThreadUtils.Execute(() => RunInitSequence(ctx));
                ctx.InitStarted = true;
            }
            catch (Exception e)
            {
                VeltraLogUtils.Error(e);
            }
        }
    }

    /// <summary>Once per frame on the main thread.</summary>
    public static void Pump() => SdkContext.Current.Helper?.Pump();

    /// <summary>Seconds until <see cref="Pump"/> has work (a call posted from a worker makes it 0 at once). Main thread.</summary>
    public static double PumpDueIn() => SdkContext.Current.Helper?.PumpDueIn() ?? double.PositiveInfinity;

    /// <summary>The app lost focus or was paused. Main thread.</summary>
    public static void NotifyBackground() => SdkContext.Current.Helper?.HandleStop();

    /// <summary>The app regained focus or was resumed. Main thread.</summary>
    public static void NotifyForeground() => SdkContext.Current.Helper?.HandleContinue();

    /// <summary>
    /// The app quits. Main thread; returns once the store file holds every unsent record, a send still
    /// in flight included (bounded waits).
    /// </summary>
    public static void NotifyQuit()
    {
        var ctx = SdkContext.Current;
        var helper = ctx.Helper;
        if (helper is null || !helper.ApplicationRunning)
        {
            return;
        }
        var settings = ctx.Settings;
        helper.HandleQuit();
        // A send still on the wire was stored with the rest; if it is answered soon, store the queue
        // again without it so the next start does not send it twice.
        if (ctx.Facade is { } facade && facade.WaitForSendInFlight(settings.QuitSendWait))
        {
            facade.StoreQueue();
            ctx.Data?.SaveData();
        }
        // The writer thread ends too: a write of its own after this point would outlive the quit
        // (a half-written temporary file beside the store).
        if (ctx.Data is { } data && !data.Stop(settings.QuitWriteWait))
        {
            VeltraLogUtils.Warning("Store write did not finish before quit");
        }
        VeltraThreadUtils.Stop(TimeSpan.Zero);
    }

    private static void BuildModules(SdkContext ctx)
    {
        ctx.Modules.Clear();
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
        registry.AddRange(ctx.ExtraModules);
        foreach (var create in registry)
        {
            var module = create();
            var priority = module.GetPriority();
            if (!ctx.Modules.TryGetValue(priority, out var list))
            {
                list = [];
                ctx.Modules[priority] = list;
            }
            list.Add(module);
        }
    }

    private static void RunInitSequence(SdkContext ctx)
    {
        try
        {
            var helper = ctx.Helper ?? throw new ThreadException("No Main Thread to compare");
            foreach (var (_, list) in ctx.Modules)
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
            ctx.InitComplete = true;
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
            ctx.InitStarted = false;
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
