using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Octoplay.Engine;

namespace Octoplay.Shell;

/// <summary>
/// A game in progress kept across runs (a quit, a crash, kill -9): the game says what its state is
/// (<see cref="Keep{T}"/>) and when it changed (<see cref="Changed"/>); this decides when it is written (once a change
/// settles, at most a second after it while the state keeps changing, and at once on focus loss, leaving and quit), stamps it with the
/// game's state version, and drops with a log line a save that is damaged, of another version or refused by the
/// game's rules, so the game starts fresh. One file per game, <c>resume/&lt;id&gt;.json</c> in the data folder,
/// written atomically through the one save writer.
/// </summary>
public sealed class GameResume
{
    /// <summary>Longest real time a change waits to be written while the state keeps changing.</summary>
    public const double SecondsBetweenWrites = 1;

    /// <summary>
    /// Real time without a further change after which a change is written: a move and what follows it (a glide,
    /// the computer's answer) make one write, outside the frames that animate it.
    /// </summary>
    public const double SettleSeconds = 0.25;

    private readonly GameContext _context;
    private Func<JsonNode?>? _capture;
    private Func<JsonNode, bool>? _restore;
    private int _version;
    private bool _dirty;
    private double _firstChange;
    private double _lastChange;

    internal GameResume(GameContext context) => _context = context;

    /// <summary>Where the game's state is kept.</summary>
    public string FilePath => Path.Combine(_context.SaveFolder, "resume", _context.Id + ".json");

    /// <summary>Whether the game said what its state is.</summary>
    public bool Kept => _capture != null;

    /// <summary>Whether a game in progress was brought back in this scene (the how-to-play card then waits for another time).</summary>
    public bool Restored { get; private set; }

    /// <summary>Writes of the game's state so far (tests, measurements).</summary>
    public int Writes { get; private set; }

    private SaveWriter Writer => _context.Runtime.Services.GetOrAdd(() => new SaveWriter(_context.Runtime.Log));

    /// <summary>
    /// The game's part: <paramref name="version"/> of its state's shape (raise it when the shape or the rules it
    /// relies on change, and older saves are dropped), <paramref name="capture"/> (the state now, or null when no
    /// game is in progress) and <paramref name="restore"/> (false when the state does not fit the rules).
    /// </summary>
    public void Keep<T>(int version, JsonTypeInfo<T> info, Func<T?> capture, Func<T, bool> restore)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(capture);
        ArgumentNullException.ThrowIfNull(restore);
        _version = version;
        _capture = () => capture() is { } state ? JsonSerializer.SerializeToNode(state, info) : null;
        _restore = node => node.Deserialize(info) is { } state && restore(state);
    }

    /// <summary>
    /// Brings back the kept game; false (and nothing changed in the game) when there is none or it was dropped.
    /// Call once the game's objects exist, in place of starting a new game.
    /// </summary>
    public bool Restore()
    {
        if (_restore == null)
        {
            throw new InvalidOperationException("Keep the game's state before restoring it");
        }
        var log = _context.Runtime.Log;
        Writer.WaitForPending();
        var root = SaveFile.ReadObject(FilePath, null, log, wholeOnly: true);
        if (root == null)
        {
            return false;
        }
        var version = root["version"] is JsonValue v && v.TryGetValue(out long n) && n is >= int.MinValue and <= int.MaxValue ? (int)n : (int?)null;
        if (version != _version)
        {
            Drop($"it was kept by state version {(version?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none")}, the game is at {_version}");
            return false;
        }
        if (root["state"] is not JsonObject state)
        {
            Drop("it holds no state");
            return false;
        }
        bool fits;
        string why = "it does not fit the current rules";
        try
        {
            fits = _restore(state);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException
            or OverflowException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            fits = false;
            why = $"it could not be read ({e.GetType().Name}: {e.Message})";
        }
        if (!fits)
        {
            Drop(why);
            return false;
        }
        log.Info($"{_context.LogLabel}: game in progress restored");
        Restored = true;
        return true;
    }

    /// <summary>The state changed: it is written once it settles, and within a second while it keeps changing.</summary>
    public void Changed()
    {
        if (_capture == null)
        {
            return;
        }
        var now = _context.Runtime.Clock.RealTime;
        if (!_dirty)
        {
            _dirty = true;
            _firstChange = now;
        }
        _lastChange = now;
    }

    /// <summary>The game ended: nothing is kept, and a later restart starts fresh.</summary>
    public void Clear()
    {
        _dirty = false;
        if (_capture == null)
        {
            return;
        }
        Writer.WaitForPending();
        Delete();
    }

    /// <summary>
    /// Writes the state now and waits for it (focus loss, minimise, leaving, quit), changed or not: what changes
    /// continuously (a match clock) is kept here rather than on every tick.
    /// </summary>
    public void SaveNow()
    {
        if (_capture != null)
        {
            Write(now: true);
        }
    }

    /// <summary>Waits until the writes asked for are on disk.</summary>
    public void WaitForWrites() => Writer.WaitForPending();

    /// <summary>Once a frame from the context: the throttled write.</summary>
    internal void Tick()
    {
        var now = _context.Runtime.Clock.RealTime;
        if (_dirty && (now - _lastChange >= SettleSeconds || now - _firstChange >= SecondsBetweenWrites))
        {
            Write(now: false);
        }
    }

    private void Write(bool now)
    {
        _dirty = false;
        JsonNode? state;
        try
        {
            state = _capture!();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            _context.Runtime.Log.Error($"{_context.LogLabel}: the game in progress could not be kept: {e.Message}");
            return;
        }
        if (state == null)
        {
            Writer.WaitForPending();
            Delete();
            return;
        }
        var text = new JsonObject { ["version"] = _version, ["state"] = state }.ToJsonString();
        var write = new SaveWrite(FilePath, text, null);
        if (now)
        {
            Writer.WriteNow(write);
        }
        else
        {
            Writer.WriteInBackground([write]);
        }
        Writes++;
    }

    private void Drop(string why)
    {
        _context.Runtime.Log.Warning($"{_context.LogLabel}: the kept game was dropped ({why}); starting fresh");
        Delete();
    }

    private void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _context.Runtime.Log.Warning($"{_context.LogLabel}: could not remove the kept game '{FilePath}': {e.Message}");
        }
    }
}
