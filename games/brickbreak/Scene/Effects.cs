/*
 * Draws the short-lived feedback over the field and turns a broken block into its consequences.
 * BlockBroken asks TurnScore for the new combo, then uses that number to pick the burst colour,
 * pooled badge, sound and shake strength, and at the cap asks CtrUI for the lucky bonus. Particles
 * and badges are computed from the clock at draw time, so their OnFrame methods must keep
 * requesting redraws while they are visible. ComboEffectText runs the two banners as sequences,
 * with isLucky making the all-clear banner wait for the lucky one.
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
    /// All the particle arrays share one index. When more than 512 are emitted, _next wraps round
    /// and the oldest particles are overwritten even if still visible.
    /// </summary>
    private const int Capacity = 512;
    private readonly Vector2[] _pos = new Vector2[Capacity];
    private readonly Vector2[] _vel = new Vector2[Capacity];
    private readonly float[] _born = new float[Capacity];
    /// <summary>
    /// Zero marks a slot that was never used, which DrawWorld skips.
    /// </summary>
    private readonly float[] _life = new float[Capacity];
    private readonly Rgba[] _colour = new Rgba[Capacity];
    private int _next;
    private float _lastBorn = -10;

    public CtrGame game = null!;
    public Pool comboPool = null!;

    public int SortingOrder => 8;

    public void Sparks(Vector2 at, int n) => Emit(at, Rgba.White.WithAlpha(0.9f), n, 1.6f, 0.25f);

    public void Burst(Vector2 at, Rgba colour, int n) => Emit(at, colour, n, 3f, 0.5f);

    private void Emit(Vector2 at, Rgba colour, int n, float speed, float life)
    {
        var rnd = Runtime.Random;
        var now = Time.Time;
        for (var i = 0; i < n; i++)
        {
            var k = _next;
            _next = (_next + 1) % Capacity;
            var a = (float)(rnd.NextDouble() * MathF.Tau);
            // Each particle gets between 40% and 100% of the given speed, so a Burst at 3 spreads
            // from 1.2 to 3 units per second.
            var v = speed * (0.4f + (0.6f * (float)rnd.NextDouble()));
            _pos[k] = at;
            _vel[k] = new Vector2(MathF.Cos(a) * v, MathF.Sin(a) * v);
            _born[k] = now;
            _life[k] = life;
            _colour[k] = colour;
        }
        _lastBorn = now;
        Runtime.MarkVisualChanged();
    }

    /// <summary>A ball broke the block at a slot: combo, points, badge, sound and shake.</summary>
    public void BlockBroken(int slot, int row, Vector2 at)
    {
        var centre = BrickGeometry.SlotCentre(slot, row);
        var pm = game.playManager;
        pm.countBreakeBrick++;
        // Must come before the effects below, which all depend on the combo including this break.
        var combo = game.Score.BlockBroken();
        pm.countHighestCombo = Math.Max(pm.countHighestCombo, combo);
        // Combo 1 takes the first colour; higher combos move along the bands and stay on the last
        // one.
        Burst(centre, BrickLook.BlockBands[Math.Min(combo - 1, BrickLook.BlockBands.Length - 1)], 10);
        // If the pool yields no object the badge is skipped, while the points already counted
        // stand.
        comboPool.Spawn(centre)?.GetComponent<ComboEffect>()?.SetCombo(combo);
        var digit = Runtime.Random.Next(0, 3);
        var sound = game.sound;
        if (combo >= BrickRules.ComboCap)
        {
            game.ui.LuckyBonus();
            sound.PlayEffect(SoundList.BlockBreak[4, digit]);
        }
        else if (combo == 1)
        {
            sound.PlayEffect(SoundList.BlockBreak[0, digit]);
            // The first break of a combo plays a second sound, drawn at random from the same row
            // that the capped combo uses.
            sound.PlayEffect(SoundList.BlockBreak[4, Runtime.Random.Next(0, 3)]);
        }
        else
        {
            sound.PlayEffect(SoundList.BlockBreak[BrickRules.BreakSoundBand(combo) - 1, digit]);
        }
        // Combo 5 gives a power of 0.1. A break during a running shake changes its strength but
        // not its end time.
        game.tiltCamera.Shaking(combo * 0.02f);
        _ = at;
    }

    protected override void OnFrame()
    {
        // Slightly longer than the longest particle life of 0.5, so one more redraw clears the
        // last ones. DrawWorld stops at the same limit, so a longer life needs both values raised.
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
            if (_life[k] <= 0 || age >= _life[k] || age < 0)
            {
                continue;
            }
            var t = age / _life[k];
            // The factor slows a particle evenly to rest at the end of its life, so it covers half
            // of speed times life. A Burst particle at full speed travels 3 * 0.5 / 2 = 0.75
            // units.
            var p = _pos[k] + (_vel[k] * age * (1 - (0.5f * t)));
            var s = (1 - t) * 0.09f * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Rect, Center = ctx.ToScreen(p), Size = new(s, s), Rotation = age * 400, Colour = _colour[k].WithAlpha(_colour[k].A * (1 - t)) });
        }
    }
}

/// <summary>The badge that pops up at a broken block with the points the combo paid.</summary>
public sealed class ComboEffect : Component, IWorldDrawable
{
    /// <summary>
    /// Indexed by the combo itself, with index 0 as filler. BrickLook.Combo is indexed by combo -
    /// 1, so raising ComboCap above 10 needs new entries in both.
    /// </summary>
    private static readonly string[] PointTexts = ["", "+10", "+20", "+30", "+40", "+50", "+60", "+70", "+80", "+90", "+100"];
    private float _at = -10;
    private int _combo;

    public Pool? pool;

    public int SortingOrder => 9;

    public int Combo => _combo;

    /// <summary>
    /// Has to follow each spawn: a reused badge keeps its old start time and would otherwise be
    /// despawned at once.
    /// </summary>
    public void SetCombo(int combo)
    {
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
        // Also covers a badge not yet set, whose combo of 0 would index the colour table at -1.
        if (age < 0 || age >= 1.15f)
        {
            return;
        }
        var c = _combo;
        // The badge starts at combo + 0.5 times its size and bounces down to 1 within 0.15 s, so
        // combo 4 starts at 4.5 times.
        var scale = age < 0.15f ? (c + 0.5f) + ((1 - (c + 0.5f)) * Easing.Evaluate(Ease.OutBounce, age / 0.15f)) : 1f;
        var overlay = Math.Clamp(1 - age, 0, 1);
        // Stays full for 0.15 s and then fades over 1 s, which gives the 1.15 s lifetime used in
        // OnFrame.
        var badge = age < 0.15f ? 1 : Math.Clamp(1 - ((age - 0.15f) / 1f), 0, 1);
        var ppu = ctx.PixelsPerUnit;
        var centre = ctx.ToScreen(Owner.Position + new Vector2(0, age * 0.3f));
        var size = 0.5f * ppu * scale;
        var colour = BrickLook.Combo[c - 1];
        var r = ctx.Renderer;
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Star, Center = centre, Size = new(size, size), Colour = colour.WithAlpha(badge * 0.9f) });
        r.DrawShape(new ShapeDraw { Kind = ShapeKind.Star, Center = centre, Size = new(size * 0.7f, size * 0.7f), Colour = Rgba.White.WithAlpha(overlay * 0.5f) });
        var text = PointTexts[c];
        // The text follows the badge's scale only up to 2, so high combos do not start with huge
        // digits.
        var px = 0.3f * ppu * MathF.Min(scale, 2f);
        var m = r.MeasureText(text, px, true);
        r.DrawText(text, centre - (m * 0.5f), px, Rgba.White.WithAlpha(badge), true);
    }
}

/// <summary>The lucky and all-clear banners.</summary>
public sealed class ComboEffectText : Component
{
    public CtrGame game = null!;
    public SceneObject animAllClear = null!;
    public Text textAllClearTitle = null!;
    public Text textAllClear = null!;
    public SceneObject animLucky = null!;
    public Text textLucky = null!;

    /// <summary>The lucky effect is playing.</summary>
    public bool isLucky;

    public int allClearCount => game.Score.AllClearRun;

    public void UIReset()
    {
        animAllClear.SetActive(false);
        animLucky.SetActive(false);
        animAllClear.LocalScale = Vector2.Zero;
        animLucky.LocalScale = Vector2.Zero;
    }

    public void Lucky()
    {
        // Set here and not inside the sequence, so an all clear from the same break already sees
        // it and waits.
        isLucky = true;
        StartSequence(LuckyRun(), "lucky");
    }

    private IEnumerator LuckyRun()
    {
        animLucky.SetActive(true);
        animLucky.KillTweens();
        textLucky.Alpha = 1;
        yield return null;
        game.sound.PlayEffect(SoundList.sound_play_sfx_allclearbonus0);
        // Runs as its own sequence: its five sounds take 0.5 to 1.5 s in total and do not hold up
        // the banner.
        StartSequence(CameraFlash(), "flash");
        animLucky.LocalScale = Vector2.Zero;
        animLucky.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        // Delay and fade add up to the 1.5 s wait below; change them together, or the banner is
        // switched off in mid-fade.
        textLucky.FadeTo(0, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.25f);
        yield return Wait.Seconds(1.5f);
        isLucky = false;
        animLucky.SetActive(false);
        textLucky.Alpha = 1;
    }

    private IEnumerator CameraFlash()
    {
        for (var i = 0; i < 5; i++)
        {
            game.sound.PlayEffect(SoundList.CameraFlash[Runtime.Random.Next(0, 5)]);
            yield return Wait.Seconds(0.1f + ((float)Runtime.Random.NextDouble() * 0.2f));
        }
    }

    /// <summary>The field is empty: the bonus is added now; the banner follows once a lucky effect has ended.</summary>
    public void AllClear()
    {
        var previous = game.Score.PreviousAllClear;
        var bonus = game.Score.AllClear();
        if (previous)
        {
            // allClearCount is read after the bonus was booked. A run of exactly 2 has its own
            // sound, other repeats share one, and a first all clear plays none here.
            game.sound.PlayEffect(allClearCount == 2 ? SoundList.sound_play_sfx_allclearbonus2 : SoundList.sound_play_sfx_allclearbonus1);
        }
        textAllClearTitle.Value = previous ? "ALL CLEAR x2" : "ALL CLEAR";
        textAllClear.Value = "+" + BrickRules.Grouped(bonus);
        StartSequence(AllClearRun(), "all-clear");
    }

    private IEnumerator AllClearRun()
    {
        // With no blocks left to hit, the flying balls are called back at once, before any wait
        // for the lucky banner.
        game.ui.Click_ReturnBall();
        while (isLucky)
        {
            yield return null;
        }
        game.tiltCamera.Shaking(0.1f);
        game.sound.PlayEffect(SoundList.sound_play_sfx_lucky);
        animAllClear.SetActive(true);
        animAllClear.KillTweens();
        textAllClear.Alpha = 1;
        animAllClear.LocalScale = Vector2.Zero;
        animAllClear.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        textAllClear.FadeTo(0, 0.25f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        // Just longer than the 1.75 s the text needs to wait and fade out.
        yield return Wait.Seconds(1.8f);
        animAllClear.SetActive(false);
        textAllClear.Alpha = 1;
        animAllClear.LocalScale = Vector2.Zero;
    }
}
