using System.Globalization;

namespace Octoplay.Games.Unblock.Rules;

/// <summary>One board of a pack with its grade: optimal moves and the number of positions reachable from it.</summary>
public sealed record PackEntry(Board Board, int Moves, int Reachable);

/// <summary>
/// A pack file: <c>#</c> lines are comments; every other line is <c>MOVES REACHABLE BOARD</c> (the board as
/// <see cref="BoardText"/> writes it), in play order.
/// </summary>
public static class LevelPackText
{
    public static string Format(string header, IEnumerable<PackEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var lines = new List<string>
        {
            "# " + header,
            "# optimal moves, positions reachable, board (row, column, length, H or V per block; the target first)",
        };
        lines.AddRange(entries.Select(e => string.Create(CultureInfo.InvariantCulture,
            $"{e.Moves} {e.Reachable} {BoardText.Format(e.Board)}")));
        return string.Join('\n', lines) + "\n";
    }

    /// <exception cref="FormatException">A line is not of that form or its board is not a start position.</exception>
    public static List<PackEntry> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<PackEntry>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int moves)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int reachable))
            {
                throw new FormatException($"line {n + 1}: expected moves, positions and a board");
            }

            Board board = BoardText.Parse(parts[2]);
            if (BoardText.Problem(board) is { } problem)
            {
                throw new FormatException($"line {n + 1}: {problem}");
            }

            entries.Add(new PackEntry(board, moves, reachable));
        }

        return entries;
    }
}
