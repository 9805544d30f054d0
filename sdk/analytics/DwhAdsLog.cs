/*
 * Builds one ad record from a placement of 2 to 50 characters and counts the ad.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhAdsLog : DwhMessage
{
    public string Type;
    public string AdWhere;
    public int Level;

    public DwhAdsLog(int maxPassedLevel, AdType type, string? adWhere)
    {
        RequireLength(adWhere, 2, 50, "Ad Log where length must be between 2 and 50");
        Type = type.ToString();
        AdWhere = adWhere!;
        Level = maxPassedLevel;
        // Runs after the length check, so a refused record isn't counted.
        AnalyticData.CountAd(type);
    }

    [JsonIgnore]
    public override string Path => "/ads-log";
}
