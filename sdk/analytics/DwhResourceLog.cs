/*
 * Builds the record of one resource movement, or of a sum of them, after checking its texts and
 * amount; maxPassedLevel is stored as Level without a check.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhResourceLog : DwhMessage
{
    public string FlowType;
    public string ItemType;
    public string ItemId;
    public string Currency;
    public long Amount;
    public int Level;

    public DwhResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
        RequireLength(itemType, 2, 20, "Resource Log itemType length must be between 2 and 20");
        RequireLength(itemId, 2, 20, "Resource Log itemId length must be between 2 and 20");
        RequireLength(currency, 2, 20, "Resource Log currency length must be between 2 and 20");
        // Strictly positive: 1 passes, 0 raises.
        Require(amount > 0, "Amount must not be negative");
        // Stored as the member's name, so renaming a FlowType member changes the data sent.
        FlowType = flowType.ToString();
        ItemType = itemType!;
        ItemId = itemId!;
        Currency = currency!;
        Amount = amount;
        Level = maxPassedLevel;
    }

    [JsonIgnore]
    public override string Path => "/resource-log";
}
