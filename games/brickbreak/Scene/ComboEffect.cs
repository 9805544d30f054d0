/*
 * Draws a short-lived star badge with its points, animated purely from the time since SetCombo was
 * called. SetCombo stamps the start, DrawWorld derives size, position and opacity from the age,
 * and OnFrame hands the object back to its pool after 1.15 seconds. A badge taken from the pool
 * needs SetCombo before it shows.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>The badge that pops up at a broken block with the points the combo paid.</summary>
public sealed class ComboEffect : Component, IWorldDrawable
{
    private static readonly string[] PointTexts = ["", "+10", "+20", "+30", "+40", "+50", "+60", "+70", "+80", "+90", "+100"];
    /// <summary>
    /// Far enough back that, with a clock starting at zero, an unset badge counts as expired and
    /// DrawWorld returns before indexing with combo 0.
    /// </summary>
    private float _at = -10;
    private int _combo;

    public Pool? pool;

    public int SortingOrder => 9;

    public int Combo => _combo;

    public void SetCombo(int combo)
    {
        // Keeps both table lookups in range, provided ComboCap stays within the ten entries.
        _combo = Math.Clamp(combo, 1, BrickRules.ComboCap);
        _at = Time.Time;
        Runtime.MarkVisualChanged();
    }

    protected override void OnFrame()
    {
        Runtime.MarkVisualChanged();
        if (Time.Time - _at >= 1.15f)
        {
            pool?.Despawn(Owner);
        }
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var age = ctx.Runtime.Clock.Time - _at;
        if (age < 0 || age >= 1.15f)
        {
            return;
        }
        var c = _combo;
        // Shrinks from combo + 0.5 to 1 in 0.15 seconds, so combo 4 starts at 4.5 times its size.
        var scale = age < 0.15f ? (c + 0.5f) + ((1 - (c + 0.5f)) * Easing.Evaluate(Ease.OutBounce, age / 0.15f)) : 1f;
        var overlay = Math.Clamp(1 - age, 0, 1);
        // Opaque for 0.15 seconds, then fades over one second, reaching zero exactly at the 1.15
        // cutoff.
        var badge = age < 0.15f ? 1 : Math.Clamp(1 - ((age - 0.15f) / 1f), 0, 1);
        var ppu = ctx.PixelsPerUnit;
        var centre = ctx.ToScreen(Owner.Position + new Vector2(0, age * 0.3f));
        var size = 0.5f * ppu * scale;
        var colour = BrickLook.Combo[c - 1];
        var r = ctx.Renderer;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Star, Center = centre, Size = new(size, size), Colour = colour.WithAlpha(badge * 0.9f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Star, Center = centre, Size = new(size * 0.7f, size * 0.7f), Colour = Rgba.White.WithAlpha(overlay * 0.5f) });
        var text = PointTexts[c];
        // The cap of 2 stops the text growing with the star on high combos.
        var px = 0.3f * ppu * MathF.Min(scale, 2f);
        var m = r.MeasureText(text, px, true);
        r.DrawText(text, centre - (m * 0.5f), px, Rgba.White.WithAlpha(badge), true);
    }
}
