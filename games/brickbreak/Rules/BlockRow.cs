namespace Octoplay.Games.BrickBreak.Rules;

/// <summary>A row of slots at a row position (0 = top, where rows enter).</summary>
public sealed class BlockRow
{
    internal BlockRow(int slots) => Cells = new BoardCell[slots];

    public int Position { get; internal set; }

    /// <summary>The base number the row was filled with.</summary>
    public int Base { get; internal set; }

    public BoardCell[] Cells { get; }

    public bool IsEmpty
    {
        get
        {
            foreach (var c in Cells)
            {
                if (c.Kind != CellKind.Empty)
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal void Clear() => Array.Clear(Cells);
}
