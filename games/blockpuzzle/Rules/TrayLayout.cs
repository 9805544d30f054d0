namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>How many columns and rows of slots the tray needs for a number of shapes.</summary>
public static class TrayLayout
{
    /// <summary>Starts at <paramref name="shapesInRow"/> × 1 and adds a row, then a column, in turn until all fit.</summary>
    public static (int Columns, int Rows) For(int shapeCount, int shapesInRow)
    {
        int columns = Math.Max(1, shapesInRow);
        int rows = 1;
        bool addRow = true;
        while (columns * rows < shapeCount)
        {
            if (addRow)
            {
                rows++;
            }
            else
            {
                columns++;
            }
            addRow = !addRow;
        }
        return (columns, rows);
    }
}
