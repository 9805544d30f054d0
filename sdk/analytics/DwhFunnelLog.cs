/*
 * Builds one funnel step and enforces its order on this device. Each joined step leaves a
 * timestamp in VeltraData under the funnel name plus its priority, and later constructions read
 * those keys. A step out of order or already joined is refused.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhFunnelLog : DwhMessage
{
    /// <summary>
    /// Makes the two key checks and the save one step, so two threads can't both join the same
    /// step.
    /// </summary>
    private static readonly object FunnelGate = new();

    public string Action;
    public string FunnelName;
    public int Priority;
    public string FunnelDay;
    public int Level;

    public DwhFunnelLog(string? funnelName, string? action, int priority, int level)
    {
        RequireLength(funnelName, 2, 200, "Funnel Log funnelName length must be between 2 and 200");
        RequireLength(action, 2, 200, "Funnel Log action length must be between 2 and 200");
        Require(priority >= 0, "Funnel priority must not be negative");
        var data = VeltraData.Instance;
        data.Preload(funnelName + Text(priority - 1));
        data.Preload(funnelName + Text(priority));
        data.Preload(funnelName + "0");
        DateTime joinedFirst;
        lock (FunnelGate)
        {
            // Priority 2 of funnel "shop" needs key "shop1" present and "shop2" absent; priority 0
            // needs no predecessor.
            Require(priority == 0 || data.HasKey(funnelName + Text(priority - 1)), "Funnel not created in order in this device instance");
            Require(!data.HasKey(funnelName + Text(priority)), "This device already joined the funnel");
            var now = VeltraTimeUtils.UtcNow();
            data.Save(funnelName + Text(priority), now);
            joinedFirst = data.GetOrSet(funnelName + "0", now);
        }
        Action = action!;
        FunnelName = funnelName!;
        Priority = priority;
        FunnelDay = VeltraTimeUtils.DateToString(VeltraTimeUtils.ToLocal(joinedFirst));
        Level = level;
    }

    [JsonIgnore]
    public override string Path => "/funnel-log";
}
