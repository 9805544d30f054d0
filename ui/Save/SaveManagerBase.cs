using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// What both save managers share: the one reader and writer, and when they save (the app going to the
/// background, quitting, the scene closing). Each manager decides what its files are.
/// </summary>
public abstract class SaveManagerBase<T> : SingletonComponent<T>, IAppStateListener, IQuitListener
    where T : SaveManagerBase<T>
{
    private SaveWriter? writer;

    protected SaveWriter Writer => writer ??= new SaveWriter(Runtime.Log);

    /// <summary>Writes everything the manager keeps.</summary>
    protected abstract void SaveAll();

    /// <summary>The readable part of a save file (after any write still under way), or null.</summary>
    protected JsonObject? ReadFile(string path, int? key)
    {
        Writer.WaitForPending();
        return SaveFile.ReadObject(path, key, Runtime.Log);
    }

    /// <summary>Blocks until saves that are still being written are on disk.</summary>
    public void WaitForPendingWrites() => Writer.WaitForPending();

    public void OnFocusChanged(bool hasFocus) { }

    public void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            SaveAll();
        }
    }

    public void OnQuit() => SaveAll();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!Runtime.IsQuitting)
        {
            SaveAll();
        }
        WaitForPendingWrites();
    }
}
