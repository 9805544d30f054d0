using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>Marks a pooled object and links it to its pool.</summary>
public sealed class PoolObject : Component
{
    public bool IsInPool { get; internal set; }

    public ObjectPool Pool { get; internal set; } = null!;

    public CanvasGroup? CanvasGroup { get; internal set; }
}
