/*
 * Holds the pending reminders in memory and mirrors them to a JSON file. The constructor loads
 * what an earlier run stored; CancelAll and Schedule change the list and then queue a rewrite of
 * the whole file in the background. The writes form a chain through _write, so they reach the disk
 * in call order, and Flush blocks until the last one queued has ended.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The app's local-notification layer. Desktop delivers nothing; it keeps the pending reminders in
/// "notifications.json" in the data folder so they survive restarts and can be inspected.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// Static, so that writes from different instances do not overlap either.
    /// </summary>
    private static readonly object WriteGate = new();

    private readonly List<ScheduledNotification> _pending = new();
    private readonly EngineLog _log;
    /// <summary>
    /// The tail of the write chain; it starts completed, so Flush returns at once when nothing was
    /// saved.
    /// </summary>
    private Task _write = Task.CompletedTask;

    public LocalNotifications(string dataFolder, EngineLog log)
    {
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    internal sealed record FileShape(List<ScheduledNotification>? pending);

    // Reminder by reminder: one that cannot be read is dropped (logged), the others kept; a damaged file is kept aside.
    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Reminder file unreadable ({e.Message})");
            return;
        }
        var read = StoredJson.Read(bytes, what => _log.Warning($"Reminder file '{FileName}': entry {what} dropped"));
        if (read.Root is JsonObject root && root["pending"] is JsonArray pending)
        {
            var list = StoredJson.ReadAs(pending, ShellIndentedJson.Default.ListScheduledNotification, "pending", what => _log.Warning($"Reminder file '{FileName}': {what} dropped"));
            // A JSON null inside the array can come back as a null element, which would break
            // readers of Pending.
            _pending.AddRange((list ?? []).Where(n => n != null));
        }
        // Also reached when the text is valid JSON but its root is no object. The copy has to be
        // made here, because the next Save replaces the file; it overwrites an earlier copy.
        if (!read.Whole || read.Root is not JsonObject)
        {
            var aside = FilePath + ".corrupt";
            _log.Error($"Reminder file unreadable past some point; {_pending.Count} reminders kept, the file as it was set aside as {Path.GetFileName(aside)}");
            try
            {
                File.Copy(FilePath, aside, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not set the reminder file aside: {e.Message}");
            }
        }
    }

    public void CancelAll()
    {
        _pending.Clear();
        Save();
    }

    public void Schedule(ScheduledNotification n)
    {
        _pending.Add(n);
        Save();
    }

    /// <summary>Waits for the file writes queued so far (tests, quit).</summary>
    public void Flush() => _write.Wait();

    private void Save()
    {
        // Serialized on the caller's thread, before queueing, so each write holds the list as it
        // was at this call and later changes cannot leak into it.
        var text = JsonSerializer.Serialize(new FileShape(_pending.ToList()), ShellIndentedJson.Default.FileShape);
        var path = FilePath;
        var log = _log;
        // Runs after the previous write, on the thread pool. The file errors caught inside are
        // logged, so they do not surface in Flush.
        _write = _write.ContinueWith(_ =>
        {
            lock (WriteGate)
            {
                try
                {
                    AtomicFile.WriteAllText(path, text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Reminder file not written: {e.Message}");
                }
            }
        }, TaskScheduler.Default);
    }
}
