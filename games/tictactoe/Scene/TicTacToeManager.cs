using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.TicTacToe;

/// <summary>
/// Drives one Tic Tac Toe match on screen: owns the <see cref="TicTacToeMatch"/>, keeps the pooled cells in
/// step with its board, runs the computer's delayed move and tells the screen about turns, results and undo.
/// </summary>
public sealed class TicTacToeManager : Singleton<TicTacToeManager>
{
    public const string CellPoolName = "XOCellPool";
    public const string ComputerMoveSequence = "AIDelayMove";
    public const string SelectedState = "icon_selected_default";
    public const string SuggestState = "on_suggest";

    private XOCell[] cells = [];
    private TimedSequence? computerMove;

    public TicTacToeMatch Match { get; } = new();

    public TicTacToeUI uiManager { get; internal set; } = null!;

    /// <summary>The pooled cell template.</summary>
    public Template cellByLevelTemplates { get; internal set; } = null!;

    /// <summary>The board's rectangle: it holds the cells and nothing else, so child k is cell k.</summary>
    public RectTransform mattrixRect { get; internal set; } = null!;

    public GridLayoutGroup mattrixGroup { get; internal set; } = null!;

    /// <summary>The shared press and suggestion marker.</summary>
    public StateAnimator iconSelected { get; internal set; } = null!;

    public int mattixRowColum => Match.Board.Side;

    public int numOfStraightToWin => Match.Board.WinLength;

    public TicTacToeBoard boardLevel => Match.BoardLevel;

    public LevelOfDifficult difficulty => Match.Difficulty;

    public bool playerWithBot => Match.PlayerWithBot;

    public bool fakeOnline => Match.FakeOnline;

    public Turn currentTurn => Match.CurrentTurn;

    public EndGameState endGameState => Match.EndGameState;

    /// <summary>Free undos left in this game.</summary>
    public int undo => Match.UndoLeft;

    /// <summary>The computer's move is waiting for its delay.</summary>
    public bool ComputerMovePending => computerMove is { IsRunning: true };

    /// <summary>The cell shown at column x, row y (row 0 at the top).</summary>
#pragma warning disable IDE1006 // the name the design gives
    public XOCell mattrix(int x, int y) => cells[(y * mattixRowColum) + x];
#pragma warning restore IDE1006

    public IReadOnlyList<XOCell> Cells => cells;

    protected override void OnInstanceDestroyed() => computerMove = null;

    // ---- board ----

    /// <summary>Chooses the board size and lays a fresh board.</summary>
    public void SetBoard(TicTacToeBoard level)
    {
        StopComputerMove();
        if (!Match.SetBoard(level))
        {
            Runtime.Log.Warning($"Tic Tac Toe: unknown board size {(int)level}");
            return;
        }
        var size = GetCellSize();
        mattrixGroup.ColumnCount = mattixRowColum;
        mattrixGroup.CellSize = size;
        InitMattrix();
        GameContext.Of(Runtime).Resume.Changed();
    }

    /// <summary>Returns every cell to the pool and takes n² again, in reading order.</summary>
    public void InitMattrix()
    {
        var pool = PoolManager.Get(CellPoolName);
        if (pool == null)
        {
            Runtime.Log.Error($"Tic Tac Toe: no {CellPoolName}; the board cannot be laid");
            cells = [];
            return;
        }
        pool.DespawnAll();
        var n = mattixRowColum;
        var size = GetCellSize();
        HideMarker();
        iconSelected.Owner.GetComponent<RectTransform>()!.SizeDelta = size;
        var fresh = new XOCell[n * n];
        for (var k = 0; k < fresh.Length; k++)
        {
            var cell = pool.Spawn<XOCell>(cellByLevelTemplates, mattrixRect.Owner);
            if (cell == null)
            {
                Runtime.Log.Error("Tic Tac Toe: the cell pool gave no cell");
                cells = [];
                return;
            }
            // A reused cell keeps its old place among the board's children; the grid lays out by that order.
            cell.Owner.SiblingIndex = k;
            cell.Init(new CellPos(k % n, k / n), size.X);
            fresh[k] = cell;
        }
        cells = fresh;
        mattrixGroup.LayoutNow();
    }

