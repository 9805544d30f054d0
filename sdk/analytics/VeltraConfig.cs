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
                JsonValueKind.String => running.GetString(),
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
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("Name", out var name) || name.ValueKind != JsonValueKind.String
                || string.IsNullOrEmpty(name.GetString())
                || !item.TryGetProperty("Value", out var value))
            {
                VeltraLogUtils.Warning("Remote config entry ignored: " + Shorten(item.GetRawText()));
                continue;
            }
            var ab = item.TryGetProperty("AbTesting", out var abValue) && abValue.ValueKind == JsonValueKind.True;
            result.Configs.Add(new ReceiveConfigObject { Name = name.GetString()!, Value = value.Clone(), AbTesting = ab });
        }
        return result;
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
        if (VeltraLogUtils.Verbose)
        {
            VeltraLogUtils.Info(text);
        }
    }

    private static ConfigObject Text(string name, string value) => new() { Name = name, Value = JsonSerializer.SerializeToElement(value) };
}

/// <summary>
/// Base of the app's tunable settings. At start-up the stored configuration is applied, then the
/// service's answer; each value sets the <see cref="RemoteSettingAttribute"/> field of the same name.
/// </summary>
public abstract class VeltraConfig : IVeltraInit
{
    public const string Config = "VELTRA_CONFIG";

    private static readonly List<VeltraConfig> ConfigList = [];
    private static readonly List<Type> ConfigTypes = [typeof(GameConfig), typeof(RealConfig)];
    private static volatile AbState ab = AbState.None;
    private static volatile bool updatedFromNet;
    private static volatile bool inited;
    private static int started;

    public static IReadOnlyList<VeltraConfig> Configs
    {
        get
        {
            lock (ConfigList)
            {
                return [.. ConfigList];
            }
        }
    }

    public static bool UpdatedFromNet => updatedFromNet;

    public static IReadOnlyList<ConfigObject> TestingConfigs => ab.Values;

    public static string RunningAbTesting => ab.Name;

    /// <summary>Test name and values, always read together.</summary>
    internal static AbState CurrentAb => ab;

    internal static bool Inited => inited;

    /// <summary>Adds an app configuration class; call before <see cref="VeltraMain.Init"/>.</summary>
    public static void Register<T>()
        where T : VeltraConfig, new()
    {
        lock (ConfigList)
        {
            if (!ConfigTypes.Contains(typeof(T)))
            {
                ConfigTypes.Add(typeof(T));
            }
        }
    }

    public static T? Instance<T>()
        where T : VeltraConfig
    {
        lock (ConfigList)
        {
            return ConfigList.FirstOrDefault(c => c.GetType() == typeof(T)) as T;
        }
    }

    public void Init()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }
        var stored = ReadStored();
        lock (ConfigList)
        {
            ab = AbState.None;
            ConfigList.Clear();
            foreach (var type in ConfigTypes)
            {
                try
                {
                    ConfigList.Add((VeltraConfig)Activator.CreateInstance(type)!);
                }
                catch (Exception e)
                {
                    VeltraLogUtils.Error(e);
                }
            }
            if (stored is not null)
            {
                Apply(stored.Configs, stored.RunningAbTesting ?? "");
            }
        }
        UpdateFromWeb();
        inited = true;
    }

    public int GetPriority() => 60;

    public bool InitInMainThread() => false;

    /// <summary>One request to the service and application of its answer (blocking; the lock is not held meanwhile).</summary>
    public static void UpdateFromWeb()
    {
        try
        {
            var received = SendConfig.FromCurrentState().Connect();
            lock (ConfigList)
            {
                Apply(received.Configs, received.RunningAbTesting ?? "");
            }
            VeltraData.Instance.Save(Config, received);
        }
        catch (Exception e)
        {
            VeltraLogUtils.Error(e);
        }
        finally
        {
            updatedFromNet = true;
        }
    }

    /// <summary>Applies values; the running test name stays as it is.</summary>
    public static void UpdateFromReceivedConfigObjList(IReadOnlyList<ReceiveConfigObject> values)
    {
        lock (ConfigList)
        {
            Apply(values, ab.Name);
        }
    }

    internal static void ResetStatics()
    {
        lock (ConfigList)
        {
            ConfigList.Clear();
            ab = AbState.None;
            updatedFromNet = false;
            inited = false;
            Interlocked.Exchange(ref started, 0);
        }
        GameConfig.RestoreDefaults();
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
        catch (Exception e) when (e is JsonException or FormatException)
        {
            VeltraLogUtils.Warning("Stored value of " + Config + " is unreadable, deleted: " + e.Message);
            data.Delete(Config);
            return null;
        }
    }

    private static void Apply(IReadOnlyList<ReceiveConfigObject> values, string running)
    {
        foreach (var config in ConfigList)
        {
            var fields = SettingsOf(config.GetType());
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
        ab = new AbState(running, testing);
    }

    private static Dictionary<string, FieldInfo> SettingsOf(Type type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(VeltraConfig); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !f.IsLiteral && f.IsDefined(typeof(RemoteSettingAttribute)))
                {
                    result.TryAdd(f.Name, f);
                }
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
