/*
 * Holds one table of starting positions and serves three difficulty lists from it. Medium and hard
 * have no boards of their own: they are short arrays of positions in the Easy table, so their
 * puzzles also turn up in the easy list. The list methods and TryGetPuzzle end in Fresh, which
 * builds a Board on its own array of blocks. Order carries meaning twice: a puzzle's place in the
 * table ties it to EasyShortest and to the index arrays, and the first block of a puzzle is the
 * one that must reach the exit.
 */
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>The built-in puzzles and the solver.</summary>
public static partial class Puzzle
{
    /// <summary>
    /// H keeps a block in one row and lets it span columns; V keeps it in one column and lets it
    /// span rows.
    /// </summary>
    private const Orientation H = Orientation.Horizontal;
    private const Orientation V = Orientation.Vertical;

    // Never handed out directly: every read copies, so callers may move blocks on what they get.
    private static readonly Block[][] Easy =
    [
        // 1: shortest 18
        [B(2, 0, 2, H), B(0, 2, 3, V), B(0, 3, 3, V), B(1, 4, 2, V), B(3, 4, 2, V), B(3, 1, 2, V), B(0, 4, 2, H), B(4, 2, 2, H)],
        // 2: shortest 14
        [B(2, 0, 2, H), B(0, 0, 3, H), B(1, 2, 3, V), B(3, 0, 2, V), B(5, 0, 3, H), B(0, 5, 3, V), B(3, 3, 2, H), B(4, 4, 2, V)],
        // 3: shortest 15
        [B(2, 0, 2, H), B(0, 0, 2, V), B(0, 1, 2, V), B(0, 2, 2, H), B(0, 4, 2, H), B(1, 4, 2, H), B(3, 0, 3, H), B(5, 0, 2, H), B(5, 2, 2, H), B(4, 4, 2, V), B(4, 5, 2, V), B(2, 4, 2, V), B(2, 5, 2, V), B(2, 3, 3, V)],
        // 4: shortest 16
        [B(2, 1, 2, H), B(1, 3, 3, V), B(1, 4, 3, V), B(3, 0, 2, H), B(3, 2, 2, V), B(4, 1, 2, V), B(5, 2, 2, H)],
        // 5: shortest 15
        [B(2, 2, 2, H), B(0, 1, 3, V), B(0, 4, 3, V), B(5, 0, 3, H), B(3, 2, 2, V), B(4, 3, 2, V), B(3, 3, 2, H), B(1, 5, 2, V), B(3, 5, 2, V)],
        // 6: shortest 15 (a new board: this place held a repeat of 3)
        [B(2, 2, 2, H), B(5, 3, 2, H), B(1, 2, 2, H), B(3, 5, 2, V), B(3, 0, 2, H), B(5, 1, 2, H), B(1, 0, 2, V), B(4, 3, 2, H), B(1, 5, 2, V), B(0, 3, 3, H), B(1, 4, 3, V), B(3, 2, 2, V), B(0, 0, 2, H)],
        // 7: shortest 15
        [B(2, 0, 2, H), B(0, 3, 3, V), B(1, 2, 2, V), B(1, 5, 2, V), B(3, 5, 2, V), B(4, 1, 2, V), B(4, 2, 2, H), B(5, 2, 2, H), B(5, 4, 2, H)],
        // 8: shortest 16
        [B(2, 0, 2, H), B(0, 0, 2, V), B(0, 1, 2, H), B(0, 3, 2, H), B(1, 4, 3, V), B(1, 5, 2, V), B(3, 0, 3, H), B(4, 2, 2, V), B(5, 3, 3, H)],
        // 9: shortest 20
        [B(2, 1, 2, H), B(0, 4, 3, V), B(5, 2, 3, H), B(2, 0, 2, V), B(3, 4, 2, H), B(4, 0, 2, V), B(0, 0, 2, H), B(4, 1, 2, V), B(0, 3, 2, V), B(2, 3, 2, V), B(4, 2, 2, H)],
        // 10: shortest 16 (a new board: this place held a repeat of 4)
        [B(2, 0, 2, H), B(5, 2, 3, H), B(1, 1, 2, H), B(3, 5, 2, V), B(0, 4, 3, V), B(0, 2, 2, H), B(4, 1, 2, H), B(3, 0, 2, H), B(0, 0, 2, V), B(3, 3, 2, H), B(0, 5, 2, V), B(2, 2, 2, V)],
        // 11: shortest 15 (a new board: this place held a repeat of 7)
        [B(2, 0, 2, H), B(5, 1, 3, H), B(0, 4, 3, V), B(2, 5, 2, V), B(3, 3, 2, H), B(3, 1, 2, V), B(0, 3, 2, V), B(1, 2, 2, V), B(4, 4, 2, H), B(3, 2, 2, V), B(4, 0, 2, V)],
        // 12: shortest 18
        [B(2, 2, 2, H), B(1, 4, 3, V), B(0, 1, 3, V), B(3, 3, 2, V), B(1, 5, 2, V), B(5, 1, 3, H), B(3, 0, 2, H), B(1, 2, 2, H), B(4, 4, 2, H)],
        // 13: shortest 8
        [B(2, 1, 2, H), B(1, 3, 3, V), B(3, 2, 2, V), B(4, 1, 2, V), B(2, 4, 2, V), B(0, 1, 2, H), B(0, 3, 2, H), B(4, 3, 2, H), B(5, 2, 2, H), B(5, 4, 2, H)],
        // 14: shortest 19
        [B(2, 0, 2, H), B(0, 2, 3, V), B(0, 5, 3, V), B(0, 3, 2, V), B(0, 4, 2, V), B(2, 3, 2, V), B(3, 1, 2, V), B(0, 0, 2, H), B(4, 2, 2, H)],
        // 15: shortest 18
        [B(2, 3, 2, H), B(0, 0, 3, H), B(0, 5, 3, V), B(1, 2, 2, V), B(3, 0, 3, H), B(3, 3, 3, V), B(4, 2, 2, V), B(5, 4, 2, H)],
        // 16: shortest 25
        [B(2, 0, 2, H), B(0, 1, 2, V), B(1, 2, 2, V), B(0, 5, 2, V), B(3, 0, 2, V), B(2, 4, 2, V), B(2, 5, 2, V), B(4, 2, 2, V), B(4, 3, 2, V), B(0, 2, 3, H), B(3, 1, 3, H), B(4, 4, 2, H), B(5, 4, 2, H)],
        // 17: shortest 22
        [B(2, 0, 2, H), B(3, 1, 3, V), B(0, 0, 2, V), B(3, 0, 2, V), B(1, 2, 2, V), B(0, 4, 2, V), B(0, 5, 2, V), B(2, 4, 2, V), B(4, 3, 2, V), B(0, 1, 3, H), B(3, 2, 2, H), B(5, 4, 2, H)],
        // 18: shortest 34
        [B(2, 1, 2, H), B(0, 0, 3, V), B(2, 5, 3, V), B(0, 2, 2, V), B(1, 3, 2, V), B(0, 3, 3, H), B(3, 0, 2, H), B(4, 0, 2, H), B(5, 0, 2, H), B(3, 2, 2, H), B(4, 2, 2, H)],
        // 19: shortest 26
        [B(2, 3, 2, H), B(0, 0, 3, V), B(0, 3, 2, V), B(0, 4, 2, H), B(1, 2, 2, V), B(1, 5, 3, V), B(3, 0, 2, H), B(3, 2, 2, H), B(4, 1, 2, V), B(4, 2, 2, V), B(4, 3, 2, V), B(5, 4, 2, H)],
        // 20: shortest 23
        [B(2, 0, 2, H), B(0, 0, 2, V), B(0, 3, 2, V), B(0, 4, 2, H), B(1, 1, 2, H), B(1, 4, 3, V), B(2, 3, 2, V), B(3, 0, 3, H), B(3, 5, 2, V), B(4, 2, 2, V), B(4, 3, 2, H), B(5, 0, 2, H)],
    ];

