using System.Text.Json;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// The app's local-notification layer. Desktop delivers nothing; it keeps the pending reminders in
/// "notifications.json" in the data folder so they survive restarts and can be inspected.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly object WriteGate = new();

    private readonly List<ScheduledNotification> _pending = new();
    private readonly EngineLog _log;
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

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var shape = JsonSerializer.Deserialize(File.ReadAllText(FilePath), ShellIndentedJson.Default.FileShape);
            _pending.AddRange(shape?.pending ?? []);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            var aside = FilePath + ".corrupt";
            _log.Error($"Reminder file unreadable ({e.Message}); set aside as {Path.GetFileName(aside)}");
            try
            {
                File.Move(FilePath, aside, true);
            }
            catch (IOException)
            {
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
        var text = JsonSerializer.Serialize(new FileShape(_pending.ToList()), ShellIndentedJson.Default.FileShape);
        var path = FilePath;
        var log = _log;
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
