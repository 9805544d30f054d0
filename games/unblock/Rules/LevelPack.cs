namespace Octoplay.Games.Unblock.Rules;

/// <summary>A list of levels played in order, with its own stored progress.</summary>
public sealed class LevelPack
{
    private readonly PackEntry[] _entries;

    public LevelPack(string id, string title, string progressKey, IReadOnlyList<PackEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Id = id;
        Title = title;
        ProgressKey = progressKey;
        _entries = [.. entries];
    }

    public string Id { get; }

    public string Title { get; }

    /// <summary>Stored-preference key of the highest unlocked level of this pack, 1-based.</summary>
    public string ProgressKey { get; }

    public int Count => _entries.Length;

    public IReadOnlyList<PackEntry> Entries => _entries;

    public int MinMoves => _entries.Min(e => e.Moves);

    public int MaxMoves => _entries.Max(e => e.Moves);

    /// <summary>A fresh copy of level <paramref name="index"/> (0-based); false when there is none.</summary>
    public bool TryGet(int index, out Board board)
    {
        board = default;
        if ((uint)index >= (uint)_entries.Length)
        {
            return false;
        }

        board = _entries[index].Board.Clone();
        return true;
    }
}
