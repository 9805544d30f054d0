namespace Octoplay.Games.TicTacToe.Rules;

/// <summary>
/// One game of Tic Tac Toe with its mode: the board, turns, judging, undo, the computer's move and the suggestion.
/// The scene keeps its cells in step with <see cref="Board"/> and reacts to the results.
/// </summary>
public sealed class TicTacToeMatch
{
    private readonly List<CellPos> moves = new(121);
    private readonly List<CellPos> buffer = new(121);

    public TicTacToeMatch()
    {
        Board = new Board(TicTacToeBoard.X3);
    }

    public TicTacToeBoard BoardLevel { get; private set; } = TicTacToeBoard.X3;

    public Board Board { get; private set; }

    public LevelOfDifficult Difficulty { get; private set; } = LevelOfDifficult.Easy;

    /// <summary>The computer plays O.</summary>
    public bool PlayerWithBot { get; private set; }

    /// <summary>The computer poses as an online opponent.</summary>
    public bool FakeOnline { get; private set; }

    public Turn CurrentTurn { get; private set; } = Turn.X;

    public EndGameState EndGameState { get; private set; } = EndGameState.None;

    /// <summary>Free undos left in this game; at 0 or below the next one needs a rewarded ad.</summary>
    public int UndoLeft { get; private set; } = 1;

    /// <summary>Cells played in this game, first to last.</summary>
    public IReadOnlyList<CellPos> Moves => moves;

    /// <summary>The last cell played (highlighted by the scene).</summary>
    public CellPos? Latest => moves.Count == 0 ? null : moves[^1];

    /// <summary>The winning line of a won game.</summary>
    public WinLine? WinLine { get; private set; }

    public bool IsOver => EndGameState != EndGameState.None;

    public bool IsDraw => EndGameState == EndGameState.Draw;

    public bool IsMyTurn => !PlayerWithBot || CurrentTurn == Turn.X;

    /// <summary>The computer has a move to make: bot mode, O's turn, game running.</summary>
    public bool ComputerToMove => PlayerWithBot && CurrentTurn == Turn.O && !IsOver;

    /// <summary>Whether the undo button is offered.</summary>
    public bool CanUndo => !FakeOnline && moves.Count >= 2 && IsMyTurn;

    /// <summary>Whether the next undo needs a rewarded ad.</summary>
    public bool UndoNeedsAd => UndoLeft <= 0;

    /// <summary>Chooses the board size and lays a fresh board. Unknown sizes are ignored.</summary>
    public bool SetBoard(TicTacToeBoard level)
    {
        if (!Enum.IsDefined(level))
        {
            return false;
        }

        BoardLevel = level;
        Board = new Board(level);
        moves.Clear();
        WinLine = null;
        return true;
    }

    public void SetTwoPlayer() => PlayerWithBot = false;

    public void SetLevelOfDifficult(LevelOfDifficult difficulty)
    {
        PlayerWithBot = true;
        Difficulty = Enum.IsDefined(difficulty) ? difficulty : LevelOfDifficult.Easy;
    }

    public void SetFakePlayOnline(bool fakeOnline) => FakeOnline = fakeOnline;

    /// <summary>
    /// A new game on the current board. With <paramref name="nextTurn"/> the turn passes once, so the player who did
    /// not make the last move starts (replay). Check <see cref="ComputerToMove"/> afterwards.
    /// </summary>
    public void ResetGame(bool nextTurn)
    {
        EndGameState = EndGameState.None;
        UndoLeft = 1;
        moves.Clear();
        WinLine = null;
        Board.Clear();
        if (nextTurn)
        {
            CurrentTurn = CurrentTurn.Other();
        }
    }

    /// <summary>
    /// A new game for a freshly chosen mode: whose turn it is stays as it was. When that is the computer's
    /// (it won the last game), <see cref="ComputerToMove"/> tells the caller to start its move.
    /// </summary>
    public void ResetForNewMode() => ResetGame(false);

    /// <summary>
    /// Plays the side to move at (x, y) and judges the move. A person's move is ignored on the computer's turn;
    /// a computer move is ignored unless <see cref="ComputerToMove"/>.
    /// </summary>
    public MoveResult Place(int x, int y, bool byComputer = false)
    {
        if (IsOver || !Board.IsFree(x, y) || (byComputer ? !ComputerToMove : !IsMyTurn))
        {
            return MoveResult.Ignored(EndGameState);
        }

        var mover = CurrentTurn;
        Board.Set(x, y, mover.ToMark());
        moves.Add(new CellPos(x, y));

        var line = Board.FindWin(x, y, mover);
        if (line is not null)
        {
            WinLine = line;
            EndGameState = PlayerWithBot
                ? (mover == Turn.X ? EndGameState.You : EndGameState.Opponent)
                : (mover == Turn.X ? EndGameState.X_Win : EndGameState.O_Win);
            return new MoveResult(true, EndGameState, line, false);
        }

        if (Board.FreeCount == 0)
        {
            EndGameState = EndGameState.Draw;
            return new MoveResult(true, EndGameState, null, false);
        }

        CurrentTurn = mover.Other();
        return new MoveResult(true, EndGameState, null, ComputerToMove);
    }