    public Vector2 GetCellSize()
    {
        var s = TicTacToeLook.CellSizeFor(mattixRowColum);
        return new Vector2(s, s);
    }

    // ---- modes ----

    public void SetTwoPlayer() => Match.SetTwoPlayer();

    public void SetLevelOfDifficult(LevelOfDifficult level) => Match.SetLevelOfDifficult(level);

    public void SetFakePlayOnline(bool online) => Match.SetFakePlayOnline(online);

    public bool IsMyTurn() => Match.IsMyTurn;

    /// <summary>A new game on the current board; with <paramref name="nextTurn"/> the other player starts.</summary>
    public void ResetGame(bool nextTurn)
    {
        StopComputerMove();
        Match.ResetGame(nextTurn);
        RestartBoard();
    }

    /// <summary>A new game for a freshly chosen mode, the turn kept; the computer starts its move when the turn is its own.</summary>
    public void ResetForNewMode()
    {
        StopComputerMove();
        Match.ResetForNewMode();
        RestartBoard();
    }

    private void RestartBoard()
    {
        uiManager.ClearResult();
        InitMattrix();
        AfterTurn();
    }

    /// <summary>Lays the cells of a restored game and goes on from its turn.</summary>
    public void ShowRestored()
    {
        StopComputerMove();
        var size = GetCellSize();
        mattrixGroup.ColumnCount = mattixRowColum;
        mattrixGroup.CellSize = size;
        uiManager.ClearResult();
        InitMattrix();
        var turn = Match.FirstTurn;
        foreach (var c in Match.Moves)
        {
            mattrix(c.X, c.Y).ShowMark(turn);
            turn = turn.Other();
        }
        if (Match.Latest is { } last)
        {
            mattrix(last.X, last.Y).SetBackGroundSelected(true);
        }
        AfterTurn();
    }

    /// <summary>Shows whose turn it is, offers undo and starts the computer when it is to move.</summary>
    private void AfterTurn()
    {
        GameContext.Of(Runtime).Resume.Changed();
        uiManager.SetTurn(Match.CurrentTurn);
        uiManager.ActiveUndo(Match.CanUndo, Match.UndoNeedsAd);
        if (Match.ComputerToMove)
        {
            StopComputerMove();
            computerMove = StartSequence(AIDelayMove(), ComputerMoveSequence);
        }
    }

    private void StopComputerMove()
    {
        computerMove?.Stop();
        computerMove = null;
    }

    // ---- moves ----

    /// <summary>Whether a person's tap on the cell would be taken now.</summary>
    public bool AcceptsTapOn(XOCell cell) => cell.active && !Match.IsOver && Match.IsMyTurn && !ComputerMovePending;

    /// <summary>A move on the cell, by a person or by the computer; ignored when the rules refuse it.</summary>
    public void Play(XOCell cell, bool isBot)
    {
        if (!cell.active || (!isBot && !AcceptsTapOn(cell)))
        {
            return;
        }
        var mover = Match.CurrentTurn;
        var previous = Match.Latest;
        var result = Match.Place(cell.cellPos.X, cell.cellPos.Y, isBot);
        if (!result.Accepted)
        {
            return;
        }
        GameContext.Of(Runtime).Sound.Click();
        cell.OnDepressed();
        HideMarker();
        cell.ShowMark(mover);
        if (previous is { } p)
        {
            mattrix(p.X, p.Y).SetBackGroundSelected(false);
        }
        cell.SetBackGroundSelected(true);

        if (result.State != EndGameState.None)
        {
            GameContext.Of(Runtime).Resume.Clear();
            RecordGame(result.State, mover);
            // Nothing left to take back: no paid undo may be offered for a finished game.
            uiManager.ActiveUndo(false, Match.UndoNeedsAd);
        }
        if (result.Line is { } line)
        {
            StopComputerMove();
            var size = GetCellSize().X;
            uiManager.ShowResult(LineStart(line, size), line.LengthFor(size), line.AngleDegrees);
        }
        else if (result.State == EndGameState.Draw)
        {
            StopComputerMove();
            uiManager.ShowDraw();
        }
        else
        {
            AfterTurn();
        }
    }