    /// <summary>The optimal move count of each Easy puzzle, in order.</summary>
    internal static readonly int[] EasyShortest = [18, 14, 15, 16, 15, 15, 15, 16, 20, 16, 15, 18, 8, 19, 18, 25, 22, 34, 26, 23];

    /// <summary>
    /// Zero-based positions in Easy, so 14 is the puzzle marked 15 there. The same positions in
    /// EasyShortest give 18, 25 and 22 moves. Inserting or reordering puzzles before these shifts
    /// what the numbers select.
    /// </summary>
    private static readonly int[] MediumIndices = [14, 15, 16];
    /// <summary>
    /// Positions 17 to 19 are the last three puzzles of the table, with 34, 26 and 23 moves.
    /// </summary>
    private static readonly int[] HardIndices = [17, 18, 19];

    /// <summary>
    /// Runs lazily: a board is built only when the caller asks for the next one, and enumerating
    /// again builds new boards. The order is that of EasyShortest, so the two can be walked side by
    /// side.
    /// </summary>
    public static IEnumerable<Board> EasyPuzzles()
    {
        for (int i = 0; i < Easy.Length; i++)
        {
            yield return Fresh(i);
        }
    }

    public static IEnumerable<Board> MediumPuzzles() => FromIndices(MediumIndices);

