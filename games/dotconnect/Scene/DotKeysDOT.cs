using Octoplay.Engine;
using Octoplay.Shell;

namespace Octoplay.Games.DotConnect;

/// <summary>
/// The grid from the keyboard: the arrows move a cell cursor (drawn by the focus ring); Enter on a dot starts its
/// line, the arrows then draw it through the same rules as a drag (cut, back over itself, stop at the other dot),
/// and Enter or Escape lets go. Undo, hint and reset are the buttons' shortcuts (Z, H, R).
/// </summary>
public sealed class DotKeysDOT : Component
{
    public GameGridDOT Grid { get; set; } = null!;

    /// <summary>The cursor's cell.</summary>
    public int Row { get; private set; }

    public int Col { get; private set; }

    public static readonly IReadOnlyList<KeyUse> PlayKeys =
    [
        new("Move the cursor; draw while a line is held", KeyActions.Arrows),
        new("On a dot: start its line; again: let go", KeyActions.Confirm),
        new("Undo", KeyActions.Undo),
        new("Hint", KeyActions.Hint),
        new("Reset the board", KeyActions.Reset),
        new("Let go of the line / back", KeyActions.Back),
        new("This card", KeyActions.Help),
    ];

    protected override void OnStart()
    {
        var context = GameContext.Of(Runtime);
        context.Ring.Capture(this, InPlay, () => PlayKeys, Cursor);
        context.Back.Popup(() => Grid.KeyLineActive, Grid.KeyRelease);
    }

    // The grid is in play while a pointer at its middle would reach it (no popup or other screen over it).
    private bool InPlay() => Grid.IsActiveAndEnabled && Grid.Board.Level != null && !Grid.Board.IsCompleted
        && GameContext.Of(Runtime).Ring.IsUncovered(Grid.Owner);

    private RectF? Cursor()
    {
        var b = Grid.Board;
        if (b.Level == null || Row >= b.Rows || Col >= b.Cols)
        {
            return null;
        }
        return FocusRing.ScreenRectOf(Grid.CellRect(Row, Col).Owner);
    }

    // It reads key presses, which are input.
    protected override double DueIn => double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!Runtime.Input.AnyKeyPressedThisFrame || !GameContext.Of(Runtime).Ring.Owns(this))
        {
            return;
        }
        var b = Grid.Board;
        Row = Math.Min(Row, b.Rows - 1);
        Col = Math.Min(Col, b.Cols - 1);
        var keys = GameContext.Of(Runtime).Keys;
        if (keys.Pressed(KeyActions.Confirm))
        {
            if (Grid.KeyLineActive)
            {
                Grid.KeyRelease();
            }
            else
            {
                Grid.KeyPress(Row, Col);
            }
            return;
        }
        var dr = keys.Pressed(KeyActions.Down) ? 1 : keys.Pressed(KeyActions.Up) ? -1 : 0;
        var dc = keys.Pressed(KeyActions.Right) ? 1 : keys.Pressed(KeyActions.Left) ? -1 : 0;
        if (dr == 0 && dc == 0)
        {
            return;
        }
        var row = Math.Clamp(Row + dr, 0, b.Rows - 1);
        var col = Math.Clamp(Col + dc, 0, b.Cols - 1);
        if (Grid.KeyLineActive)
        {
            Grid.KeyDrag(row, col);
            // The cursor stays on the line's end: where the rules let it go.
            if (b.LastCellPos is { } head)
            {
                (row, col) = (head.row, head.col);
            }
        }
        (Row, Col) = (row, col);
        Runtime.MarkVisualChanged();
    }
}
