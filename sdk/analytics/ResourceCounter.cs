/*
 * Merges many small resource movements into fewer records. Summarize adds to an in-memory sum per
 * ResourceInfo key, and FlushCountMap, run on a schedule and at game stop, removes each sum and
 * logs it. Sums not yet flushed exist only in memory.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Sums resource gains and spendings and sends one record per distinct resource every flush.</summary>
public sealed class ResourceCounter : DWHLog.InternalLogManager
{
    private readonly ConcurrentDictionary<ResourceInfo, long> countMap = new();

    private ResourceCounter()
    {
    }

    public static ResourceCounter Instance
    {
        get
        {
            var ctx = SdkContext.Current;
            var current = ctx.Resources;
            if (current is not null)
            {
                return current;
            }
            lock (ctx.CreateGate)
            {
                if (ctx.Resources is null)
                {
                    var created = new ResourceCounter();
                    ctx.Helper?.OnGameStop(typeof(ResourceCounter), 0, created.FlushCountMap);
                    VeltraThreadUtils.Schedule(created.FlushCountMap, ctx.Settings.FlushInterval);
                    // Published last, so the unlocked read above does not find an instance whose
                    // flush is not yet hooked up.
                    ctx.Resources = created;
                }
                return ctx.Resources;
            }
        }
    }

    public void Summarize(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
        // Gains of 30 and 20 with the same key become 50. The update delegate may run more than
        // once under contention, so keep it free of side effects.
        countMap.AddOrUpdate(ResourceInfo.Of(maxPassedLevel, flowType, itemType, itemId, currency), amount, (_, sum) => sum + amount);
    }

    public void FlushCountMap()
    {
        // Keys is a snapshot; a key added during the loop waits for the next flush.
        foreach (var key in countMap.Keys)
        {
            // Removal decides ownership: a sum is either sent here or kept for the next flush.
            if (countMap.TryRemove(key, out var sum))
            {
                ResourceLog(key.MaxPassedLevel, key.FlowType, key.ItemType, key.ItemId, key.Currency, sum);
            }
        }
    }
}
