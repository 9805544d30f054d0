using System.Text.Json.Serialization;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>A Tic Tac Toe game in progress as it is kept across runs.</summary>
public sealed class TicTacToeState
{
    /// <summary>The board size (<see cref="TicTacToeBoard"/>).</summary>
    public int Board { get; set; }

    public bool Computer { get; set; }

    public bool Online { get; set; }

    public int Strength { get; set; }

    /// <summary>The side that moved first (<see cref="Turn"/>); whose turn it is follows from the moves.</summary>
    public int First { get; set; }

    /// <summary>The cells played, first to last, as column and row pairs.</summary>
    public int[] Moves { get; set; } = [];

    public int UndoLeft { get; set; }
}

[JsonSerializable(typeof(TicTacToeState))]
internal sealed partial class TicTacToeStateJson : JsonSerializerContext;

/// <summary>What Tic Tac Toe keeps of a game in progress: from the chosen mode until the result.</summary>
internal static class TicTacToeResume
{
    public const int Version = 1;

    public static void Keep(GameContext context, TicTacToeUI ui)
    {
        var manager = ui.Manager;
        context.Resume.Keep(Version, TicTacToeStateJson.Default.TicTacToeState,
            () => !ui.ModeChosen || manager.Match.IsOver ? null : Capture(manager.Match),
            state => Restore(ui, state));
    }

    private static TicTacToeState Capture(TicTacToeMatch match)
    {
        var moves = new int[match.Moves.Count * 2];
        for (var i = 0; i < match.Moves.Count; i++)
        {
            (moves[2 * i], moves[(2 * i) + 1]) = (match.Moves[i].X, match.Moves[i].Y);
        }
        return new TicTacToeState
        {
            Board = (int)match.BoardLevel,
            Computer = match.PlayerWithBot,
            Online = match.FakeOnline,
            Strength = (int)match.Difficulty,
            First = (int)match.FirstTurn,
            Moves = moves,
            UndoLeft = match.UndoLeft,
        };
    }

    private static bool Restore(TicTacToeUI ui, TicTacToeState s)
    {
        if (s.Moves.Length % 2 != 0)
        {
            return false;
        }
        var played = new CellPos[s.Moves.Length / 2];
        for (var i = 0; i < played.Length; i++)
        {
            played[i] = new CellPos(s.Moves[2 * i], s.Moves[(2 * i) + 1]);
        }
        if (!ui.Manager.Match.Restore((TicTacToeBoard)s.Board, s.Computer, s.Online, (LevelOfDifficult)s.Strength, (Turn)s.First, played, s.UndoLeft))
        {
            return false;
        }
        ui.ShowRestored();
        return true;
    }
}
