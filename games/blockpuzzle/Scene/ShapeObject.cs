using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One shape drawn as a group of tiles: a player's shape, its placement preview, or a hint.</summary>
public sealed class ShapeObject : Component
{
    public Shape shape = null!;
    public RectTransform tileContainer = null!;
    public SceneObject? shapeContainerMarker;
    public readonly List<Tile> tiles = [];
    public bool isOnGrid;
    public bool isActiveShape;

    /// <summary>When it was placed, counted up in the screen's life (the last placed is lifted first).</summary>
    public int placedOrder;

    /// <summary>Where the anchor tile's centre lies in the container, unscaled.</summary>
    public Vector2 AnchorLocal { get; internal set; }

    public Vector2 Size { get; internal set; }

    /// <summary>The point held while dragged, in the container, unscaled: it stays under the pointer.</summary>
    public Vector2 GrabLocal { get; internal set; }
}
