using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;
using static Octoplay.Games.Unblock.Rules.BlockOrientation;

namespace Octoplay.Games.Unblock;

/// <summary>
/// The how-to-play demonstration: a blocker slides aside as far as the board's rules let it, then the red block
/// slides along its row and out of the exit.
/// </summary>
internal sealed class UnblockDemo : HowToPlayDemo
{
    private const float Cell = 76;
    private const float Gap = 8;
    private const float Glide = 0.35f;

    private static readonly Block[] Start =
    [
        new(Orientation.Horizontal, Board.HoleRow, 0, 2),
        new(Orientation.Vertical, 1, 3, 2),
        new(Orientation.Horizontal, 4, 1, 3),
        new(Orientation.Vertical, 3, 5, 3),
    ];

    // When each move starts: the block moved, and whether it goes forward (down or right).
    private static readonly (float At, int Block, bool Forward)[] Script = [(0.7f, 1, false), (1.6f, 0, true)];

    private readonly Block[] _blocks = new Block[Start.Length];
    private readonly Image[] _views = new Image[Start.Length];
    private DemoGrid _grid = null!;
    private Board _board;
    private int _next;
    private int _moving = -1;
    private float _moveStart;
    private Vector2 _from;
    private Vector2 _to;

    public static readonly HowToPlayCard Card = new("How to play", ["Slide the blocks along their lines.", "Clear the way and slide the red", "block out of the exit."])
    {
        Keys = ["Arrows", "Confirm", "Undo", "Hint"],
        Demo = Make,
    };

    public override float LoopSeconds => 3.8f;

    // The board is solved as the rules judge it, and the red block has left.
    public override bool Demonstrated => _board.IsSolved && _moving < 0;

    private static UnblockDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<UnblockDemo>();
        demo._grid = new DemoGrid(area, Board.Width, Board.Height, Cell, UnblockLook.BoardCell, Gap, new Vector2(-24, 0));
        var exit = UiFactory.CreateImage(area, "DemoExit", UnblockLook.Target, new Vector2(14, Cell), ShapeSprite.RoundedRect(7));
        exit.Rect.AnchoredPosition = demo._grid.CentreOf(Board.Width - 0.5f, Board.HoleRow) + new Vector2(Gap, 0);
        for (var i = 0; i < Start.Length; i++)
        {
            var b = Start[i];
            var length = (b.Length * (Cell + Gap)) - Gap;
            demo._views[i] = UiFactory.CreateImage(area, "DemoBlock" + i, UnblockLook.ColourOf(i, b),
                b.IsHorizontal ? new Vector2(length, Cell) : new Vector2(Cell, length), ShapeSprite.RoundedRect(16));
            demo._views[i].RaycastTarget = false;
        }
        return demo;
    }

    protected override void Restart()
    {
        Array.Copy(Start, _blocks, Start.Length);
        _board = new Board(_blocks);
        _next = 0;
        _moving = -1;
        for (var i = 0; i < _blocks.Length; i++)
        {
            _views[i].Rect.AnchoredPosition = PlaceOf(_blocks[i]);
        }
    }

    protected override void Advance(float t, float dt)
    {
        if (_moving < 0 && _next < Script.Length && t >= Script[_next].At)
        {
            var (_, index, forward) = Script[_next++];
            var b = _blocks[index];
            var room = _board.CalculateMovement(index);
            var by = b.IsHorizontal ? (forward ? room.Right : -room.Left) : (forward ? room.Down : -room.Up);
            _from = PlaceOf(b);
            _to = PlaceOf(_board.AddNewValue(index, (b.IsHorizontal ? b.Column : b.Row) + by));
            if (_board.IsSolved)
            {
                // Solved: the red block carries on out of sight.
                _to.X += 3 * (Cell + Gap);
            }
            _moving = index;
            _moveStart = t;
        }
        if (_moving >= 0)
        {
            var k = Math.Clamp((t - _moveStart) / Glide, 0, 1);
            _views[_moving].Rect.AnchoredPosition = Vector2.Lerp(_from, _to, 1 - ((1 - k) * (1 - k)));
            if (k >= 1)
            {
                _moving = -1;
            }
        }
    }

    // A block's centre; past the exit it lies beyond the board, where the area clips it.
    private Vector2 PlaceOf(Block b) => b.IsHorizontal
        ? _grid.CentreOf(b.Column + ((b.Length - 1) * 0.5f), b.Row)
        : _grid.CentreOf(b.Column, b.Row + ((b.Length - 1) * 0.5f));
}
