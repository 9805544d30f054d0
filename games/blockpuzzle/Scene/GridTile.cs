using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>A board cell the game area knows: its tiles and what covers it.</summary>
public sealed class GridTile
{
    public GridTile(CellPos cellPos, bool placeable, Tile tile, Tile tileBorder, Vector2 position)
    {
        this.cellPos = cellPos;
        this.placeable = placeable;
        this.tile = tile;
        this.tileBorder = tileBorder;
        Position = position;
    }

    public readonly CellPos cellPos;
    public readonly bool placeable;
    public readonly Tile tile;
    public readonly Tile tileBorder;
    public ShapeObject? placedShape;
    public CellPos? placedShapeTilePos;
    public ShapeObject? placedHintShape;

    /// <summary>Centre of the tile in the game area's space.</summary>
    public Vector2 Position { get; }

    public bool CanPlaceShapeTile => placeable && placedShape is null;
}
