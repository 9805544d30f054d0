namespace Octoplay.Collector.Storage;

public enum StoreOutcome
{
    Stored = 0,

    /// <summary>The same kind and message text was stored within the last 24 hours: acknowledged, not stored again.</summary>
    Duplicate = 1,
}
