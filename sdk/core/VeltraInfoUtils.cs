namespace Octoplay.Sdk;

/// <summary>Device and app information, read once on the main thread at start-up.</summary>
public sealed class VeltraInfoUtils : IVeltraInit
{
    public const string SdkCoreVersion = "2.1.0";
    public const string FirstDateKey = "FIRST_DATE";
    public const string CreateDateKey = "CREATE_DATE";
    public const string AccountIdKey = "VELTRA_SDK_account_id";

    private static volatile Snapshot? values;

    public static string GameId => values?.GameId ?? "";

    public static string GameName => values?.GameName ?? "";

    public static string Platform => values?.Platform ?? "";

    public static string AppVersion => values?.AppVersion ?? "";

    public static string DeviceName => values?.DeviceName ?? "";

    public static string DeviceId => values?.DeviceId ?? "";

    public static DateTime FirstLogInDateTime => values?.FirstLogInDateTime ?? default;

    public static long FirstLogInMillis => values?.FirstLogInMillis ?? 0;

    public static string? AccountID => values?.AccountId;

    /// <summary>True once the values have been read.</summary>
    public static bool IsReady => values is not null;

    public void Init()
    {
        var host = VeltraMain.Host ?? throw new InvalidOperationException("Veltra SDK has no host");
        var info = host.ReadDeviceInfo();
        var data = VeltraData.Instance;
        var first = data.GetOrSet(FirstDateKey, VeltraTimeUtils.LocalNow());
        var created = data.GetOrSet(CreateDateKey, VeltraTimeUtils.CurrentTimeMillis());
        var account = data.GetOrDefault<string?>(AccountIdKey, null);
        values = new Snapshot(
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

    public bool InitInMainThread() => true;

    internal static void Reset() => values = null;

    private static string Lower(string? s) => (s ?? "").ToLowerInvariant();

    private sealed record Snapshot(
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

/// <summary>Start-up module that loads the key-value store.</summary>
internal sealed class VeltraDataInit : IVeltraInit
{
    public void Init() => _ = VeltraData.Instance;

    public int GetPriority() => 0;

    public bool InitInMainThread() => false;
}
