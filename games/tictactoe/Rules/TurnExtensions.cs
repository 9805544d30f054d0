namespace Octoplay.Games.TicTacToe.Rules;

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
