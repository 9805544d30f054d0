/*
 * Ties a scene singleton to its runtime's save manager. InitSave registers the object and passes
 * any stored data to LoadSaveData. Destruction unregisters it, so a subclass that overrides
 * OnDestroyed must call the base.
 */
using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>A scene singleton that keeps its own save file; call <see cref="InitSave"/> when it starts.</summary>
public abstract class SaveableManager<T> : SingletonComponent<T>, ISaveable
    where T : SaveableManager<T>
{
    public virtual bool ShouldSave
    {
        get => true;
        set { }
    }

    public abstract string SaveId { get; }

    public abstract Dictionary<string, object?> Save();

    public virtual void LoadSaveData(bool exists, JsonNode? saveData) { }

    public void InitSave()
    {
        var manager = SaveManager.Of(Runtime);
        if (manager == null)
        {
            // With no save manager, the subclass still gets its load call and can set defaults.
            LoadSaveData(false, null);
            return;
        }
        manager.Register(this);
        var data = manager.LoadSave(this);
        LoadSaveData(data != null, data);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var rt = Runtime;
        var manager = SaveManager.Peek(rt);
        manager?.Unregister(this);
    }
}