    public static IEnumerable<Board> HardPuzzles() => FromIndices(HardIndices);

    /// <summary>
    /// A value outside the enum gets the easy list. Count and TryGetPuzzle fall back the same way,
    /// and the three must agree, since the range check relies on Count describing the list that is
    /// then read.
    /// </summary>
    public static IEnumerable<Board> Puzzles(PuzzleDifficulty difficulty) => difficulty switch
    {
        PuzzleDifficulty.Medium => MediumPuzzles(),
        PuzzleDifficulty.Hard => HardPuzzles(),
        _ => EasyPuzzles(),
    };

    /// <summary>Number of puzzles of a list (the level count of that difficulty).</summary>
    public static int Count(PuzzleDifficulty difficulty) => difficulty switch
    {
        PuzzleDifficulty.Medium => MediumIndices.Length,
        PuzzleDifficulty.Hard => HardIndices.Length,
        _ => Easy.Length,
    };

    /// <summary>A fresh copy of puzzle <paramref name="index"/> (0-based) of a list; false when there is none.</summary>
    public static bool TryGetPuzzle(PuzzleDifficulty difficulty, int index, out Board board)
    {
        board = default;
        // The limit depends on the difficulty: index 3 is valid for easy (20 puzzles) but not for
        // medium, which has 3.
        if (index < 0 || index >= Count(difficulty))
        {
            return false;
        }

        // Medium and hard take two steps, from list index to table position: medium index 2 gives
        // 16, the puzzle marked 17. Easy indices are table positions already.
        board = difficulty switch
        {
            PuzzleDifficulty.Medium => Fresh(MediumIndices[index]),
            PuzzleDifficulty.Hard => Fresh(HardIndices[index]),
            _ => Fresh(index),
        };
        return true;
    }

    /// <summary>
    /// Yields boards in the order of the index array, each built when it is reached.
    /// </summary>
    private static IEnumerable<Board> FromIndices(int[] indices)
    {
        foreach (int i in indices)
        {
            yield return Fresh(i);
        }
    }

    /// <summary>
    /// Clone copies the array one level deep, so replacing an element in the board's array leaves
    /// the table as it was. The index is not checked here; callers pass one already within the
    /// table.
    /// </summary>
    private static Board Fresh(int easyIndex) => new((Block[])Easy[easyIndex].Clone());

    /// <summary>
    /// Takes row and column first, unlike the Block constructor, which wants the orientation first.
    /// Row and column name the top-left cell: B(0, 2, 3, V) covers rows 0 to 2 of column 2, and
    /// B(4, 2, 2, H) covers columns 2 and 3 of row 4.
    /// </summary>
    private static Block B(int row, int col, int length, Orientation orientation) =>
        new(orientation, row, col, length);
}
