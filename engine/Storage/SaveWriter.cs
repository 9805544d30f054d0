namespace Octoplay.Engine;

/// <summary>One save file write: where, what, and the scramble key (null for plain text).</summary>
public readonly record struct SaveWrite(string Path, string Text, int? Key);

/// <summary>
/// The one writer of save files (the ui save managers, the games' resume saves): writes land in the order they were asked for, either now (the caller
/// waits) or off the frame loop; a write now first lets the earlier background ones finish.
/// </summary>
public sealed class SaveWriter(EngineLog log)
{
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;

    /// <summary>Writes at once; false (logged) when the write failed, the old file then being untouched.</summary>
    public bool WriteNow(SaveWrite write)
    {
        WaitForPending();
        return SaveFile.Write(write.Path, write.Text, write.Key, log);
    }

    public void WriteInBackground(IReadOnlyList<SaveWrite> writes)
    {
        lock (gate)
        {
            pending = pending.ContinueWith(
                _ =>
                {
                    foreach (var w in writes)
                    {
                        SaveFile.Write(w.Path, w.Text, w.Key, log);
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.None,
                TaskScheduler.Default);
        }
    }

    /// <summary>Blocks until background writes are on disk.</summary>
    public void WaitForPending()
    {
        Task t;
        lock (gate)
        {
            t = pending;
        }
        t.Wait();
    }
}
