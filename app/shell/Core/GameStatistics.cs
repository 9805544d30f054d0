/*
 * Turns game events into changes to one game's counts, dated bests and level stars. Each recording
 * method fetches the live figures, edits their dictionaries in place and then calls Changed on the
 * book, if there is one; a call that alters nothing returns before that notice. Plays and results
 * pass through CountWithMode into Count.
 */
using Octoplay.Shell.Statistics;

namespace Octoplay.Shell;

/// <summary>
/// One game's recorder: each event changes the game's figures in the runtime's <see cref="StatisticsBook"/>,
/// which writes them to its file (or, without a book, keeps them in memory).
/// </summary>
public sealed class GameStatistics : IGameStatistics
{
    private readonly StatisticsBook? _book;
    private readonly string _game;
    private readonly GameFigures _memory = new();

    public GameStatistics()
        : this(null, "")
    {
    }

    internal GameStatistics(StatisticsBook? book, string game)
    {
        _book = book;
        _game = game;
    }

    /// <summary>The figures as they stand.</summary>
    public GameFigures Figures => _book?.FiguresOf(_game, create: true) ?? _memory;

    public IReadOnlyDictionary<string, long> Counts => Figures.Counts;

    public void Count(string what, int amount = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(what);
        // Counts only grow: a zero or negative amount leaves the figures untouched and the book
        // unnotified.
        if (amount <= 0)
        {
            return;
        }
        var counts = Figures.Counts;
        counts[what] = counts.GetValueOrDefault(what) + amount;
        _book?.Changed();
    }

    public void Best(string what, long value)
    {
        ArgumentException.ThrowIfNullOrEmpty(what);
        var bests = Figures.Bests;
        // A tie keeps the earlier entry and so its date: with 50 kept, another 50 returns here and
        // 51 replaces it.
        if (bests.TryGetValue(what, out var kept) && value <= kept.Value)
        {
            return;
        }
        bests[what] = new DatedBest { Value = value, Date = StatisticsBook.Format(_book?.Today ?? DateOnly.FromDateTime(DateTime.Now)) };
        _book?.Changed();
    }

    public void Played(string? mode = null) => CountWithMode(StatisticNames.Played, mode);

    public void Result(GameResult result, string? mode = null) => CountWithMode(StatisticNames.Of(result), mode);

    public void Solved(string pack, string level, int stars)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(level);
        var packs = Figures.Packs;
        if (!packs.TryGetValue(pack, out var levels))
        {
            levels = new Dictionary<string, int>(StringComparer.Ordinal);
            packs[pack] = levels;
        }
        // Negative stars become 0, so a first solve with -1 still records the level, and a later 2
        // replaces that 0.
        stars = Math.Max(0, stars);
        if (levels.TryGetValue(level, out var kept) && kept >= stars)
        {
            return;
        }
        levels[level] = stars;
        _book?.Changed();
    }

    private void CountWithMode(string what, string? mode)
    {
        Count(what);
        if (!string.IsNullOrEmpty(mode))
        {
            // A win in mode "hard" adds one to both "won" and "won|hard", so the plain count
            // covers all modes.
            Count(StatisticNames.InMode(what, mode));
        }
    }
}
