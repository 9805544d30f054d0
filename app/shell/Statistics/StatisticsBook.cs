using System.Globalization;
using System.Text.Json;
using Octoplay.Engine;

namespace Octoplay.Shell.Statistics;

/// <summary>
/// The runtime's statistics: every game's figures and the play time of each day, kept in one file
/// (<see cref="FileName"/> in the data folder) written whole through the save writer after each change.
/// A damaged file is set aside (logged) and the figures start again; entries no play could have recorded are left out.
/// </summary>
public sealed class StatisticsBook
{
    public const string FileName = "statistics.json";

    /// <summary>Days of play time kept (the chart shows the last 14).</summary>
    public const int KeptDays = 120;

    private readonly GameRuntime _rt;
    private readonly string _path;
    private readonly SaveWriter _writer;
    private readonly Dictionary<string, GameStatistics> _recorders = new(StringComparer.Ordinal);
    private StatisticsFile _data;
    private bool _dirty;

    private StatisticsBook(GameRuntime rt)
    {
        _rt = rt;
        _path = Path.Combine(rt.App.DataFolder, FileName);
        // The runtime's one save writer, shared with the games' resume saves.
        _writer = rt.Services.GetOrAdd(() => new SaveWriter(rt.Log));
        _data = Load();
        // After the quit listeners (a game's play time arrives in one of them), before the process ends.
        rt.Quitting += () =>
        {
            if (_dirty)
            {
                SaveNow();
            }
            else
            {
                WaitForWrites();
            }
        };
    }

    public static StatisticsBook Of(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd(() => new StatisticsBook(rt));
    }

    public string FilePath => _path;

    /// <summary>Today, in the player's calendar, by the runtime's wall clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(WallClock.Of(_rt).UtcNow().ToLocalTime());

    /// <summary>Whether a change waits to be written.</summary>
    public bool HasChanges => _dirty;

    /// <summary>The recorder the context of game <paramref name="game"/> hands the game.</summary>
    public GameStatistics For(string game)
    {
        if (!_recorders.TryGetValue(game, out var recorder))
        {
            recorder = new GameStatistics(this, game);
            _recorders[game] = recorder;
        }
        return recorder;
    }

    /// <summary>The game's figures; null when it has recorded nothing and <paramref name="create"/> is false.</summary>
    public GameFigures? FiguresOf(string game, bool create = false)
    {
        if (_data.Games.TryGetValue(game, out var figures))
        {
            return figures;
        }
        if (!create)
        {
            return null;
        }
        figures = new GameFigures();
        _data.Games[game] = figures;
        return figures;
    }

    /// <summary>Seconds played on <paramref name="day"/>, all games together.</summary>
    public double SecondsOn(DateOnly day) => _data.Days.GetValueOrDefault(Format(day));

    /// <summary>Adds play time to the game and to today.</summary>
    public void AddPlayTime(string game, double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }
        FiguresOf(game, create: true)!.Seconds += seconds;
        var today = Format(Today);
        _data.Days[today] = _data.Days.GetValueOrDefault(today) + seconds;
        if (_data.Days.Count > KeptDays)
        {
            foreach (var old in _data.Days.Keys.Order(StringComparer.Ordinal).Take(_data.Days.Count - KeptDays).ToList())
            {
                _data.Days.Remove(old);
            }
        }
        Changed();
    }

    /// <summary>Clears every figure and writes the empty file at once.</summary>
    public void Reset()
    {
        _data = new StatisticsFile();
        _rt.Log.Info("Statistics reset by the player");
        SaveNow();
    }

    internal void Changed() => _dirty = true;

    /// <summary>Writes off the frame loop when something changed since the last write.</summary>
    public void SaveIfChanged()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _writer.WriteInBackground([new SaveWrite(_path, Serialise(), null)]);
    }

    /// <summary>Writes now (on quitting) and waits for earlier writes.</summary>
    public void SaveNow()
    {
        _dirty = false;
        _writer.WriteNow(new SaveWrite(_path, Serialise(), null));
    }

    /// <summary>Waits until every write asked for is on disk.</summary>
    public void WaitForWrites() => _writer.WaitForPending();

    internal string Serialise() => JsonSerializer.Serialize(_data, StatisticsJson.Default.StatisticsFile);

    public static string Format(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private StatisticsFile Load()
    {
        var root = SaveFile.ReadObject(_path, null, _rt.Log, wholeOnly: true);
        if (root == null)
        {
            return new StatisticsFile();
        }
        var read = StoredJson.ReadAs(root, StatisticsJson.Default.StatisticsFile, FileName,
            what => _rt.Log.Warning($"Statistics: entry {what} dropped"));
        if (read == null)
        {
            SaveFile.SetAside(_path, "it is not a statistics record", _rt.Log);
            return new StatisticsFile();
        }
        return Clean(read);
    }

    // What no event could have recorded (a negative count, a day that is no date) is left out.
    private StatisticsFile Clean(StatisticsFile read)
    {
        var clean = new StatisticsFile();
        var dropped = 0;
        foreach (var (id, figures) in read.Games ?? [])
        {
            if (figures == null)
            {
                dropped++;
                continue;
            }
            var kept = new GameFigures { Seconds = figures.Seconds is >= 0 and < double.PositiveInfinity ? figures.Seconds : 0 };
            foreach (var (name, count) in figures.Counts ?? [])
            {
                if (count >= 0)
                {
                    kept.Counts[name] = count;
                }
                else
                {
                    dropped++;
                }
            }
            foreach (var (name, best) in figures.Bests ?? [])
            {
                if (best != null && IsDay(best.Date))
                {
                    kept.Bests[name] = best;
                }
                else
                {
                    dropped++;
                }
            }
            foreach (var (pack, levels) in figures.Packs ?? [])
            {
                if (levels == null)
                {
                    dropped++;
                    continue;
                }
                var keptLevels = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var (level, stars) in levels)
                {
                    keptLevels[level] = Math.Max(0, stars);
                }
                kept.Packs[pack] = keptLevels;
            }
            clean.Games[id] = kept;
        }
        foreach (var (day, seconds) in read.Days ?? [])
        {
            if (IsDay(day) && seconds is >= 0 and < double.PositiveInfinity)
            {
                clean.Days[day] = seconds;
            }
            else
            {
                dropped++;
            }
        }
        if (dropped > 0)
        {
            _rt.Log.Warning($"Statistics: {dropped} entries that no play could have recorded were left out");
        }
        return clean;
    }

    private static bool IsDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
