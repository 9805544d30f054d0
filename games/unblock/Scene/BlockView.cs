using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.Unblock.Rules;

namespace Octoplay.Games.Unblock;

/// <summary>
/// A block drawn from its object's position, which is the world point of its top-left cell corner: a darker rim,
/// the flat fill and a lighter band along the top. A ghost draws only a translucent fill and a bright outline.
/// </summary>
public sealed class BlockView : Component, IWorldDrawable
{
    private Rgba _colour = Rgba.White;
    private float _alpha = 1;

    /// <summary>Size in world units (cell × length along the axis, one cell across).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Rgba Colour
    {
        get => _colour;
        set
        {
            _colour = value;
            Runtime.MarkVisualChanged();
        }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            Runtime.MarkVisualChanged();
        }
    }

    public bool IsGhost { get; set; }

    /// <summary>Draws an arrow pointing right on the block (the target, towards the exit).</summary>
    public bool ShowsExitMark { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Centre of the drawn block in world units.</summary>
    public Vector2 WorldCentre => Owner.Position + new Vector2(Size.X * 0.5f, -Size.Y * 0.5f);

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (_alpha <= 0.001f)
        {
            return;
        }
        var ppu = ctx.PixelsPerUnit;
        var centre = ctx.ToScreen(WorldCentre);
        var inset = UnblockLook.BlockInset * 2;
        var size = new Vector2(Size.X - inset, Size.Y - inset) * ppu;
        var radius = 0.14f * ppu;
        var r = ctx.Renderer;
        if (IsGhost)
        {
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Colour = _colour.WithAlpha(0.28f * _alpha) });
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Thickness = 0.05f * ppu, Colour = Rgba.White.WithAlpha(0.85f * _alpha) });
            return;
        }
        var rim = _colour.Scaled(0.68f).WithAlpha(_alpha);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = centre, Size = size, CornerRadius = radius, Colour = rim });
        // Face raised off the rim's lower edge, so the piece reads as a solid bar.
        var rimWidth = 0.06f * ppu;
        var face = new Vector2(size.X - (rimWidth * 2), size.Y - (rimWidth * 2.6f));
        var faceCentre = centre - new Vector2(0, rimWidth * 0.6f);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = faceCentre, Size = face, CornerRadius = radius * 0.8f, Colour = _colour.WithAlpha(_alpha) });
        var band = new Vector2(face.X - (radius * 0.8f), MathF.Min(face.Y * 0.22f, 0.12f * ppu));
        var bandCentre = new Vector2(faceCentre.X, faceCentre.Y - (face.Y * 0.5f) + (band.Y * 0.5f) + (rimWidth * 0.5f));
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = bandCentre, Size = band, CornerRadius = band.Y * 0.5f, Colour = Rgba.White.WithAlpha(0.22f * _alpha) });
        if (ShowsExitMark)
        {
            var mark = new Vector2(0.42f, 0.3f) * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Arrow, Center = faceCentre + new Vector2(Size.X * 0.18f * ppu, 0), Size = mark, Colour = Rgba.White.WithAlpha(0.8f * _alpha) });
        }
    }
}
