using System.Text.Json.Serialization;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>A Brick Break game in progress as it is kept across runs: the field as the next shot finds it.</summary>
public sealed class BrickBreakState
{
    public int Turn { get; set; }

    public int Score { get; set; }

    public int Balls { get; set; }

    /// <summary>Where the next stream leaves the launcher line.</summary>
    public float LaunchX { get; set; }

    /// <summary>Each row's position, its base number, then kind and number for each slot.</summary>
    public int[][] Rows { get; set; } = [];

    public float RocketCharge { get; set; }

    public bool RocketReady { get; set; }

    /// <summary>A rocket paid for by an ad and not yet fired.</summary>
    public bool RocketPaid { get; set; }

    public bool ContinueUsed { get; set; }
}

[JsonSerializable(typeof(BrickBreakState))]
internal sealed partial class BrickBreakStateJson : JsonSerializerContext;

/// <summary>Resume: kept whenever a turn is ready for its shot, until the game is over; a kept game comes back paused.</summary>
public sealed partial class CtrGame
{
    private const int ResumeVersion = 1;

    private BrickBreakState? _keptTurn;

    private bool KeepAndRestore()
    {
        var resume = GameContext.Of(Runtime).Resume;
        resume.Keep(ResumeVersion, BrickBreakStateJson.Default.BrickBreakState, CaptureTurn, RestoreTurn);
        return resume.Restore();
    }

    private BrickBreakState? CaptureTurn()
    {
        if (isGameOver)
        {
            return null;
        }
        // Balls in flight or a turn changing are no place to come back to: the field as the last shot found it.
        if (!isStart || player.IsShooting || IsChangingTurn || isLock)
        {
            return _keptTurn;
        }
        var rows = ctrBlock.Board.Rows;
        var kept = new int[rows.Count][];
        for (var r = 0; r < rows.Count; r++)
        {
            var cells = rows[r].Cells;
            var row = new int[2 + (cells.Length * 2)];
            (row[0], row[1]) = (rows[r].Position, rows[r].Base);
            for (var i = 0; i < cells.Length; i++)
            {
                (row[2 + (2 * i)], row[3 + (2 * i)]) = ((int)cells[i].Kind, cells[i].Health);
            }
            kept[r] = row;
        }
        return _keptTurn = new BrickBreakState
        {
            Turn = turnCount,
            Score = playManager.score,
            Balls = player.ballMaxCount,
            LaunchX = player.Field.NextX,
            Rows = kept,
            RocketCharge = buttonRocket.reloadCount,
            RocketReady = buttonRocket.isRocketReady,
            RocketPaid = buttonRocket.IsPaid,
            ContinueUsed = isContinue,
        };
    }

    private bool RestoreTurn(BrickBreakState s)
    {
        var board = ctrBlock.Board;
        if (s.Turn < 1 || s.Score < 0 || s.Balls < 1 || !float.IsFinite(s.LaunchX) || s.LaunchX < BrickGeometry.MinLaunchX
            || s.LaunchX > BrickGeometry.MaxLaunchX || !float.IsFinite(s.RocketCharge) || s.RocketCharge < 0 || s.RocketCharge > buttonRocket.reloadMaxCount)
        {
            return false;
        }
        var taken = new bool[board.Positions];
        var rows = new (int Position, int Base, BoardCell[] Cells)[s.Rows.Length];
        for (var r = 0; r < s.Rows.Length; r++)
        {
            var row = s.Rows[r];
            // A row on the bottom line holding anything would have ended the game.
            if (row == null || row.Length != 2 + (board.Slots * 2) || row[0] < 0 || row[0] >= board.BottomLine || taken[row[0]] || row[1] < 1)
            {
                return false;
            }
            taken[row[0]] = true;
            var cells = new BoardCell[board.Slots];
            for (var i = 0; i < cells.Length; i++)
            {
                var kind = (CellKind)row[2 + (2 * i)];
                var health = row[3 + (2 * i)];
                var fits = kind switch
                {
                    CellKind.Empty or CellKind.Pickup => health == 0,
                    CellKind.Block => health >= 1,
                    _ => false,
                };
                if (!fits)
                {
                    return false;
                }
                cells[i] = new BoardCell { Kind = kind, Health = health };
            }
            rows[r] = (row[0], row[1], cells);
        }
        foreach (var (position, health, cells) in rows)
        {
            ctrBlock.PlaceRow(position, cells, health);
        }
        turnCount = s.Turn;
        ui.SetTurn(turnCount);
        playManager.score = s.Score;
        ui.AddScore(0);
        isContinue = s.ContinueUsed;
        player.RestoreLauncher(s.LaunchX, s.Balls);
        buttonRocket.RestoreCharge(s.RocketCharge, s.RocketReady, s.RocketPaid);
        _keptTurn = s;
        return true;
    }
}
