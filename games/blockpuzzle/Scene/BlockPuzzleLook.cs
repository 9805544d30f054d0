using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>Colours, symbols and tile artwork of the game, all drawn from shapes.</summary>
public static class BlockPuzzleLook
{
    public static readonly Rgba Accent = Rgba.Hex("#AED581");
    public static readonly Rgba BoardCell = Rgba.Hex("#3B4286");
    public static readonly Rgba BoardBorder = Rgba.Hex("#151933");
    public static readonly Rgba Block = Rgba.Hex("#6B7094");
    public static readonly Rgba BlockMark = Rgba.Hex("#3D4166");

    /// <summary>
    /// Saturated and far apart in hue and brightness, none near the board's navy; the symbols below tell them
    /// apart without colour (12 colours and 8 symbols never repeat the same pair within 24 shapes).
    /// </summary>
    public static readonly Rgba[] ShapeColors =
    [
        Rgba.Hex("#EF5350"), Rgba.Hex("#42A5F5"), Rgba.Hex("#FFCA28"), Rgba.Hex("#66BB6A"),
        Rgba.Hex("#AB47BC"), Rgba.Hex("#FF8A65"), Rgba.Hex("#26C6DA"), Rgba.Hex("#F06292"),
        Rgba.Hex("#D4E157"), Rgba.Hex("#A1887F"), Rgba.Hex("#FFF176"), Rgba.Hex("#7E57C2"),
    ];

    public static readonly ShapeKind[] Symbols =
    [
        ShapeKind.Ellipse, ShapeKind.Diamond, ShapeKind.Star, ShapeKind.Rect,
        ShapeKind.Triangle, ShapeKind.Ring, ShapeKind.Hexagon, ShapeKind.Capsule,
    ];

    private static readonly ShapeSprite[] SymbolSprites = [.. Symbols.Select(k => k == ShapeKind.Ring
        ? ShapeSprite.Ring(7)
        : ShapeSprite.Of(k))];

    public static Rgba ColorOf(int shapeIndex) => ShapeColors[shapeIndex % ShapeColors.Length];

    public static Sprite SymbolOf(int shapeIndex) => SymbolSprites[shapeIndex % SymbolSprites.Length];

    /// <summary>The rim around a shape's tiles: a darker shade of its colour.</summary>
    public static Rgba RimOf(Rgba c) => c.Scaled(0.55f);

    private static readonly Sprite SquareSprite = ShapeSprite.RoundedRect(10);
    private static readonly Sprite TriangleSprite = ShapeSprite.Of(ShapeKind.Triangle);
    private static readonly Sprite HexagonSprite = ShapeSprite.Of(ShapeKind.Hexagon);

    /// <summary>
    /// How one cell is drawn: the sprite, its turn in degrees, and whether its box is the tile box turned
    /// sideways (horizontal hexagons are the upright hexagon turned a quarter).
    /// </summary>
    public readonly record struct TileArt(Sprite Sprite, float Rotation, bool Sideways);

    public static TileArt ArtFor(BoardShape board, int x, int y) => board.Type switch
    {
        LevelType.Square => new TileArt(SquareSprite, 0, false),
        LevelType.Triangle => new TileArt(TriangleSprite, BoardShape.IsFlipped(x, y) ? 180 : 0, false),
        _ when board.Orientation == HexagonOrientation.Horizontal => new TileArt(HexagonSprite, 90, true),
        _ => new TileArt(HexagonSprite, 0, false),
    };
}
