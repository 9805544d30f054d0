/*
 * Lets the tests write boards as short text and read lists of moves back as text. Parse turns text
 * into a Board, Describe does the reverse for the moved block of each board, and Easy fetches a
 * built-in puzzle.
 */
using System.Text.RegularExpressions;
using Octoplay.Games.Unblock.Rules;
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Tests.Unblock;

/// <summary>Boards written as in the puzzle tables: (row,column,length,H|V) per block, block 0 first.</summary>
internal static partial class Fixtures
{
    /// <summary>
    /// Text that doesn't match the pattern is skipped without an error, so a mistyped block simply
    /// goes missing and text without a match gives an empty board.
    /// </summary>
    public static Board Parse(string text)
    {
        var blocks = new List<Block>();
        foreach (Match m in BlockPattern().Matches(text))
        {
            blocks.Add(new Block(
                m.Groups[4].Value == "H" ? Orientation.Horizontal : Orientation.Vertical,
                int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)));
        }

        return new Board([.. blocks]);
    }

    public static Block Blk(int row, int col, int length, char orientation) =>
        new(orientation == 'H' ? Orientation.Horizontal : Orientation.Vertical, row, col, length);

    /// <summary>"i:pos" per board: the moved block and its new moving coordinate.</summary>
    public static string Describe(IEnumerable<Board> boards) => string.Join(" ", boards.Select(b =>
    {
        Block moved = b.Blocks[b.HighlightIndex];
        return $"{b.HighlightIndex}:{(moved.IsHorizontal ? moved.Column : moved.Row)}";
    }));

    /// <summary>
    /// Levels count from 1, so Easy(13) is element 12 of the list; a level outside the list throws.
    /// </summary>
    public static Board Easy(int level) => Puzzle.EasyPuzzles().ElementAt(level - 1);

    [GeneratedRegex(@"\((-?\d+),(-?\d+),(\d+),([HV])\)")]
    private static partial Regex BlockPattern();
}
