/*
 * Holds a generated level and turns it into file text or a puzzle to solve. Cells are flat
 * row-major indices in both Kinds and Lines, so Cols is needed to get rows and columns back.
 */
using System.Globalization;
using System.Text;

namespace Octoplay.Games.DotConnect.Rules;

/// <summary>A level the generator made: its cells, its lines (first dot, path, second dot) and grade.</summary>
public sealed record GeneratedLevel(int Rows, int Cols, int[] Kinds, List<List<int>> Lines, LevelGrade Grade)
{
    /// <summary>The level file text: the id line, then the JSON body.</summary>
    public string ToFileText(string id)
    {
        var sb = new StringBuilder();
        sb.Append(id).Append('\n');
        sb.Append("{\"rows\":").Append(Rows.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"cols\":").Append(Cols.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"cells\":[");
        for (var r = 0; r < Rows; r++)
        {
            sb.Append(r > 0 ? ",[" : "[");
            for (var c = 0; c < Cols; c++)
            {
                sb.Append(c > 0 ? "," : "").Append(Kinds[(r * Cols) + c].ToString(CultureInfo.InvariantCulture));
            }
            sb.Append(']');
        }
        sb.Append("],\"line_coords\":[");
        for (var i = 0; i < Lines.Count; i++)
        {
            sb.Append(i > 0 ? ",[" : "[");
            for (var k = 0; k < Lines[i].Count; k++)
            {
                var cell = Lines[i][k];
                // Each index becomes a row and a column: with 5 columns, cell 7 is written as 1,2.
                sb.Append(k > 0 ? "," : "").Append((cell / Cols).ToString(CultureInfo.InvariantCulture))
                    .Append(',').Append((cell % Cols).ToString(CultureInfo.InvariantCulture));
            }
            sb.Append(']');
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Only the first and last cell of a line go in, so the puzzle does not carry the solved path;
    /// an empty line would throw here.
    /// </summary>
    public PuzzleGrid ToPuzzle() => new(Rows, Cols, Kinds, Lines.ConvertAll(l => (l[0], l[^1])));
}
