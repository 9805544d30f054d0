using Octoplay.Ads;
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Shell;

/// <summary>
/// Every call the shell and the ads layer make into the analytics SDK. None of them raises: the game
/// goes on whatever the SDK does.
/// </summary>
public static class AnalyticsHooks
{
    private static readonly IAnalyticsBackend Sdk = new VeltraAnalyticsBackend();

    /// <summary>The backend of the running runtime: the SDK unless <see cref="Use"/> gave that runtime another.</summary>
    public static IAnalyticsBackend Backend => GameRuntime.Current?.Services.Find<IAnalyticsBackend>() ?? Sdk;

    /// <summary>Gives one runtime its own backend (tests hand in a recorder).</summary>
    public static void Use(GameRuntime runtime, IAnalyticsBackend backend) => runtime.Services.Set(backend);

    public static bool InitComplete
    {
        get
        {
            try
            {
                return Backend.InitComplete;
            }
            catch (Exception e)
            {
                Report(e);
                return false;
            }
        }
    }

    public static void Init(ISdkHost host, SdkSettings settings) => Guard(() => Backend.Init(host, settings));

    public static void SessionLog(int sessionTime, string gameMod) => Guard(() => Backend.Log.SessionLog(sessionTime, gameMod));

    public static void AdsLog(AdType type, string where) => Guard(() => Backend.Log.AdsLog(1, type, where));

    /// <summary>An ad attribution event as an action record: from its name to its type, no duration.</summary>
    public static void AttributionLog(string nameEvent, string adType) => Guard(() => Backend.Log.ActionLog(nameEvent, adType, 0, 0));

    // Called every frame: no delegate per call, so a steady frame allocates nothing.
    public static void Pump()
    {
        try
        {
            Backend.Pump();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>Seconds until <see cref="Pump"/> has work.</summary>
    public static double PumpDueIn
    {
        get
        {
            try
            {
                return Backend.PumpDueIn;
            }
            catch (Exception e)
            {
                Report(e);
                return 0;
            }
        }
    }

    public static void Background() => Guard(Backend.Background);

    public static void Foreground() => Guard(Backend.Foreground);

    public static void Quit() => Guard(Backend.Quit);

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static void Report(Exception e) => GameRuntime.Current?.Log.Error($"Analytics call failed: {e.Message}");
}
