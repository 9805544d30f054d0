using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>A plain (non-component) object that keeps its own save file.</summary>
public abstract class SaveableObject : ISaveable
{
    public bool ShouldSave { get; set; } = true;

    public abstract string SaveId { get; }

    public abstract int SaveVersion { get; }

    public abstract Dictionary<string, object?> Save();

    public void Register() => SaveManager.Instance?.Register(this);

    /// <summary>Unregisters it, which saves it one last time.</summary>
    public void Destroy() => SaveManager.Instance?.Unregister(this);
}
