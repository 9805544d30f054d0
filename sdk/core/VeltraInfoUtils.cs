namespace Octoplay.Sdk;

/// <summary>Device and app information, read once on the main thread at start-up.</summary>
public sealed class VeltraInfoUtils : IVeltraInit
{
    public const string SdkCoreVersion = "2.1.0";
    public const string FirstDateKey = "FIRST_DATE";
    public const string CreateDateKey = "CREATE_DATE";
    public const string AccountIdKey = "VELTRA_SDK_account_id";

    private static Snapshot? Values => SdkContext.Current.Info;

    public static string GameId => Values?.GameId ?? "";

    public static string GameName => Values?.GameName ?? "";

    public static string Platform => Values?.Platform ?? "";

    public static string AppVersion => Values?.AppVersion ?? "";

    public static string DeviceName => Values?.DeviceName ?? "";

    public static string DeviceId => Values?.DeviceId ?? "";

    public static DateTime FirstLogInDateTime => Values?.FirstLogInDateTime ?? default;

    public static long FirstLogInMillis => Values?.FirstLogInMillis ?? 0;

    /// <summary>
    /// Null before Init as well as when no account is stored; an account stored later does not show
    /// here until Init builds a new snapshot.
    /// </summary>
    public static string? AccountID => Values?.AccountId;

    /// <summary>True once the values have been read.</summary>
    public static bool IsReady => Values is not null;

    public void Init()
    {
        var host = VeltraMain.Host ?? throw new InvalidOperationException("Veltra SDK has no host");
        var info = host.ReadDeviceInfo();
        var data = VeltraData.Instance;
        // The first start stores the current time and later starts get that stored value back; an
        // entry that cannot be parsed is deleted and set anew.
        var first = data.GetOrSet(FirstDateKey, VeltraTimeUtils.LocalNow());
        var created = data.GetOrSet(CreateDateKey, VeltraTimeUtils.CurrentTimeMillis());
        var account = data.GetOrDefault<string?>(AccountIdKey, null);
        // Published last and in one assignment, so IsReady never turns true with values still
        // missing.
        SdkContext.Current.Info = new Snapshot(
            Lower(info.PackageId),
            Lower(info.ProductName),
            Lower(info.Platform),
            Lower(info.AppVersion),
            Lower(info.DeviceName),
            info.DeviceId ?? "",
            first,
            created,
            account);
    }

    public int GetPriority() => 30;

    /// <summary>
    /// On the main thread the store's legacy import runs inline instead of waiting for a later
    /// frame.
    /// </summary>
    public bool InitInMainThread() => true;

    /// <summary>
    /// Invariant casing keeps the result independent of the device language: "MyGame" gives
    /// "mygame", null gives "". DeviceId skips this and keeps its case.
    /// </summary>
    private static string Lower(string? s) => (s ?? "").ToLowerInvariant();

    internal sealed record Snapshot(
        string GameId,
        string GameName,
        string Platform,
        string AppVersion,
        string DeviceName,
        string DeviceId,
        DateTime FirstLogInDateTime,
        long FirstLogInMillis,
        string? AccountId);
}
