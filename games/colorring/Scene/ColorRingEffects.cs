/*
 * Shows short-lived line and burst effects over the board, drawing them from two named pools. Each
 * show method fetches its pool, spawns from a template, then positions and tints the instance; if
 * nothing comes back it logs a warning and returns, so the placement carries on without the
 * effect. The templates attach the timer component that carries the delay and pool name for the
 * return.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.ColorRing.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.ColorRing;

/// <summary>Places the pooled line effects and collect bursts over the board.</summary>
public sealed class ColorRingEffects : Component
{
    public const string LinePoolName = "RingColorLine";
    public const string FxPoolName = "FxPool";
    public const float LineSeconds = 0.45f;
    public const float BurstSeconds = 1f;

    /// <summary>
    /// The despawn delay equals the fade time in ShowLine, so change both through LineSeconds or
    /// the line is cut short or lingers unseen.
    /// </summary>
    public static readonly Template ringColorLineTemplate = new("RingColorLine", root =>
    {
        LineCollectRing.Build(root);
        var back = root.AddComponent<DelayDespawnTransform>();
        back.timeDelay = LineSeconds;
        back.poolName = LinePoolName;
    });

    /// <summary>
    /// One second outlasts the ring's 0.45 s and the bubbles' base 0.6 s lifetime.
    /// </summary>
    public static readonly Template collectFxTemplate = new("CollectFx", root =>
    {
        CollectBurst.Build(root);
        var back = root.AddComponent<DelayDespawnTransform>();
        back.timeDelay = BurstSeconds;
        back.poolName = FxPoolName;
    });

    public ColorRingGameManager Manager { get; internal set; } = null!;

    /// <summary>Line effects shown since the scene started.</summary>
    public int LinesShown { get; private set; }

    public int BurstsShown { get; private set; }

    public void ShowLine(LineClear line)
    {
        var pool = PoolManager.Get(LinePoolName);
        var fx = pool?.Spawn<LineCollectRing>(ringColorLineTemplate, Owner);
        if (fx == null)
        {
            Runtime.Log.Warning($"Color Ring line effect skipped: pool '{LinePoolName}' gave nothing");
            return;
        }
        var rect = fx.Owner.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = CenterOf(Manager.Cells[line.EffectCell]);
        fx.Owner.LocalRotation = line.EffectAngle;
        fx.Owner.SetAsLastSibling();
        fx.SetColor(line.Color);
        var group = fx.Owner.GetComponent<CanvasGroup>()!;
        // An earlier use leaves a pooled instance faded to 0, so alpha must be restored before the
        // new fade starts.
        group.Alpha = 1;
        group.FadeTo(0, LineSeconds).SetEase(Ease.InQuad);
        fx.Owner.LocalScale = new Vector2(0.6f, 1f);
        fx.Owner.ScaleTo(1f, 0.15f).SetEase(Ease.OutQuad);
        LinesShown++;
    }

    public void ShowCollect(ColorRingCell cell, RingColor color)
    {
        var pool = PoolManager.Get(FxPoolName);
        var world = Runtime.ScreenToWorld(cell.Owner.GetComponent<RectTransform>()!.ScreenCenter);
        // Spawned at the origin because Play passes the cell's world position to the emitters.
        var fx = pool?.Spawn<CollectBurst>(collectFxTemplate, Vector2.Zero, 0);
        if (fx == null)
        {
            Runtime.Log.Warning($"Color Ring collect burst skipped: pool '{FxPoolName}' gave nothing");
            return;
        }
        fx.Play(world, ColorRingLook.ColourOf(color));
        BurstsShown++;
    }

    // The effects layer and the board share the play area's space.
    private Vector2 CenterOf(ColorRingCell cell) =>
        Owner.GetComponent<RectTransform>()!.ScreenToLocal(cell.Owner.GetComponent<RectTransform>()!.ScreenCenter);
}
