using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>Marks a field that the remote configuration may set. Only marked fields are ever written.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RemoteSettingAttribute : Attribute
{
}

/// <summary>One named value.</summary>
public sealed class ConfigObject
{
    public string Name = "";
    public JsonElement Value;
}

/// <summary>One value of the service's answer.</summary>
public sealed class ReceiveConfigObject
{
    public string Name = "";
    public JsonElement Value;
    public bool AbTesting;
}

/// <summary>The service's answer, also kept as the stored configuration.</summary>
public sealed class ReceiveConfig
{
    public string? RunningAbTesting;
    public List<ReceiveConfigObject> Configs = [];

    /// <summary>Reads and checks an answer; raises <see cref="FormatException"/> when its shape is wrong.</summary>
    public static ReceiveConfig Parse(string text)
    {
        try
        {
            return ParseDocument(text);
        }
        catch (InvalidOperationException e)
        {
            // A lone surrogate in a member name of the answer itself: valid JSON, but its names cannot be matched.
            throw new FormatException("Remote config answer holds text that cannot be read: " + e.Message, e);
        }
    }

    private static ReceiveConfig ParseDocument(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("Remote config answer is not a JSON object");
        }
        var result = new ReceiveConfig();
        if (root.TryGetProperty("RunningAbTesting", out var running))
        {
            result.RunningAbTesting = running.ValueKind switch
            {
                JsonValueKind.String => ReadableString(running) ?? throw new FormatException("RunningAbTesting is not readable text"),
                JsonValueKind.Null => null,
                _ => throw new FormatException("RunningAbTesting must be a string"),
            };
        }
        if (!root.TryGetProperty("Configs", out var configs) || configs.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("Remote config answer has no Configs array");
        }
        foreach (var item in configs.EnumerateArray())
        {
            if (ReadEntry(item) is { } entry)
            {
                result.Configs.Add(entry);
            }
            else
            {
                VeltraLogUtils.Warning("Remote config entry ignored: " + Shorten(item.GetRawText()));
            }
        }
        return result;
    }

    // Null when the entry cannot be read; the others are still used.
    private static ReceiveConfigObject? ReadEntry(JsonElement item)
    {
        try
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String
                || ReadableString(name) is not { Length: > 0 } nameText
                || !item.TryGetProperty("Value", out var value))
            {
                return null;
            }
            var ab = item.TryGetProperty("AbTesting", out var abValue) && abValue.ValueKind == JsonValueKind.True;
            return new ReceiveConfigObject { Name = nameText, Value = value.Clone(), AbTesting = ab };
        }
        catch (InvalidOperationException)
        {
            // A member name that is no text (a lone surrogate): its names cannot be matched.
            return null;
        }
    }

    // A lone surrogate escape is valid JSON but no text: GetString throws rather than answer.
    private static string? ReadableString(JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Shorten(string s) => s.Length <= 200 ? s : s[..200] + "…";
}

/// <summary>The request body sent to the configuration service.</summary>
public sealed class SendConfig
{
    public const string Path = "/kapigateway/abtestingservice/rmconfigs/getRemoteConfigsByFilters";

    public long CreatedDate;
    public string? RunningAbTesting;
    public List<ConfigObject> Properties = [];
    public List<ConfigObject> AbTestingConfigs = [];

    public static SendConfig FromCurrentState()
    {
        var ab = VeltraConfig.CurrentAb;
        return new SendConfig
        {
            CreatedDate = VeltraInfoUtils.FirstLogInMillis / 1000,
            RunningAbTesting = ab.Name,
            Properties =
            [
                Text("deviceName", VeltraInfoUtils.DeviceName),
                Text("numberOfVideos", (AnalyticData.InterstitialAdCount + AnalyticData.RewardAdCount).ToString(CultureInfo.InvariantCulture)),
                Text("platform", VeltraInfoUtils.Platform),
                Text("appversion", VeltraInfoUtils.AppVersion),
                Text("level", AnalyticData.MaxLevel.ToString(CultureInfo.InvariantCulture)),
            ],
            AbTestingConfigs = [.. ab.Values],
        };
    }