    /// <summary>
    /// Takes back the last two moves, so the same player moves again, and uses up one undo. With fewer than two
    /// moves only the undo is used up. Skipped when the undo button would not be offered for other reasons.
    /// </summary>
    public UndoResult Undo()
    {
        if (IsOver || FakeOnline || !IsMyTurn)
        {
            return new UndoResult(UndoOutcome.Skipped, default, default);
        }

        UndoLeft--;
        if (moves.Count < 2)
        {
            return new UndoResult(UndoOutcome.NothingTakenBack, default, default);
        }

        var last = moves[^1];
        var beforeLast = moves[^2];
        moves.RemoveRange(moves.Count - 2, 2);
        Board.Set(last.X, last.Y, Mark.Empty);
        Board.Set(beforeLast.X, beforeLast.Y, Mark.Empty);
        return new UndoResult(UndoOutcome.TookBack, last, beforeLast);
    }

    /// <summary>The side that moved first in this game (the moves alternate from it).</summary>
    public Turn FirstTurn => moves.Count % 2 == 0 ? CurrentTurn : CurrentTurn.Other();

    /// <summary>
    /// Brings back a game in progress: its board, mode, strength, the side that moved first, the cells played in
    /// order and the undos left. Every move is played again through the rules; false, and this match untouched,
    /// when the game does not fit them (an unknown size or strength, a taken or outside cell, a finished game).
    /// </summary>
    public bool Restore(TicTacToeBoard level, bool withComputer, bool online, LevelOfDifficult difficulty, Turn first,
        IReadOnlyList<CellPos> played, int undoLeft)
    {
        ArgumentNullException.ThrowIfNull(played);
        if (!Enum.IsDefined(level) || !Enum.IsDefined(difficulty) || !Enum.IsDefined(first) || (online && !withComputer)
            || undoLeft > 1 || undoLeft < -played.Count)
        {
            return false;
        }
        var trial = new TicTacToeMatch { PlayerWithBot = withComputer, FakeOnline = online, Difficulty = difficulty, CurrentTurn = first };
        trial.SetBoard(level);
        foreach (var c in played)
        {
            var byComputer = trial.ComputerToMove;
            if (!trial.Place(c.X, c.Y, byComputer).Accepted || trial.IsOver)
            {
                return false;
            }
        }
        BoardLevel = trial.BoardLevel;
        Board = trial.Board;
        PlayerWithBot = withComputer;
        FakeOnline = online;
        Difficulty = difficulty;
        CurrentTurn = trial.CurrentTurn;
        EndGameState = EndGameState.None;
        WinLine = null;
        UndoLeft = undoLeft;
        moves.Clear();
        moves.AddRange(trial.moves);
        return true;
    }

    /// <summary>
    /// The cell the computer would play for the side to move at the given strength, or null when the game is over.
    /// Does not play it.
    /// </summary>
    public CellPos? ComputerMove(LevelOfDifficult difficulty, Random rng)
    {
        if (IsOver || Board.FreeCount == 0)
        {
            return null;
        }

        if (moves.Count == 0)
        {
            return TicTacToeAI.FirstMove(Board.Side, difficulty, rng);
        }

        return Board.Side == 3
            ? TicTacToeAI.MinimaxABMove(Board, CurrentTurn, TicTacToeAI.SearchDepth(difficulty), CurrentTurn, rng, buffer)
            : TicTacToeAI.HeuristicMove(Board, CurrentTurn, difficulty, rng, buffer);
    }

    /// <summary>Chooses and plays the computer's move at the match's strength; ignored unless <see cref="ComputerToMove"/>.</summary>
    public MoveResult PlayComputerMove(Random rng)
    {
        if (!ComputerToMove)
        {
            return MoveResult.Ignored(EndGameState);
        }

        var cell = ComputerMove(Difficulty, rng);
        return cell is { } c ? Place(c.X, c.Y, byComputer: true) : MoveResult.Ignored(EndGameState);
    }

    /// <summary>Seconds the computer waits before moving.</summary>
    public float ComputerDelaySeconds(Random rng) => FakeOnline
        ? 1f + (float)rng.NextDouble()
        : Math.Clamp((int)Difficulty * 0.65f, 0.5f, 0.75f);

    /// <summary>
    /// A suggested cell for the player to move, or null on the computer's turn or once the game is over.
    /// Larger boards always use the hard heuristic.
    /// </summary>
    public CellPos? Suggestion(Random rng)
    {
        if (IsOver || !IsMyTurn || Board.FreeCount == 0)
        {
            return null;
        }

        if (moves.Count == 0)
        {
            return TicTacToeAI.FirstSuggestion(Board.Side, Difficulty, rng);
        }

        return Board.Side == 3
            ? TicTacToeAI.MinimaxABMove(Board, CurrentTurn, TicTacToeAI.SuggestionDepth, CurrentTurn, rng, buffer)
            : TicTacToeAI.HeuristicMove(Board, CurrentTurn, LevelOfDifficult.Hard, rng, buffer);
    }
}
