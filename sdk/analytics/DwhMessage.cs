/*
 * Base of the records sent to the data warehouse: it holds the header values they share, the
 * validation helpers and the step that turns a record into an envelope. A derived constructor runs
 * after this one, checks its arguments with Require and RequireLength, then fills its own fields.
 * Wrap then numbers the record and builds a DataWrapper from it and the address given by GetAPI.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

/// <summary>One data-warehouse record. Creation validates the values and raises <see cref="DwhMessageException"/> on the first broken rule.</summary>
public abstract class DwhMessage
{
    public const string SdkVersion = "2.1.4";
    /// <summary>
    /// Equal to 48 hours; DwhSessionLog accepts this value itself and rejects anything above it.
    /// </summary>
    public const int MaxSeconds = 172800;

    /// <summary>
    /// Static, so it serializes numbering across all kinds and threads, although each kind has its
    /// own counter.
    /// </summary>
    private static readonly object ApiIdGate = new();

    public string GameId;
    public string GameName;
    public string Platform;
    public string AppVersion;
    public string DeviceId;
    public string AbTestingVariable;
    public string AbTestingValue;
    public string AccountId;
    public int RetentionDay;
    public string SDKVersion;
    public string InstallDay;
    public int ApiId;

    protected DwhMessage()
    {
        // Header values are copied when the record is created; replacing Static later does not
        // alter existing records.
        var h = SdkContext.Current.Header;
        GameId = h.GameId;
        GameName = h.GameName;
        Platform = h.Platform;
        AppVersion = h.AppVersion;
        DeviceId = h.DeviceId;
        AbTestingVariable = h.AbTestingVariable;
        AbTestingValue = h.AbTestingValue;
        AccountId = h.AccountId;
        RetentionDay = h.RetentionDay;
        SDKVersion = h.SDKVersion;
        InstallDay = h.InstallDay;
    }

    /// <summary>Class-wide header values, filled once at start-up.</summary>
    public static DwhHeader Static
    {
        get => SdkContext.Current.Header;
        internal set => SdkContext.Current.Header = value;
    }

    /// <summary>Path of the kind under the collection service's base address.</summary>
    [JsonIgnore]
    public abstract string Path { get; }

    public virtual string GetAPI() => VeltraMain.Settings.CollectionBaseAddress + Path;

    /// <summary>Gives the message its per-kind sequence number and puts it into an envelope.</summary>
    public DataWrapper Wrap()
    {
        // The class name is part of the stored key, for example "DwhPropertyLogapp_id", so
        // renaming a class starts its numbering again at 0.
        var key = GetType().Name + "app_id";
        var data = VeltraData.Instance;
        data.Preload(key);
        // Read and save form one step; otherwise two threads could take the same number. The first
        // record of a kind gets 0 and leaves 1 in the store. Wrapping a record twice uses up two
        // numbers.
        lock (ApiIdGate)
        {
            ApiId = data.GetOrDefault(key, 0);
            data.Save(key, ApiId + 1);
        }
        var wrapper = new DataWrapper(this, GetAPI());
        if (VeltraLogUtils.VerboseEnabled)
        {
            VeltraLogUtils.Info("Message created : " + wrapper.Data, VeltraLogUtils.AnalyticsColor);
        }
        return wrapper;
    }

    /// <summary>
    /// Both bounds are inclusive and null fails like a wrong length: with 2 and 50, "ab" passes and
    /// "a" raises.
    /// </summary>
    protected static void RequireLength(string? value, int min, int max, string rule)
    {
        if (value is null || value.Length < min || value.Length > max)
        {
            throw new DwhMessageException(rule);
        }
    }

    protected static void Require(bool condition, string rule)
    {
        if (!condition)
        {
            throw new DwhMessageException(rule);
        }
    }

    /// <summary>
    /// The invariant culture keeps the device's regional settings out of the text.
    /// </summary>
    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
