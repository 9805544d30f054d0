/*
 * Compares by value, so movements with equal level, flow, item and currency share one dictionary
 * entry in ResourceCounter.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Octoplay.Sdk;

/// <summary>Key of a resource sum.</summary>
public readonly record struct ResourceInfo(int MaxPassedLevel, FlowType FlowType, string ItemType, string ItemId, string Currency)
{
    /// <summary>
    /// Replaces null texts, so the key's strings are non-null as declared.
    /// </summary>
    public static ResourceInfo Of(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency) =>
        new(maxPassedLevel, flowType, itemType ?? "", itemId ?? "", currency ?? "");
}
