/*
 * Checks that choosing a size in the carousel reaches the match, the manager's settings, the
 * label, the toggles and the cells on screen. One test gets to 9x9 by dragging or by the button;
 * the other selects sizes one after another and compares the order of the cell objects with their
 * board positions after each change.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TicTacToe;
using Octoplay.Games.TicTacToe.Rules;

namespace Octoplay.Tests.TicTacToe.Scene;

public sealed class BoardSceneTests
{
    [Theory]
    [InlineData("drag")]
    [InlineData("next")]
    public void The_carousel_settles_on_9x9_and_lays_a_9x9_board(string how)
    {
        using var s = new ScreenFixture();
        var view = s.Host.ScreenPointOf("BoardCarousel");
        // The viewport width is in canvas units and the drag in screen units, so the scale factor
        // converts between them.
        var page = s.UI.carousel.Viewport.Width * s.Host.Get<Canvas>("TicTacToePopups").ScaleFactor;
        switch (how)
        {
            case "drag":
                // 1.7 panels to the left, released: it snaps to the nearest panel, the third.
                s.Host.Drag(view, view - new Vector2(page * 1.7f, 0), steps: 12);
                break;
            default:
                s.Host.Click("BtnNextBoard");
                s.Host.Click("BtnNextBoard");
                break;
        }
        s.Host.Seconds(0.5f);

        // Pages count from zero, so the third panel is page 2.
        Assert.Equal(2, s.UI.carousel.CurrentPage);
        Assert.False(s.UI.carousel.IsMoving);
        Assert.Equal(TicTacToeBoard.X9, s.Match.BoardLevel);
        Assert.Equal((9, 5), (s.Manager.mattixRowColum, s.Manager.numOfStraightToWin));
        Assert.Equal("9x9", s.Host.TextOf("TxtBoardSize"));
        Assert.Equal(81, s.Manager.Cells.Count);
        Assert.True(s.UI.boardLevels[2].toggle.IsOn);
        Assert.Single(s.UI.boardLevels, e => e.toggle.IsOn);
    }

    [Fact]
    public void Reused_cells_take_their_place_in_reading_order_again()
    {
        using var s = new ScreenFixture();
        // The order goes down as well as up and comes back to sizes already used, so cells are
        // both put aside and taken again.
        foreach (var index in new[] { 3, 0, 1, 2, 0, 3 })
        {
            s.UI.SelectItemAt(index);
            s.Host.Seconds(0.4f);
            var n = s.Manager.mattixRowColum;
            var children = s.Manager.mattrixRect.Owner.Children;
            // Child k stands for column k % n and row k / n: on a 9x9 board, child 10 is (1, 1).
            for (var k = 0; k < n * n; k++)
            {
                var cell = children[k].GetComponent<XOCell>()!;
                Assert.Equal(new CellPos(k % n, k / n), cell.cellPos);
                Assert.Same(cell, s.Manager.mattrix(k % n, k / n));
            }
            // Spare cells from a larger board may stay as children, but only behind the ones in
            // use and switched off.
            Assert.DoesNotContain(children.Skip(n * n), c => c.ActiveSelf);
            // Left to right, top to bottom on screen.
            var first = s.Manager.mattrix(0, 0).Owner.GetComponent<RectTransform>()!.ScreenCenter;
            var right = s.Manager.mattrix(1, 0).Owner.GetComponent<RectTransform>()!.ScreenCenter;
            var below = s.Manager.mattrix(0, 1).Owner.GetComponent<RectTransform>()!.ScreenCenter;
            Assert.True(right.X > first.X && Math.Abs(right.Y - first.Y) < 0.5f);
            Assert.True(below.Y > first.Y && Math.Abs(below.X - first.X) < 0.5f);
        }
        // The last size is 11x11. Exactly 121 cells shows that the earlier boards left none behind
        // in the list.
        Assert.Equal(121, s.Manager.Cells.Count);
    }
}
