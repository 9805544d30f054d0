/*
 * Flies a pooled rocket up one column of the board and clears the blocks it reaches. SetRoket arms
 * it with a column and a fresh age; from then on OnFrame moves it, checks that column in every row
 * and gives it back to its pool when its time is up. While isDestory is true both OnFrame and
 * DrawWorld do nothing, so a spawned rocket stays still and unseen until SetRoket is called.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.BrickBreak;

/// <summary>A rocket flying up one column; blocks it touches break at once (no combo, no points).</summary>
public sealed class Roket : Component, IWorldDrawable
{
    public const float Speed = 18f;
    /// <summary>
    /// Flight time in game seconds; with Speed it sets the reach, 18 units a second for 1 s, so
    /// about 18 units.
    /// </summary>
    public const float Seconds = 1f;

    public CtrGame game = null!;
    public Pool? pool;
    public bool isDestory = true;
    private float _age;
    private int _slot;

    public int SortingOrder => 7;

    public void SetRoket(int slot)
    {
        isDestory = false;
        _age = 0;
        _slot = slot;
    }

    protected override void OnFrame()
    {
        if (isDestory)
        {
            return;
        }
        _age += Time.DeltaTime;
        Owner.Position += new Vector2(0, Speed * Time.DeltaTime);
        Runtime.MarkVisualChanged();
        var board = game.ctrBlock.Board;
        var y = Owner.Position.Y;
        const float half = BrickGeometry.BlockSize / 2;
        foreach (var row in board.Rows)
        {
            var cell = row.Cells[_slot];
            var cy = BrickGeometry.RowY(row.Position);
            // The rocket keeps to its column, so height alone decides: a block is hit when its
            // centre is less than half a block plus 0.4 units from the rocket's, above or below.
            if (cell.Kind == CellKind.Block && MathF.Abs(cy - y) < half + 0.4f)
            {
                board.Clear(_slot, row.Position);
                game.playManager.countBreakeBrick++;
                game.effects.Burst(BrickGeometry.SlotCentre(_slot, row.Position), BrickLook.Accent, 12);
            }
        }
        if (_age >= Seconds)
        {
            // Set before the instance goes back, so a reused rocket stays idle until it is armed
            // again.
            isDestory = true;
            pool?.Despawn(Owner);
        }
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        if (isDestory)
        {
            return;
        }
        var ppu = ctx.PixelsPerUnit;
        var c = ctx.ToScreen(Owner.Position);
        var r = ctx.Renderer;
        // The order matters: the body covers part of the faded capsule and the white triangle lies
        // on top. Sizes are in world units times ppu, so they follow the zoom.
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Capsule, Center = c + new Vector2(0, 0.35f * ppu), Size = new(0.14f * ppu, 0.5f * ppu), Colour = Rgba.Hex("#FF8A65").WithAlpha(0.7f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Capsule, Center = c, Size = new(0.26f * ppu, 0.7f * ppu), Colour = BrickLook.Accent });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Triangle, Center = c - new Vector2(0, 0.42f * ppu), Size = new(0.26f * ppu, 0.22f * ppu), Colour = Rgba.White });
    }
}
