/*
 * Converts boards to and from a compact text form and checks whether a board can serve as a start.
 * Parse itself checks only the shape of each word, leaving grid bounds and overlaps to Problem,
 * which returns the first broken rule it meets. Block order is kept in both directions, so the
 * target stays at index 0.
 */
using System.Globalization;
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Boards as text: one block per word, row, column and length digits and H or V (the target first), e.g.
/// <c>202H 023V 412H</c>.
/// </summary>
public static class BoardText
{
    public static string Format(Board board) => string.Join(' ', board.Blocks.Select(Format));

    /// <summary>
    /// Only values from 0 to 9 give the four-character word that Parse accepts.
    /// </summary>
    public static string Format(Block b) => string.Create(CultureInfo.InvariantCulture,
        $"{b.Row}{b.Column}{b.Length}{(b.IsHorizontal ? 'H' : 'V')}");

    /// <exception cref="FormatException">A word is not four characters of that form.</exception>
    public static Board Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            throw new FormatException("a board needs at least the target block");
        }

        var blocks = new Block[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            string w = words[i];
            if (w.Length != 4 || !char.IsAsciiDigit(w[0]) || !char.IsAsciiDigit(w[1]) || !char.IsAsciiDigit(w[2])
                || w[3] is not ('H' or 'V'))
            {
                throw new FormatException($"'{w}' is not a block (row, column, length, H or V)");
            }

            // Subtracting '0' turns a digit into its value: 023V is vertical at row 0, column 2,
            // length 3, covering rows 0 to 2.
            blocks[i] = new Block(w[3] == 'H' ? Orientation.Horizontal : Orientation.Vertical, w[0] - '0', w[1] - '0', w[2] - '0');
        }

        return new Board(blocks);
    }

    /// <summary>Why <paramref name="board"/> is not a start position of the game, or null when it is one.</summary>
    public static string? Problem(Board board)
    {
        Block[] blocks = board.Blocks;
        if (blocks.Length == 0)
        {
            return "no blocks";
        }

        Block target = blocks[0];
        if (!target.IsHorizontal || target.Length != 2 || target.Row != Board.HoleRow)
        {
            return "the target is not a horizontal pair in the exit row";
        }

        // A pair at column 4 fills columns 4 and 5 and is still unsolved; column 5 counts as
        // solved and gets this message instead of the grid one below.
        if (board.IsSolved)
        {
            return "already solved";
        }

        var used = new bool[Board.Height, Board.Width];
        foreach (Block b in blocks)
        {
            if (b.Length is < 2 or > 3)
            {
                return $"block {b} is not 2 or 3 long";
            }

            for (int k = 0; k < b.Length; k++)
            {
                int r = b.IsHorizontal ? b.Row : b.Row + k;
                int c = b.IsHorizontal ? b.Column + k : b.Column;
                // Must come before the lookup in used, which would throw for a cell outside the
                // grid.
                if (r is < 0 or >= Board.Height || c is < 0 or >= Board.Width)
                {
                    return $"block {b} leaves the grid";
                }

                if (used[r, c])
                {
                    return $"cell ({r},{c}) is taken twice";
                }

                used[r, c] = true;
            }
        }

        return null;
    }
}