    /// <summary>One blocking request; raises on failure or on a malformed answer.</summary>
    public ReceiveConfig Connect()
    {
        var settings = VeltraMain.Settings;
        var body = VeltraJson.Serialize(this);
        var headers = new Dictionary<string, string> { ["Game-Id"] = VeltraInfoUtils.GameId };
        LogVerbose("Remote config request : " + body);
        var response = VeltraNetUtils.DoRequest(HttpMethod.Post, settings.ConfigBaseAddress + Path, headers, body, settings.ConfigTimeout);
        LogVerbose("Remote config response : " + response);
        return ReceiveConfig.Parse(response);
    }

    private static void LogVerbose(string text)
    {
        VeltraLogUtils.Verbose(text);
    }

    private static ConfigObject Text(string name, string value) => new() { Name = name, Value = VeltraJson.ToElement(value) };
}

/// <summary>
/// Base of the app's tunable settings. At start-up the stored configuration is applied, then the
/// service's answer; each value sets the <see cref="RemoteSettingAttribute"/> field of the same name.
/// </summary>
public abstract class VeltraConfig : IVeltraInit
{
    public const string Config = "VELTRA_CONFIG";

    private static readonly List<ConfigClass> ConfigTypes = [ConfigClass.Of<GameConfig>(), ConfigClass.Of<RealConfig>()];

    private static ConfigState State => SdkContext.Current.Config;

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

    public static bool UpdatedFromNet => State.UpdatedFromNet;

    public static IReadOnlyList<ConfigObject> TestingConfigs => State.Ab.Values;

    public static string RunningAbTesting => State.Ab.Name;

    /// <summary>Test name and values, always read together.</summary>
    internal static AbState CurrentAb => State.Ab;

    internal static bool Inited => State.Inited;

