using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Dot Connect's save manager: one file ("save.json" in the data folder) with one member per registered
/// saveable, read once per scene and written when the app goes to the background, quits or the scene closes.
/// </summary>
public sealed class SaveManagerDOT : SaveManagerBase<SaveManagerDOT>
{
    private List<ISaveableDOT>? saveables;
    private JsonObject? loadedSave;
    private bool loadTried;

    public string SaveFilePath => Path.Combine(Runtime.App.DataFolder, "save.json");

    protected override void OnStart() => Runtime.Log.Info("Save file path: " + SaveFilePath);

    public void Register(ISaveableDOT saveable) => (saveables ??= new List<ISaveableDOT>()).Add(saveable);

    public JsonNode? LoadSave(ISaveableDOT saveable) => LoadSave(saveable.SaveId);

    /// <summary>The saved member of that id, or null when there is none (no file, an unreadable file, no member).</summary>
    public JsonNode? LoadSave(string saveId)
    {
        if (!loadTried)
        {
            loadTried = true;
            loadedSave = ReadFile(SaveFilePath, null);
        }
        return loadedSave != null && loadedSave.TryGetPropertyValue(saveId, out var member) ? member : null;
    }

    /// <summary>Writes every registered saveable's part, in registration order; false when the write failed (logged).</summary>
    public bool Save()
    {
        var doc = new Dictionary<string, object?>();
        if (saveables != null)
        {
            foreach (var s in saveables)
            {
                try
                {
                    doc[s.SaveId] = s.Save();
                }
                catch (Exception e)
                {
                    // Keep what was stored for it rather than dropping its member.
                    Runtime.Log.Error($"[SaveManagerDOT] Saving {s.SaveId} failed: {e}");
                    if (loadedSave != null && loadedSave.TryGetPropertyValue(s.SaveId, out var old))
                    {
                        doc[s.SaveId] = new RawJson(old?.ToJsonString() ?? "null");
                    }
                }
            }
        }
        return Writer.WriteNow(new SaveWrite(SaveFilePath, SaveJson.ConvertToJsonString(doc), null));
    }

    protected override void SaveAll() => Save();
}
