using System.Globalization;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle.Rules;
using Octoplay.UI;
using static Octoplay.Games.BlockPuzzle.Rules.LevelData;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>One drawn cell: a dark rim, the face and, on shape tiles, the shape's symbol.</summary>
public sealed class Tile : Component
{
    public Image tileBkg = null!;
    public Image face = null!;
    public Image symbol = null!;

    public RectTransform Rect => tileBkg.Rect;

    public static readonly Template Template = new("tile", o =>
    {
        var rim = o.AddComponent<RectTransform>();
        rim.SizeDelta = new Vector2(100, 100);
        var bkg = o.AddComponent<Image>();
        bkg.RaycastTarget = false;
        var face = UiFactory.CreateImage(o, "face", Rgba.White, new Vector2(80, 80));
        face.RaycastTarget = false;
        var symbol = UiFactory.CreateImage(o, "symbol", Rgba.White, new Vector2(30, 30));
        symbol.RaycastTarget = false;
        o.AddComponent<Tile>(t =>
        {
            t.tileBkg = bkg;
            t.face = face;
            t.symbol = symbol;
        });
    });

    /// <summary>
    /// Draws the tile as <paramref name="art"/> in a box of <paramref name="size"/>: the rim in
    /// <paramref name="rim"/>, the face inset in <paramref name="fill"/>, and a symbol when one is given.
    /// </summary>
    public void Setup(BlockPuzzleLook.TileArt art, Vector2 size, Rgba rim, Rgba fill, Sprite? symbolSprite, Rgba symbolColour, float inset)
    {
        var box = art.Sideways ? new Vector2(size.Y, size.X) : size;
        Owner.LocalRotation = art.Rotation;
        Owner.LocalScale = Vector2.One;
        tileBkg.Sprite = art.Sprite;
        tileBkg.Colour = rim;
        tileBkg.Rect.SizeDelta = box;
        face.Sprite = art.Sprite;
        face.Colour = fill;
        face.Rect.SizeDelta = box * inset;
        // Triangles keep their weight low: the symbol sits nearer the flat side.
        float lower = art.Sprite is ShapeSprite { Kind: ShapeKind.Triangle } ? -box.Y * 0.12f : 0;
        face.Rect.AnchoredPosition = new Vector2(0, lower * (1 - inset));
        symbol.Owner.SetActive(symbolSprite is not null);
        if (symbolSprite is not null)
        {
            symbol.Sprite = symbolSprite;
            symbol.Colour = symbolColour;
            float s = MathF.Min(box.X, box.Y) * 0.3f;
            symbol.Rect.SizeDelta = new Vector2(s, s);
            symbol.Rect.AnchoredPosition = new Vector2(0, lower);
            // The symbol stays upright whatever the tile's turn.
            symbol.Owner.LocalRotation = -art.Rotation;
        }
    }
}
