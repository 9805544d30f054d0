/*
 * Pins down how rows move, leave and are removed on a board without balls. Each test places rows
 * at chosen positions, makes one or more board calls and reads back the rows or cells. Positions
 * grow downwards, so BottomLine - 1 is one move away from ending the game.
 */
using System.Numerics;
using Octoplay.Games.BrickBreak.Rules;
using Xunit;

namespace Octoplay.Tests.BrickBreak;

public class BoardTests
{
    private static BoardCell B(int h) => new() { Kind = CellKind.Block, Health = h };

    private static readonly BoardCell P = new() { Kind = CellKind.Pickup };

    [Fact]
    public void A_row_reaching_the_bottom_line_with_only_a_pickup_ends_the_game_when_the_move_starts()
    {
        var board = new BrickBoard();
        board.PlaceRow(board.BottomLine - 1, [P]);
        var result = board.MoveDown();
        Assert.True(result.GameOver);
        Assert.Empty(board.Rows);
    }

    [Fact]
    public void An_emptied_row_leaves_quietly_and_others_move_one_down()
    {
        var board = new BrickBoard();
        // Default cells are empty, so this row reaches the bottom line with nothing in it and must
        // be dropped without a game over.
        board.PlaceRow(board.BottomLine - 1, [default, default]);
        board.PlaceRow(2, [B(3)]);
        var result = board.MoveDown();
        Assert.False(result.GameOver);
        Assert.Equal(3, Assert.Single(board.Rows).Position);
        Assert.Equal(3, board.CellAt(0, 3).Health);
    }

    [Fact]
    public void Continue_removes_the_four_lowest_rows_or_all_of_fewer()
    {
        var board = new BrickBoard();
        board.PlaceRow(7, [B(1)]);
        board.PlaceRow(6, [B(1)]);
        Assert.Equal(2, board.RemoveLowest(4));
        Assert.Empty(board.Rows);
        for (var p = 1; p <= 6; p++)
        {
            board.PlaceRow(p, [B(1)]);
        }
        Assert.Equal(4, board.RemoveLowest(4));
        // Rows 6, 5, 4 and 3 go, and the remaining two are listed lowest first.
        Assert.Equal([2, 1], board.Rows.Select(r => r.Position));
    }

    [Fact]
    public void All_clear_needs_every_block_and_pickup_gone()
    {
        var board = new BrickBoard();
        board.PlaceRow(3, [B(1), P]);
        // One damage breaks the block of health 1, yet the pickup beside it still keeps the board
        // from being clear.
        Assert.True(board.Damage(0, 3, 1, out _));
        Assert.False(board.IsAllClear);
        Assert.True(board.Clear(1, 3));
        Assert.True(board.IsAllClear);
    }
}