    // X is the player: against the computer, online, and the first of two players.
    private void RecordGame(EndGameState state, Turn mover)
    {
        var mode = !Match.PlayerWithBot ? "Two players" : Match.FakeOnline ? "Online" : "Computer, " + Match.Difficulty;
        var result = state == EndGameState.Draw ? GameResult.Drawn : mover == Turn.X ? GameResult.Won : GameResult.Lost;
        var stats = GameContext.Of(Runtime).Statistics;
        stats.Played(mode);
        stats.Result(result, mode);
    }

    /// <summary>Where the winning line starts, in the board's local space (centre origin, y up).</summary>
    public Vector2 LineStart(WinLine line, float cellSize)
    {
        var (sx, sy) = line.StartOnBoard(cellSize);
        var half = mattrixRect.Size * 0.5f;
        return new Vector2(-half.X + TicTacToeLook.BoardBorder + sx, half.Y - TicTacToeLook.BoardBorder - sy);
    }

    private IEnumerator AIDelayMove()
    {
        yield return Wait.Seconds(Match.ComputerDelaySeconds(Runtime.Random));
        computerMove = null;
        if (!Match.ComputerToMove)
        {
            yield break;
        }
        var pick = Match.ComputerMove(Match.Difficulty, Runtime.Random);
        if (pick is { } c)
        {
            mattrix(c.X, c.Y).OnClickBtnXO(true);
        }
    }

    // ---- undo and suggestion ----

    /// <summary>Takes back the last two moves (the same player moves again) and uses up one undo.</summary>
    public void Undo()
    {
        var before = Match.Latest;
        var result = Match.Undo();
        if (result.Outcome == UndoOutcome.Skipped)
        {
            return;
        }
        if (result.Outcome == UndoOutcome.TookBack)
        {
            if (before is { } b)
            {
                mattrix(b.X, b.Y).SetBackGroundSelected(false);
            }
            mattrix(result.Last.X, result.Last.Y).Clear();
            mattrix(result.BeforeLast.X, result.BeforeLast.Y).Clear();
            HideMarker();
        }
        uiManager.ActiveUndo(Match.CanUndo, Match.UndoNeedsAd);
        GameContext.Of(Runtime).Resume.Changed();
    }

    /// <summary>Whether a suggestion can be given now (the player's turn in a running game).</summary>
    public bool CanSuggest => !Match.IsOver && Match.IsMyTurn && !ComputerMovePending;

    /// <summary>Marks the suggested cell for the player to move.</summary>
    public void Suggest()
    {
        if (Match.PlayerWithBot && Match.CurrentTurn == Turn.O)
        {
            return;
        }
        var pick = Match.Suggestion(Runtime.Random);
        if (pick is not { } c)
        {
            return;
        }
        MarkerAt(c);
        iconSelected.Play(SuggestState);
        SuggestedCell = c;
    }

    /// <summary>The cell the marker shows as a suggestion, if any.</summary>
    public CellPos? SuggestedCell { get; private set; }

    // ---- press marker ----

    public void ShowIconSelected(CellPos pos)
    {
        MarkerAt(pos);
        iconSelected.Play(SelectedState);
        SuggestedCell = null;
    }

    public void HideIconSelected(CellPos pos)
    {
        _ = pos;
        HideMarker();
    }

    private void MarkerAt(CellPos pos)
    {
        var rect = iconSelected.Owner.GetComponent<RectTransform>()!;
        var size = GetCellSize().X;
        var half = mattrixRect.Size * 0.5f;
        rect.AnchoredPosition = new Vector2(
            -half.X + TicTacToeLook.BoardBorder + ((pos.X + 0.5f) * size),
            half.Y - TicTacToeLook.BoardBorder - ((pos.Y + 0.5f) * size));
        iconSelected.Owner.SetActive(true);
    }

    private void HideMarker()
    {
        SuggestedCell = null;
        if (iconSelected.Owner.ActiveSelf)
        {
            iconSelected.Stop();
            iconSelected.Owner.SetActive(false);
        }
    }
}
