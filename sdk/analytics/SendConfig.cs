/*
 * Asks the configuration service for the settings that fit this player. FromCurrentState gathers
 * device, progress and A/B data into the body; Connect serializes it, posts it and hands the
 * answer to ReceiveConfig.Parse.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Octoplay.Sdk;

/// <summary>The request body sent to the configuration service.</summary>
public sealed class SendConfig
{
    public const string Path = "/kapigateway/abtestingservice/rmconfigs/getRemoteConfigsByFilters";

    /// <summary>
    /// Whole seconds: FromCurrentState divides milliseconds by 1000 and drops the rest, so 1999
    /// gives 1.
    /// </summary>
    public long CreatedDate;
    public string? RunningAbTesting;
    public List<ConfigObject> Properties = [];
    public List<ConfigObject> AbTestingConfigs = [];

    public static SendConfig FromCurrentState()
    {
        // Read once, so that the test's name and its values come from the same object.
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
        // The calling thread is held until the answer or a failure comes, with ConfigTimeout
        // passed as the limit, so keep this off the main thread.
        var settings = VeltraMain.Settings;
        var body = VeltraJson.Serialize(this);
        var headers = new Dictionary<string, string> { ["Game-Id"] = VeltraInfoUtils.GameId };
        LogVerbose("Remote config request : " + body);
        var response = VeltraNetUtils.DoRequest(HttpMethod.Post, settings.ConfigBaseAddress + Path, headers, body, settings.ConfigTimeout);
        LogVerbose("Remote config response : " + response);
        // Parse raises on a wrong overall shape but only skips single entries it cannot read, so a
        // returned answer may hold fewer settings than were sent.
        return ReceiveConfig.Parse(response);
    }

    private static void LogVerbose(string text)
    {
        VeltraLogUtils.Verbose(text);
    }

    /// <summary>
    /// Properties travel as JSON strings, numbers included: level 12 is sent as "12".
    /// </summary>
    private static ConfigObject Text(string name, string value) => new() { Name = name, Value = VeltraJson.ToElement(value) };
}
