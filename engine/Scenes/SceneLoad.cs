namespace Octoplay.Engine;

/// <summary>Progress of an asynchronous scene load; it holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    /// <summary>Set when the load could not complete (unknown scene, builder failure); IsDone is true then.</summary>
    public string? Error { get; internal set; }

    public bool Failed => Error != null;

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