    /// <summary>Adds an app configuration class; call before <see cref="VeltraMain.Init"/>.</summary>
    public static void Register<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>()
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
            return state.Instances.FirstOrDefault(c => c.Config.GetType() == typeof(T)).Config as T;
        }
    }

    public void Init()
    {
        var state = State;
        if (Interlocked.Exchange(ref state.Started, 1) == 1)
        {
            return;
        }
        var stored = ReadStored();
        ConfigClass[] classes;
        lock (ConfigTypes)
        {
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
                    state.Instances.Add((type.Create(), type));
                }
                catch (Exception e)
                {
                    VeltraLogUtils.Error(e);
                }
            }
            if (stored is not null)
            {
                Apply(state, stored.Configs, stored.RunningAbTesting ?? "");
            }
        }
        UpdateFromWeb();
        state.Inited = true;
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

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

    private static void Apply(ConfigState state, IReadOnlyList<ReceiveConfigObject> values, string running)
    {
        foreach (var (config, type) in state.Instances)
        {
            var fields = SettingsOf(type);
            foreach (var value in values)
            {
                if (value.Name is not null && fields.TryGetValue(value.Name, out var field)
                    && TryConvert(value.Value, field.FieldType, out var converted))
                {
                    field.SetValue(field.IsStatic ? null : config, converted);
                }
            }
        }
        var testing = values.Where(v => v.AbTesting).Select(v => new ConfigObject { Name = v.Name, Value = v.Value }).ToList();
        state.Ab = new AbState(running, testing);
    }

    private static Dictionary<string, FieldInfo> SettingsOf(ConfigClass type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in type.Type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            if (!f.IsInitOnly && !f.IsLiteral && f.IsDefined(typeof(RemoteSettingAttribute)))
            {
                result.TryAdd(f.Name, f);
            }
        }
        return result;
    }

    internal static bool TryConvert(JsonElement value, Type target, out object? result)
    {
        result = null;
        var type = Nullable.GetUnderlyingType(target) ?? target;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            switch (value.ValueKind)
            {
                case JsonValueKind.Null when !type.IsValueType || type != target:
                    return true;
                case JsonValueKind.String:
                    var s = value.GetString()!.Trim();
                    if (type == typeof(string))
                    {
                        result = value.GetString();
                        return true;
                    }
                    if (type == typeof(bool) && bool.TryParse(s, out var b))
                    {
                        result = b;
                        return true;
                    }
                    if (type == typeof(int) && int.TryParse(s, NumberStyles.Integer, inv, out var i))
                    {
                        result = i;
                        return true;
                    }
                    if (type == typeof(long) && long.TryParse(s, NumberStyles.Integer, inv, out var l))
                    {
                        result = l;
                        return true;
                    }
                    if (type == typeof(float) && float.TryParse(s, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
                    {
                        result = f;
                        return true;
                    }
                    if (type == typeof(double) && double.TryParse(s, NumberStyles.Float, inv, out var d) && double.IsFinite(d))
                    {
                        result = d;
                        return true;
                    }
                    return false;
                case JsonValueKind.Number:
                    if (type == typeof(int) && value.TryGetInt32(out var ni))
                    {
                        result = ni;
                        return true;
                    }
                    if (type == typeof(long) && value.TryGetInt64(out var nl))
                    {
                        result = nl;
                        return true;
                    }
                    if (type == typeof(double) && value.TryGetDouble(out var nd))
                    {
                        result = nd;
                        return true;
                    }
                    if (type == typeof(float) && value.TryGetDouble(out var nf) && Math.Abs(nf) <= float.MaxValue)
                    {
                        result = (float)nf;
                        return true;
                    }
                    if (type == typeof(string))
                    {
                        result = value.GetRawText();
                        return true;
                    }
                    return false;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    if (type == typeof(bool))
                    {
                        result = value.GetBoolean();
                        return true;
                    }
                    if (type == typeof(string))
                    {
                        result = value.GetRawText();
                        return true;
                    }
                    return false;
                default:
                    return false;
            }
        }
        catch (Exception)
        {
            return false;
        }
    }

    internal sealed record AbState(string Name, IReadOnlyList<ConfigObject> Values)
    {
        public static readonly AbState None = new("", []);
    }

    /// <summary>A configuration class: how to make one, and its type with the public fields kept for the settings lookup.</summary>
    internal sealed class ConfigClass
    {
        private ConfigClass([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, Func<VeltraConfig> create)
        {
            Type = type;
            Create = create;
        }

        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
        public Type Type { get; }

        public Func<VeltraConfig> Create { get; }

        public static ConfigClass Of<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>()
            where T : VeltraConfig, new() => new(typeof(T), () => new T());
    }
}

/// <summary>What the remote configuration holds for one SDK state.</summary>
internal sealed class ConfigState
{
    public readonly object Gate = new();
    public readonly List<(VeltraConfig Config, VeltraConfig.ConfigClass Class)> Instances = [];
    public volatile VeltraConfig.AbState Ab = VeltraConfig.AbState.None;
    public volatile bool UpdatedFromNet;
    public volatile bool Inited;
    public int Started;
}

/// <summary>The app's remotely tunable settings.</summary>
public sealed class GameConfig : VeltraConfig
{
    public const float DefaultTimeBetweenShowAdBreak = 90f;

    /// <summary>Seconds between timed ad breaks.</summary>
    [RemoteSetting]
    public static volatile float timeBetweenShowAdBreak = DefaultTimeBetweenShowAdBreak;

    /// <summary>Whether games show an interstitial when going back to the menu.</summary>
    [RemoteSetting]
    public static volatile bool isShowInterBackToMenu;

    internal static void RestoreDefaults()
    {
        timeBetweenShowAdBreak = DefaultTimeBetweenShowAdBreak;
        isShowInterBackToMenu = false;
    }
}

/// <summary>Sample configuration used to check the A/B set-up end to end.</summary>
public sealed class RealConfig : VeltraConfig
{
    [RemoteSetting]
    public int config1;

    [RemoteSetting]
    public string config2 = "ashdgauig";

    [RemoteSetting]
    public double configFloat = 1;

    [RemoteSetting]
    public string? configTest2;

    [RemoteSetting]
    public int dayCalculationChange;
}
