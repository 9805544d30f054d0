/*
 * Loops one animation whose state lives in a PlacementBoard, so the tiles show only what the
 * placement rule has accepted. Make, handed out through Card, builds the tiles and the gliding
 * piece and works out the piece's two end points, but places nothing. Restart has to run before
 * Advance: it empties the board, places the first two shapes and returns the piece to the tray.
 * Advance moves the piece by elapsed time and, on arrival, asks the board to take it. Show copies
 * the board onto the tiles after each of these changes.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// The how-to-play demonstration: on a 3 x 3 board with two shapes placed, the third glides up from the tray and
/// the rules' placement board takes it into the gap, filling the board.
/// </summary>
internal sealed class BlockPuzzleDemo : HowToPlayDemo
{
    private const float Cell = 118;
    private const float Gap = 6;
    private const float LiftAt = 0.8f;
    private const float Glide = 0.6f;
    /// <summary>
    /// Both the index of the gliding shape and the number of shapes Restart places beforehand, so
    /// it must stay the last index: with 1, shape 2 would never be placed and the board never fill.
    /// </summary>
    private const int Dropped = 2;

    private static readonly Rgba Symbol = Palette.DarkText.WithAlpha(0.6f);

    // Rows of the solution: shapes 2, 3 and 4 (stored as the shapes 0, 1 and 2).
    private static readonly LevelData Level = LevelData.FromText("demo,0,False,3,3,2,2,3,2,3,3,4,4,4", "demo");

    private readonly PlacementBoard _board = new(Level);
    private readonly Image[] _tiles = new Image[9];
    private readonly Image[] _symbols = new Image[9];
    private DemoGrid _grid = null!;
    private RectTransform _piece = null!;
    private CanvasGroup _pieceShown = null!;
    private Vector2 _tray;
    private Vector2 _gap;
    private bool _placed;

    public static readonly HowToPlayCard Card = new("How to play", ["Drag the shapes onto the board.", "Fill every cell to solve the level."])
    {
        Keys = ["Arrows", "Confirm", "Hint", "Reset"],
        Demo = Make,
    };

    /// <summary>
    /// 0.8 + 0.6 + 2.2 = 3.6 seconds, of which the last 2.2 follow the end of the glide.
    /// </summary>
    public override float LoopSeconds => LiftAt + Glide + 2.2f;

    // The rules judge every shape placed.
    public override bool Demonstrated => _board.AllPlaced;

    private static BlockPuzzleDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<BlockPuzzleDemo>();
        demo._grid = new DemoGrid(area, 3, 3, Cell, BlockPuzzleLook.BoardCell, Gap, new Vector2(0, 90));
        for (var i = 0; i < 9; i++)
        {
            var tile = UiFactory.CreateImage(demo._grid.Cell(i % 3, i / 3).Owner, "Tile", Rgba.Clear, new Vector2(Cell, Cell), ShapeSprite.RoundedRect(18));
            tile.RaycastTarget = false;
            demo._tiles[i] = tile;
            demo._symbols[i] = UiFactory.CreateImage(tile.Owner, "DemoSymbol", Rgba.Clear, new Vector2(40, 40), BlockPuzzleLook.SymbolOf(0));
            demo._symbols[i].RaycastTarget = false;
        }
        // The shape in the tray: its cells as one piece, with its symbol beside the colour.
        var shape = Level.Shapes[Dropped];
        var piece = UiFactory.CreateRect(area, "DemoPiece", new Vector2(3 * (Cell + Gap), Cell));
        foreach (var c in shape.cellPositions)
        {
            var img = UiFactory.CreateImage(piece.Owner, "DemoPieceCell", BlockPuzzleLook.ColorOf(Dropped), new Vector2(Cell, Cell), ShapeSprite.RoundedRect(18));
            // With a pitch of 118 + 6 = 124, columns 0, 1 and 2 sit at -124, 0 and 124, so the
            // piece is centred on its middle cell, and _gap is taken from column 1 to match.
            img.Rect.AnchoredPosition = new Vector2((c.x - 1) * (Cell + Gap), 0);
            img.RaycastTarget = false;
            UiFactory.CreateImage(img.Owner, "DemoSymbol", Symbol, new Vector2(40, 40), BlockPuzzleLook.SymbolOf(Dropped)).RaycastTarget = false;
        }
        demo._piece = piece;
        demo._pieceShown = piece.Owner.AddComponent<CanvasGroup>();
        demo._gap = demo._grid.CentreOf(1, 2);
        demo._tray = demo._gap + new Vector2(0, -200);
        return demo;
    }

    protected override void Restart()
    {
        _board.Clear();
        for (var s = 0; s < Dropped; s++)
        {
            var anchor = Level.Shapes[s].Anchor;
            _board.TryPlace(s, anchor.x, anchor.y);
        }
        _placed = false;
        _piece.AnchoredPosition = _tray;
        _pieceShown.Alpha = 1;
        Show();
    }

    protected override void Advance(float t, float dt)
    {
        if (_placed || t < LiftAt)
        {
            return;
        }
        var k = Math.Clamp((t - LiftAt) / Glide, 0, 1);
        // Slows towards the gap: at t = 1.1, k is 0.5 and the factor 0.75, so 150 of the 200 units
        // are covered.
        _piece.AnchoredPosition = Vector2.Lerp(_tray, _gap, 1 - ((1 - k) * (1 - k)));
        if (k >= 1)
        {
            var anchor = Level.Shapes[Dropped].Anchor;
            // A refused placement leaves _placed false, so the piece stays visible and the next
            // call tries again.
            _placed = _board.TryPlace(Dropped, anchor.x, anchor.y);
            _pieceShown.Alpha = _placed ? 0 : 1;
            Show();
        }
    }

    // Each covered cell takes its shape's colour; a full board lights up.
    private void Show()
    {
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var s = _board.ShapeAt(x, y);
                var i = (y * 3) + x;
                _tiles[i].Colour = s < 0 ? Rgba.Clear : _board.AllPlaced ? BlockPuzzleLook.Accent : BlockPuzzleLook.ColorOf(s);
                _symbols[i].Colour = s < 0 ? Rgba.Clear : Symbol;
                // An uncovered cell gives -1, which would index outside the symbol array; shape
                // 0's symbol is set instead and the clear colour hides it.
                _symbols[i].Sprite = BlockPuzzleLook.SymbolOf(Math.Max(0, s));
            }
        }
    }
}
