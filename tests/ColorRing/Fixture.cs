/*
 * Turns short digit texts into Color Ring sets, boards and running games, and turns boards back
 * into the same text for comparison. Games are built by writing save data and loading it, so a
 * board without room for the waiting set is already at its end when Game returns.
 */
using Octoplay.Games.ColorRing.Rules;
using Xunit;

namespace Octoplay.Tests.ColorRing;

/// <summary>
/// Small boards written row by row, rows split by '/', each cell as three digits for slots 0, 1, 2:
/// "100 100 000 / ..." is Red in slot 0 of the two leftmost cells of the top row.
/// </summary>
internal static class Fixture
{
    /// <summary>
    /// Written exactly as Describe prints a board, so the two can be compared as strings.
    /// </summary>
    public const string Empty = "000 000 000 / 000 000 000 / 000 000 000";

    public static RingSet Set(string digits) =>
        new((RingColor)(digits[0] - '0'), (RingColor)(digits[1] - '0'), (RingColor)(digits[2] - '0'));

    /// <summary>
    /// Spaces and slashes both separate cells, so the cells come out row by row and the slashes
    /// serve the reader.
    /// </summary>
    public static RingSet[] Cells(string board) =>
        board.Split([' ', '/'], StringSplitOptions.RemoveEmptyEntries).Select(Set).ToArray();

    public static string Json(string board, string spawn, int score = 0)
    {
        var data = new ColorRingLastGameData
        {
            score = score,
            mattrix = Cells(board).Select(c => c.ToCellText()).ToList(),
            ringSpawn = Set(spawn).ToArray(),
        };
        return data.ToJson();
    }

    public static ColorRingGame Game(string board, string spawn, int score = 0, int seed = 1)
    {
        var game = new ColorRingGame(new Random(seed));
        LoadResult r = game.TryLoad(Json(board, spawn, score));
        Assert.True(r.Loaded, r.Error);
        return game;
    }

    /// <summary>
    /// The waiting set "100" is a filler that the load needs.
    /// </summary>
    public static ColorRingBoard Board(string board) => Game(board, "100").Board;

    public static string Describe(ColorRingBoard board)
    {
        var rows = new List<string>();
        for (int y = 0; y < board.Size; y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < board.Size; x++)
            {
                RingSet c = board.GetCell(board.IndexOf(x, y));
                cells.Add($"{(int)c.Slot0}{(int)c.Slot1}{(int)c.Slot2}");
            }
            rows.Add(string.Join(' ', cells));
        }
        return string.Join(" / ", rows);
    }

    /// <summary>
    /// Each digit sets the bit of that slot: "02" gives 1 | 4 = 5.
    /// </summary>
    public static int Mask(string slots) => slots.Aggregate(0, (m, ch) => m | (1 << (ch - '0')));
}
