using Octoplay.Sdk;

namespace Octoplay.CollectorLoad;

/// <summary>
/// One device's SDK, making its records with the SDK's own message types and envelopes (its own sequence
/// numbers and session id), without threads, a queue or a file: the load tool sends and retries them.
/// </summary>
public sealed class SimulatedDevice
{
    private static readonly string[] Scenes = ["Menu", "ColorRing", "TicTacToe", "Unblock", "DotConnect", "BlockPuzzle", "BrickBreak", "TwistyArrow", "AirHockey"];

    private readonly SdkContext sdk;
    private readonly Random rng;
    private readonly DateTime installDay;
    private int step;

    public SimulatedDevice(string deviceId, string collection, DateTime installDay, int seed)
    {
        this.installDay = installDay;
        rng = new Random(seed);
        sdk = SdkContext.CreateIsolated();
        sdk.EnableLog = false;
        sdk.Settings = new SdkSettings { CollectionBaseAddress = collection };
        DeviceId = deviceId;
        StartDay(0);
    }

    public string DeviceId { get; }

    /// <summary>A new run of the app on day <paramref name="retentionDay"/> after the install: a new session id.</summary>
    public void StartDay(int retentionDay)
    {
        sdk.Enter();
        sdk.Header = new DwhHeader("octoplay", "octoplay", "linux", "1.0", DeviceId, "", "", DeviceId, retentionDay, DwhMessage.SdkVersion, VeltraTimeUtils.DateToString(installDay));
        lock (sdk.SessionGate)
        {
            sdk.SessionId = null;
        }
        step = 0;
    }

    /// <summary>The next record of a run: its retention record first, then scenes left and ads shown.</summary>
    public DataWrapper Next()
    {
        sdk.Enter();
        var n = step++;
        DwhMessage message = n == 0
            ? new DwhRetentionLog(sdk.Header.RetentionDay, installDay)
            : n % 3 == 0
                ? new DwhAdsLog(1, n % 6 == 0 ? AdType.Reward : AdType.Interstitial, "Menu_Btn_Play")
                : new DwhSessionLog(1, rng.Next(5, 600), Scenes[rng.Next(Scenes.Length)]);
        return message.Wrap();
    }

    /// <summary>The envelope as the SDK puts it on the wire.</summary>
    public static string Body(DataWrapper envelope) => VeltraJson.Serialize(envelope);

    /// <summary>The path of the envelope's kind, e.g. "ads" for /ads-log.</summary>
    public static string Kind(DataWrapper envelope) => new Uri(envelope.URL).AbsolutePath.Trim('/').Replace("-log", "", StringComparison.Ordinal);
}
