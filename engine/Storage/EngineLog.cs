using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Octoplay.Engine;

/// <summary>
/// The engine log: console (rich-text colour tags stripped) and a file in the data folder, written by a
/// background thread so logging never blocks a frame. The file rolls over at 1 MB, keeping one old file. Recent entries are kept for tests and diagnostics.
/// </summary>
public sealed partial class EngineLog : IDisposable
{
    private readonly TextWriter? _console;
    private readonly BlockingCollection<string>? _fileQueue;
    private readonly Thread? _fileThread;
    private readonly ConcurrentQueue<LogEntry> _recent = new();
    private int _recentCount;

    public EngineLog(TextWriter? console, string? dataFolder, string fileName = "octoplay.log")
    {
        _console = console;
        if (dataFolder != null)
        {
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                Directory.CreateDirectory(dir);
                FilePath = Path.Combine(dir, fileName);
                _fileQueue = new BlockingCollection<string>(4096);
                _fileThread = new Thread(FileLoop) { IsBackground = true, Name = "engine-log" };
                _fileThread.Start();
            }
            catch (Exception e)
            {
                console?.WriteLine($"[log] file log unavailable: {e.Message}");
            }
        }
    }

    /// <summary>The file log rolls over to <see cref="OldFilePath"/> once it reaches this size.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public string? FilePath { get; }

    /// <summary>The previous file log ("octoplay.log.1"), replaced at each roll-over.</summary>
    public string? OldFilePath => FilePath == null ? null : FilePath + ".1";

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public event Action<LogEntry>? Logged;

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var entry = new LogEntry(DateTime.UtcNow, level, message);
        _recent.Enqueue(entry);
        if (Interlocked.Increment(ref _recentCount) > 500 && _recent.TryDequeue(out _))
        {
            Interlocked.Decrement(ref _recentCount);
        }
        var plain = StripTags(message);
        var line = $"{entry.TimeUtc:HH:mm:ss.fff} {Tag(level)} {plain}";
        try
        {
            _console?.WriteLine(line);
        }
        catch (IOException)
        {
        }
        if (_fileQueue is { IsAddingCompleted: false })
        {
            try
            {
                _fileQueue.TryAdd(line);
            }
            catch (InvalidOperationException)
            {
                // Disposed meanwhile (shutdown on another thread): the console and recent list still have it.
            }
        }
        Logged?.Invoke(entry);
    }

    /// <summary>True when a message containing <paramref name="fragment"/> was logged at or above the level.</summary>
    public bool Contains(string fragment, LogLevel atLeast = LogLevel.Debug) =>
        _recent.Any(e => e.Level >= atLeast && e.Message.Contains(fragment, StringComparison.Ordinal));

    private static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "DBG",
        LogLevel.Info => "INF",
        LogLevel.Warning => "WRN",
        _ => "ERR",
    };

    public static string StripTags(string s) => s.Contains('<') ? ColourTag().Replace(s, "") : s;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTag();

    // A failing file (full disk, removed folder) drops lines rather than stop anything: it says so once, tries
    // again now and then, and when a write works again records how many lines were lost.
    private void FileLoop()
    {
        StreamWriter? w = null;
        long written = 0;
        long dropped = 0;
        var retryAt = DateTime.MinValue;
        foreach (var line in _fileQueue!.GetConsumingEnumerable())
        {
            try
            {
                if (w == null)
                {
                    if (DateTime.UtcNow < retryAt)
                    {
                        dropped++;
                        continue;
                    }
                    w = OpenFile(out written);
                    if (dropped > 0)
                    {
                        w.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} WRN [log] {dropped} lines could not be written and were dropped");
                        dropped = 0;
                    }
                }
                if (written >= MaxFileBytes)
                {
                    w.Dispose();
                    w = null;
                    RollOver();
                    w = OpenFile(out written);
                }
                w.WriteLine(line);
                written += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                if (_fileQueue.Count == 0)
                {
                    w.Flush();
                }
            }
            catch (Exception e)
            {
                if (dropped == 0 && !_saidFailing)
                {
                    _saidFailing = true;
                    TryConsole($"[log] file log failing ({e.Message}); lines are dropped until it writes again");
                }
                dropped++;
                Discard(w);
                w = null;
                retryAt = DateTime.UtcNow.AddSeconds(5);
            }
        }
        try
        {
            w?.Dispose();
        }
        catch (Exception e)
        {
            TryConsole($"[log] file log not closed cleanly: {e.Message}");
        }
    }

    private bool _saidFailing;

    // A writer whose disk is full throws again when disposed (it flushes first): its buffer is given up.
    private static void Discard(StreamWriter? w)
    {
        if (w == null)
        {
            return;
        }
        try
        {
            w.Dispose();
        }
        catch (Exception)
        {
            try
            {
                w.BaseStream.Dispose();
            }
            catch (Exception)
            {
            }
        }
    }

    private void TryConsole(string text)
    {
        try
        {
            _console?.WriteLine(text);
        }
        catch (IOException)
        {
        }
    }

    private StreamWriter OpenFile(out long length)
    {
        var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream);
    }

    // One old file is kept: the previous one is replaced.
    private void RollOver()
    {
        try
        {
            File.Move(FilePath!, OldFilePath!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot move it aside (another process holds it): start it afresh rather than grow without end.
            _console?.WriteLine($"[log] could not keep the old log: {e.Message}");
            File.WriteAllBytes(FilePath!, []);
        }
    }

    /// <summary>Writer thread state, for tests that must see this log's own thread end.</summary>
    public bool IsWriterRunning => _fileThread?.IsAlive ?? false;

    public void Dispose()
    {
        _fileQueue?.CompleteAdding();
        _fileThread?.Join(2000);
    }
}
