/*
 * Keeps short-lived particles in parallel arrays that share one index, and runs the feedback for a
 * broken block. Sparks and Burst both go through Emit, which fills the next slots of the ring.
 * Player calls BlockBroken for each break, and the combo number returned by the score picks the
 * colour, badge, sound and shake. Particles are not moved each frame: DrawWorld works out
 * position, size and fade from their age, while OnFrame keeps asking for redraws as long as the
 * newest may be alive.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// Hit sparks and break bursts in a fixed ring of particles, and what a broken block sets off: the combo badge,
/// its points and sound, the lucky bonus and the camera shake. Nothing here allocates per hit.
/// </summary>
public sealed class Effects : Component, IWorldDrawable
{
    /// <summary>
    /// When the ring is full, new particles overwrite the oldest. Bursts of 10 fit 51 times; the
    /// 52nd fills the last two slots and wraps to index 0.
    /// </summary>
    private const int Capacity = 512;
    private readonly Vector2[] _pos = new Vector2[Capacity];
    private readonly Vector2[] _vel = new Vector2[Capacity];
    private readonly float[] _born = new float[Capacity];
    private readonly float[] _life = new float[Capacity];
    private readonly Rgba[] _colour = new Rgba[Capacity];
    private int _next;
    /// <summary>
    /// Starts far enough in the past that nothing counts as recent when the clock is at 0.
    /// </summary>
    private float _lastBorn = -10;

    public CtrGame game = null!;
    public Pool comboPool = null!;

    public int SortingOrder => 8;

    public void Sparks(Vector2 at, int n) => Emit(at, Rgba.White.WithAlpha(0.9f), n, 1.6f, 0.25f);

    public void Burst(Vector2 at, Rgba colour, int n) => Emit(at, colour, n, 3f, 0.5f);

    /// <summary>Particles emitted since the scene started.</summary>
    public int ParticlesEmitted { get; private set; }

    private void Emit(Vector2 at, Rgba colour, int n, float speed, float life)
    {
        var rnd = Runtime.Random;
        var now = Time.Time;
        for (var i = 0; i < n; i++)
        {
            var k = _next;
            _next = (_next + 1) % Capacity;
            var a = (float)(rnd.NextDouble() * MathF.Tau);
            // The factor lies between 0.4 and 1, so a burst at speed 3 throws particles at 1.2 to
            // 3 units per second.
            var v = speed * (0.4f + (0.6f * (float)rnd.NextDouble()));
            _pos[k] = at;
            _vel[k] = new Vector2(MathF.Cos(a) * v, MathF.Sin(a) * v);
            _born[k] = now;
            _life[k] = life;
            _colour[k] = colour;
        }
        _lastBorn = now;
        ParticlesEmitted += n;
        Runtime.MarkVisualChanged();
    }

    /// <summary>A ball broke the block at a slot: combo, points, badge, sound and shake.</summary>
    public void BlockBroken(int slot, int row, Vector2 at)
    {
        var centre = BrickGeometry.SlotCentre(slot, row);
        var pm = game.playManager;
        pm.countBreakeBrick++;
        // This advances the combo, so call it once per block; everything below uses its result.
        // The colour index is combo - 1, held at the last band for long combos.
        var combo = game.Score.BlockBroken();
        pm.countHighestCombo = Math.Max(pm.countHighestCombo, combo);
        Burst(centre, BrickLook.BlockBands[Math.Min(combo - 1, BrickLook.BlockBands.Length - 1)], 10);
        comboPool.Spawn(centre)?.GetComponent<ComboEffect>()?.SetCombo(combo);
        var digit = Runtime.Random.Next(0, 3);
        var sound = game.sound;
        // The cap is tested first. Below it, a combo of 1 layers two sounds, and higher combos
        // turn their 1-based band into a row index. The digit picks one of three variants, as the
        // upper bound of Next is exclusive.
        if (combo >= BrickRules.ComboCap)
        {
            game.ui.LuckyBonus();
            sound.PlayEffect(SoundList.BlockBreak[4, digit]);
        }
        else if (combo == 1)
        {
            sound.PlayEffect(SoundList.BlockBreak[0, digit]);
            sound.PlayEffect(SoundList.BlockBreak[4, Runtime.Random.Next(0, 3)]);
        }
        else
        {
            sound.PlayEffect(SoundList.BlockBreak[BrickRules.BreakSoundBand(combo) - 1, digit]);
        }
        game.tiltCamera.Shaking(combo * 0.02f);
        _ = at;
    }

    /// <summary>
    /// The 0.6 window must outlast the longest particle life, 0.5 for a burst. A longer life needs
    /// a wider window here, in OnFrame and in DrawWorld, or particles vanish early.
    /// </summary>
    protected override double DueIn => Time.Time - _lastBorn < 0.6f ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        if (Time.Time - _lastBorn < 0.6f)
        {
            Runtime.MarkVisualChanged();
        }
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var now = ctx.Runtime.Clock.Time;
        if (now - _lastBorn > 0.6f)
        {
            return;
        }
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        for (var k = 0; k < Capacity; k++)
        {
            var age = now - _born[k];
            // A life of 0 marks a slot that was never filled.
            if (_life[k] <= 0 || age >= _life[k] || age < 0)
            {
                continue;
            }
            var t = age / _life[k];
            // Speed falls evenly to zero over the life, so a particle covers half of what constant
            // speed would give. At speed 3 and life 0.5 it stops 0.75 units away.
            var p = _pos[k] + (_vel[k] * age * (1 - (0.5f * t)));
            var s = (1 - t) * 0.09f * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(p), Size = new(s, s), Rotation = age * 400, Colour = _colour[k].WithAlpha(_colour[k].A * (1 - t)) });
        }
    }
}
