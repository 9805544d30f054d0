namespace Octoplay.Sdk;

/// <summary>
/// Everything the SDK holds for one app process. The app uses the process-wide one through the static
/// facade; a test creates its own, which then serves the static facade on the calling flow and on every
/// thread the SDK starts for it, so tests can run side by side.
/// </summary>
public sealed class SdkContext : IDisposable
{
    private static readonly AsyncLocal<SdkContext?> Ambient = new();
    private static readonly SdkContext ProcessWide = new();
    private static int serial;

    // Start-up (VeltraMain).
    internal readonly object InitGate = new();
    internal readonly SortedDictionary<int, List<IVeltraInit>> Modules = [];
    internal readonly List<Func<IVeltraInit>> ExtraModules = [];
    internal volatile bool InitStarted;
    internal volatile bool InitComplete;
    internal volatile ISdkHost? Host;
    internal volatile SdkSettings Settings = new();
    internal int MainThreadId = -1;
    internal volatile string PersistentDataPath = "";
    internal volatile string StreamingAssetsPath = "";

    // The app's remote settings (GameConfig).
    internal volatile float TimeBetweenShowAdBreak = GameConfig.DefaultTimeBetweenShowAdBreak;
    internal volatile bool IsShowInterBackToMenu;

    // Logging.
    internal volatile bool EnableLog = true;
    internal volatile bool Verbose;

    // Core singletons, created on first use under CreateGate.
    internal readonly object CreateGate = new();
    internal volatile VeltraObjectUtils? Helper;
    internal volatile VeltraData? Data;
    internal volatile SdkScheduler? Scheduler;
    internal volatile VeltraInfoUtils.Snapshot? Info;

    // Analytics.
    internal readonly SendQueues Queues;
    internal volatile DWHLog? Facade;
    internal volatile DwhLogCache? Cache;
    internal volatile ResourceCounter? Resources;
    internal volatile DwhHeader Header = DwhHeader.Empty;
    internal readonly object SessionGate = new();
    internal int? SessionId;
    internal readonly ConfigState Config = new();
    internal long PlayTimeSessionSec;
    internal long PlayTimeStart;
    internal volatile int Retention;
    internal volatile bool RetentionChanged;

    private bool disposed;

    private SdkContext()
    {
        Id = Interlocked.Increment(ref serial);
        Queues = new SendQueues(this);
    }

    /// <summary>Small number telling contexts apart in thread names.</summary>
    internal int Id { get; }

    /// <summary>The state serving the calling thread: its test's own, or the process-wide one.</summary>
    internal static SdkContext Current => Ambient.Value ?? ProcessWide;

    /// <summary>A fresh SDK state that serves the calling flow (and the threads it starts) until disposed.</summary>
    public static SdkContext CreateIsolated()
    {
        var created = new SdkContext();
        Ambient.Value = created;
        return created;
    }

    /// <summary>Makes this the SDK state of the calling thread.</summary>
    public void Enter() => Ambient.Value = this;

    /// <summary>Ends this state as if the process had been killed: threads stop, no stop callables run.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(this, ProcessWide))
        {
            return;
        }
        lock (InitGate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
        }
        Helper?.HandleKill();
        Data?.Stop(TimeSpan.FromSeconds(5));
        Scheduler?.Stop(TimeSpan.FromSeconds(5));
        if (ReferenceEquals(Ambient.Value, this))
        {
            Ambient.Value = null;
        }
    }

    /// <summary>Starts a thread that works for this state whatever thread starts it.</summary>
    internal Thread StartThread(string name, Action body, bool background = true)
    {
        var thread = new Thread(() =>
        {
            Ambient.Value = this;
            body();
        })
        {
            IsBackground = background,
            Name = name,
        };
        // The state is set explicitly above; nothing else of the starter's context is needed.
        thread.UnsafeStart();
        return thread;
    }
}
