using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Block Puzzle's save manager: one JSON file per saveable under "SaveFiles" in the data folder, written
/// atomically, optionally scrambled, on demand, every <see cref="SaveInterval"/> seconds, when the app goes
/// to the background, when it quits and when the scene closes. Timed saves write off the frame loop.
/// </summary>
public sealed class SaveManager : SaveManagerBase<SaveManager>
{
    /// <summary>The scramble key the shipped files use (any 16-bit value works, but it must not change).</summary>
    public const int DefaultEncryptionKey = 0x5A3C;

    private readonly List<ISaveable> saveables = new();
    // On the runtime's real-time clock (a manual clock in tests), not the wall clock.
    private double nextSaveTime = double.MaxValue;

    public float SaveInterval { get; set; }

    public bool EnableEncryption { get; set; }

    public int EncryptionKey { get; set; } = DefaultEncryptionKey;

    /// <summary>How the command form of <see cref="DeleteSaveData(string[])"/> closes the app; set by the host.</summary>
    public Action? QuitApplication { get; set; }

    public IReadOnlyList<ISaveable> Saveables => saveables;

    public string SaveFolderPath => FolderFor(Runtime);

    private static string FolderFor(GameRuntime rt) => Path.Combine(rt.App.DataFolder, "SaveFiles");

    public string GetSaveFilePath(string saveId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}.json", SaveFolderPath, saveId);

    private int? Key => EnableEncryption ? EncryptionKey : null;

    protected override void OnStart()
    {
        Runtime.Log.Info("Save folder path: " + SaveFolderPath);
        ScheduleNext();
    }

    public void Register(ISaveable saveable)
    {
        if (saveables.Contains(saveable))
        {
            Runtime.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[SaveManager] The ISaveable {0} has already been registed", saveable.SaveId));
            return;
        }
        saveables.Add(saveable);
    }

    /// <summary>Saves it one last time, then forgets it.</summary>
    public void Unregister(ISaveable saveable)
    {
        Save(saveable);
        saveables.Remove(saveable);
    }

    public void Save()
    {
        foreach (var s in saveables.ToArray())
        {
            Save(s);
        }
        ScheduleNext();
    }

    public void Save(ISaveable saveable)
    {
        if (Prepare(saveable) is { } job)
        {
            Writer.WriteNow(job);
        }
    }

    private SaveWrite? Prepare(ISaveable saveable)
    {
        if (!saveable.ShouldSave)
        {
            return null;
        }
        try
        {
            return new SaveWrite(GetSaveFilePath(saveable.SaveId), SaveJson.ConvertToJsonString(saveable.Save()), Key);
        }
        catch (Exception e)
        {
            Runtime.Log.Error("An exception occured while saving " + saveable.SaveId);
            Runtime.Log.Error(e.ToString());
            return null;
        }
    }

    protected override double DueIn =>
        SaveInterval > 0 && nextSaveTime != double.MaxValue ? Math.Max(0, nextSaveTime - Runtime.Clock.RealTime) : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (SaveInterval > 0 && Runtime.Clock.RealTime >= nextSaveTime)
        {
            SaveInBackground();
        }
    }

    // The texts are taken on the frame loop (saveables are not thread-safe); only the disk work moves off it.
    private void SaveInBackground()
    {
        var jobs = new List<SaveWrite>();
        foreach (var s in saveables)
        {
            if (Prepare(s) is { } job)
            {
                jobs.Add(job);
            }
        }
        ScheduleNext();
        Writer.WriteInBackground(jobs);
    }

    private void ScheduleNext()
    {
        nextSaveTime = SaveInterval > 0 ? Runtime.Clock.RealTime + SaveInterval : double.MaxValue;
    }

    public JsonNode? LoadSave(ISaveable saveable) => LoadSave(saveable.SaveId);

    /// <summary>
    /// The saved data, or null when there is none. Unreadable entries are dropped (logged); a damaged file is kept
    /// aside and its readable part returned.
    /// </summary>
    public JsonNode? LoadSave(string saveId) => ReadFile(GetSaveFilePath(saveId), Key);

    public bool HasSaveData(string saveId) => File.Exists(GetSaveFilePath(saveId));

    public void DeleteSaveFile(string saveId)
    {
        WaitForPendingWrites();
        var path = GetSaveFilePath(saveId);
        if (!File.Exists(path))
        {
            Runtime.Log.Warning("[SaveManager] Could not delete save file because it does not exist: " + path);
            return;
        }
        File.Delete(path);
    }

    public void DeleteSave(ISaveable saveable)
    {
        DeleteSaveFile(saveable.SaveId);
        saveables.Remove(saveable);
    }

    /// <summary>Deletes the whole save folder of the current runtime.</summary>
    public static void DeleteSaveData()
    {
        var rt = GameRuntime.Current;
        if (rt == null)
        {
            return;
        }
        Peek(rt)?.WaitForPendingWrites();
        var folder = FolderFor(rt);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
        rt.Log.Info("Save data deleted");
    }

    /// <summary>The command form: forget every saveable, delete everything, and close the app so nothing is written back.</summary>
    public static void DeleteSaveData(string[] args)
    {
        _ = args;
        var rt = GameRuntime.Current;
        var manager = rt == null ? null : Peek(rt);
        manager?.saveables.Clear();
        DeleteSaveData();
        if (manager?.QuitApplication != null)
        {
            manager.QuitApplication();
        }
        else
        {
            rt?.Log.Warning("[SaveManager] Save data deleted, but there is no way to quit the app from here");
        }
    }

    protected override void SaveAll() => Save();
}
