namespace Octoplay.Engine;

/// <summary>Which idle instance a pool hands out next.</summary>
public enum PoolReuse
{
    /// <summary>The one returned last (cheapest; what stays warm is reused).</summary>
    NewestFirst = 0,

    /// <summary>The one returned first (idle instances age in order, so trimming takes the oldest).</summary>
    OldestFirst = 1,
}
