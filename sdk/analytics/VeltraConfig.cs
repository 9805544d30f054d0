using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>
/// Base of the app's tunable settings. At start-up the stored configuration is applied, then the
/// service's answer; each value sets the <see cref="RemoteSettingAttribute"/> field of the same name.
/// </summary>
public abstract partial class VeltraConfig : IVeltraInit
{
    public const string Config = "VELTRA_CONFIG";

    /// <summary>
    /// Shared by the whole process and also used as its own lock; the two built-in classes need no
    /// Register call.
    /// </summary>
    private static readonly List<ConfigClass> ConfigTypes = [ConfigClass.Of<GameConfig>(), ConfigClass.Of<RealConfig>()];

    /// <summary>
    /// Looked up from the current context on each access, so methods that need it more than once
    /// while locking copy it to a local first.
    /// </summary>
    private static ConfigState State => SdkContext.Current.Config;

    /// <summary>
    /// Returns a copy, so callers can enumerate it without the lock while Init rebuilds the list.
    /// </summary>
    public static IReadOnlyList<VeltraConfig> Configs
    {
        get
        {
            var state = State;
            lock (state.Gate)
            {
                return [.. state.Instances.Select(i => i.Config)];
            }
        }
    }

    /// <summary>
    /// Becomes true when a request attempt has ended, whether it succeeded or failed; use it to
    /// stop waiting, not as proof of new values.
    /// </summary>
    public static bool UpdatedFromNet => State.UpdatedFromNet;

    public static IReadOnlyList<ConfigObject> TestingConfigs => State.Ab.Values;

    public static string RunningAbTesting => State.Ab.Name;

    /// <summary>Test name and values, always read together.</summary>
    internal static AbState CurrentAb => State.Ab;

    internal static bool Inited => State.Inited;

    /// <summary>Adds an app configuration class; call before <see cref="VeltraMain.Init"/>.</summary>
    public static void Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] T>()
        where T : VeltraConfig, new()
    {
        lock (ConfigTypes)
        {
            if (!ConfigTypes.Exists(c => c.Type == typeof(T)))
            {
                ConfigTypes.Add(ConfigClass.Of<T>());
            }
        }
    }

    public static T? Instance<T>()
        where T : VeltraConfig
    {
        var state = State;
        lock (state.Gate)
        {
            // Matches the exact type, not a base class. When nothing matches, the default tuple
            // holds a null Config and the result is null.
            return state.Instances.FirstOrDefault(c => c.Config.GetType() == typeof(T)).Config as T;
        }
    }

    public void Init()
    {
        var state = State;
        // Only the first call for a state does the work. Later calls return at once, possibly
        // while the first is still waiting for the service; Inited tells when it has finished.
        if (Interlocked.Exchange(ref state.Started, 1) == 1)
        {
            return;
        }
        var stored = ReadStored();
        ConfigClass[] classes;
        lock (ConfigTypes)
        {
            // Copied under its own lock, so the two locks are not nested; a class registered after
            // this point gets no instance in this state.
            classes = [.. ConfigTypes];
        }
        lock (state.Gate)
        {
            state.Ab = AbState.None;
            state.Instances.Clear();
            foreach (var type in classes)
            {
                try
                {
                    // A class whose constructor throws is logged and left out, and the others
                    // still load.
                    state.Instances.Add((type.Create(), type));
                }
                catch (Exception e)
                {
                    VeltraLogUtils.Error(e);
                }
            }
            if (stored is not null)
            {
                // Stored values go in before the request, so when the service cannot be reached
                // the app runs on the last answer it kept.
                Apply(state, stored.Configs, stored.RunningAbTesting ?? "");
            }
        }
        // Called outside the gate, since it blocks on the network and takes the gate itself only
        // to apply.
        UpdateFromWeb();
        state.Inited = true;
    }

    public int GetPriority() => 60;

    /// <summary>
    /// Init waits for a web request, which would stall a main thread.
    /// </summary>
    public bool InitInMainThread() => false;

    // A request the service turned down (4xx) is a fault of ours, not a network failure.
    private static bool IsRefusal(Exception e) => e is ServiceRefusedException { StatusCode: { } c } && (int)c < 500;

    /// <summary>One request to the service and application of its answer (blocking; the lock is not held meanwhile).</summary>
    public static void UpdateFromWeb()
    {
        try
        {
            var received = SendConfig.FromCurrentState().Connect();
            var state = State;
            lock (state.Gate)
            {
                Apply(state, received.Configs, received.RunningAbTesting ?? "");
            }
            VeltraData.Instance.Save(Config, received);
        }
        catch (Exception e) when (SendQueues.IsExpectedNetworkFailure(e) && !IsRefusal(e))
        {
            // Offline (or a service that is down) is normal for a desktop game: the send queue's one warning says so.
            VeltraLogUtils.Verbose("Remote configuration not fetched: " + SendQueues.ShortReason(e) + "; the stored one is used");
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
        }
        finally
        {
            State.UpdatedFromNet = true;
        }
    }

    /// <summary>Applies values; the running test name stays as it is.</summary>
    public static void UpdateFromReceivedConfigObjList(IReadOnlyList<ReceiveConfigObject> values)
    {
        var state = State;
        lock (state.Gate)
        {
            // The name is kept, but the list of test values is rebuilt from the given values, so
            // flagged entries missing from them are dropped. Nothing is written to the store.
            Apply(state, values, state.Ab.Name);
        }
    }

    private static ReceiveConfig? ReadStored()
    {
        var data = VeltraData.Instance;
        if (!data.HasKey(Config))
        {
            return null;
        }
        try
        {
            return ReceiveConfig.Parse(data.RawValue(Config) ?? "");
        }
        catch (Exception e)
        {
            // Whatever is wrong with it, a stored answer must never stop the configuration: drop it and fetch again.
            VeltraLogUtils.Warning("Stored value of " + Config + " is unreadable, deleted: " + e.Message);
            data.Delete(Config);
            return null;
        }
    }

    /// <summary>
    /// Immutable pair, so that a name and its values are swapped and read together.
    /// </summary>
    internal sealed record AbState(string Name, IReadOnlyList<ConfigObject> Values)
    {
        public static readonly AbState None = new("", []);
    }

    /// <summary>A configuration class: how to make one, and its type with the public fields and properties kept for the settings lookup.</summary>
    internal sealed class ConfigClass
    {
        private ConfigClass([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] Type type, Func<VeltraConfig> create)
        {
            Type = type;
            Create = create;
        }

        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
        public Type Type { get; }

        public Func<VeltraConfig> Create { get; }

        public static ConfigClass Of<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)] T>()
            where T : VeltraConfig, new() => new(typeof(T), () => new T());
    }
}
