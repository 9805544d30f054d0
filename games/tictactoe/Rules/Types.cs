namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>Whose move it is. The numeric values are stored by the app, keep them.</summary>
public enum Turn
{
    X = 0,
    O = 1,
}

/// <summary>The computer's strength; the numeric values are the strength slider's positions.</summary>
public enum LevelOfDifficult
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}

/// <summary>What a cell holds.</summary>
public enum Mark : byte
{
    Empty = 0,
    X = 1,
    O = 2,
}

public enum TicTacToeBoard
{
    X3 = 0,
    X6 = 1,
    X9 = 2,
    X11 = 3,
}

public enum EndGameState
{
    None = 0,
    You = 1,
    X_Win = 2,
    O_Win = 3,
    Draw = 4,
    Opponent = 5,
}

/// <summary>The four line directions, in the order runs are checked.</summary>
public enum LineKind
{
    /// <summary>Direction (0, +1): down the column.</summary>
    Vertical = 0,

    /// <summary>Direction (+1, 0): along the row.</summary>
    Horizontal = 1,

    /// <summary>Direction (+1, +1): towards the bottom right.</summary>
    Falling = 2,

    /// <summary>Direction (+1, −1): towards the top right.</summary>
    Rising = 3,
}

/// <summary>A cell: X is the column (0 at the left), Y the row (0 at the top).</summary>
public readonly record struct CellPos(int X, int Y);

public static class TurnExtensions
{
    public static Mark ToMark(this Turn turn) => turn == Turn.X ? Mark.X : Mark.O;

    public static Turn Other(this Turn turn) => turn == Turn.X ? Turn.O : Turn.X;

    /// <summary>The cell text the scene shows: "X", "O" or empty.</summary>
    public static string ToCellText(this Mark mark) => mark switch
    {
        Mark.X => "X",
        Mark.O => "O",
        _ => "",
    };
}

public static class BoardSizes
{
    /// <summary>Cells a side.</summary>
    public static int SideOf(TicTacToeBoard level) => level switch
    {
        TicTacToeBoard.X3 => 3,
        TicTacToeBoard.X6 => 6,
        TicTacToeBoard.X9 => 9,
        TicTacToeBoard.X11 => 11,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>Exact length of a winning line.</summary>
    public static int WinLengthOf(TicTacToeBoard level) => level switch
    {
        TicTacToeBoard.X3 => 3,
        TicTacToeBoard.X6 => 4,
        TicTacToeBoard.X9 => 5,
        TicTacToeBoard.X11 => 6,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    /// <summary>The size label shown under the carousel.</summary>
    public static string LabelOf(TicTacToeBoard level)
    {
        var n = SideOf(level);
        return $"{n}x{n}";
    }
}
