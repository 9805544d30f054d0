/*
 * Paints the still backdrop of the field from the edges in BrickGeometry: the fill first, then
 * three walls and a thin line at the floor. Sizes are in world units multiplied by the pixels per
 * unit, so they follow the camera size.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>The field: its well, the walls and the launcher line.</summary>
public sealed class FieldView : Component, IWorldDrawable
{
    public int SortingOrder => -10;

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        const float wall = 0.08f;
        var w = BrickGeometry.Right - BrickGeometry.Left;
        var h = BrickGeometry.Top - BrickGeometry.Floor;
        // The x of 0 is right only while Left and Right mirror each other.
        var centre = new Vector2(0, (BrickGeometry.Top + BrickGeometry.Floor) * 0.5f);
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.RoundedRect, Center = ctx.ToScreen(centre), Size = new Vector2(w, h) * ppu, CornerRadius = 0.1f * ppu, Colour = BrickLook.FieldFill });
        // The walls lie outside the play area: shifted by half their thickness, their inner faces
        // sit exactly on the edges where the field ends.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(new Vector2(BrickGeometry.Left - (wall / 2), centre.Y)), Size = new Vector2(wall, h + wall) * ppu, Colour = BrickLook.Wall });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(new Vector2(BrickGeometry.Right + (wall / 2), centre.Y)), Size = new Vector2(wall, h + wall) * ppu, Colour = BrickLook.Wall });
        // Two wall widths wider than the field, so the bar also covers both top corners.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(new Vector2(0, BrickGeometry.Top + (wall / 2))), Size = new Vector2(w + (2 * wall), wall) * ppu, Colour = BrickLook.Wall });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(new Vector2(0, BrickGeometry.Floor)), Size = new Vector2(w, 0.03f) * ppu, Colour = BrickLook.FloorLine });
    }
}
