using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BrickBreak.Rules;

namespace Octoplay.Games.BrickBreak;

/// <summary>
/// The launcher and the balls: fires the stream, steps the balls on the fixed step, turns what they meet into
/// block hits, breaks, pickups and landings, gathers them and, when all are back, counts the pickups as new
/// balls and ends the turn.
/// </summary>
public sealed class Player : Component, IWorldDrawable
{
    public const string SelectBallKey = "SelectBallNum";

    public CtrGame game = null!;
    public CtrBlock ctrBlock = null!;
    public CtrUI ui = null!;
    public Effects effects = null!;
    public GuideLine guideLine = null!;
    public WorldText textBallCount = null!;
    public WorldText textGetBallCount = null!;

    /// <summary>HUD controls beside the launcher line that the ball count must not sit under.</summary>
    public RectTransform[] hudControls = [];

    public int ballMaxCount = 1;
    public int ballCount = 1;
    public bool isReturnBall;
    public int selectBall;

    /// <summary>Pickups collected this turn, falling to the launcher line.</summary>
    public readonly List<Vector2> addBallBlock = new();
    /// <summary>
    /// Runs parallel to addBallBlock: entry i is the time pickup i was taken. Both lists are filled
    /// and cleared together, since DrawWorld reads them with one index.
    /// </summary>
    private readonly List<float> _pickupTimes = new();

    private BallField _field = null!;
    private bool _shooting;
    private bool _watching;
    /// <summary>
    /// Non-null from a recall until the balls are back; it blocks a second recall and keeps the
    /// landing watch from starting Ready too.
    /// </summary>
    private TimedSequence? _returning;
    private float _angle;

    public BallField Field => _field;

    public bool IsShooting => _shooting;

    /// <summary>Where the balls gather and the next shot starts.</summary>
    public Vector2 nextPosition => new(_field.NextX, BrickGeometry.LaunchY);

    /// <summary>The launch point's aim in degrees (0 = up, positive = left).</summary>
    public float Aim => _angle;

    public int SortingOrder => 5;

    /// <summary>Balls shown: in flight and gliding.</summary>
    public int activeBall => _field.InPlay;

    protected override void OnCreated()
    {
        _field = new BallField(ctrBlock.Board, Runtime.Random, 50);
    }

    public void SetData()
    {
        selectBall = Runtime.Prefs.GetInt(SelectBallKey, 0);
        _field.NextX = 0;
        guideLine.SetLaunch(nextPosition, 0);
        ballMaxCount = ballCount = 1;
        ShowBallCount(ballCount);
        _countFade?.Kill();
        textBallCount.Colour = textBallCount.Colour.WithAlpha(1);
    }

    /// <summary>A restored game: the launcher where the last stream landed, with its balls, and no sound.</summary>
    internal void RestoreLauncher(float x, int balls)
    {
        _field.NextX = x;
        guideLine.SetLaunch(nextPosition, 0);
        _angle = 0;
        ballMaxCount = ballCount = balls;
        ShowBallCount(ballCount);
    }

    /// <summary>
    /// Keeps the angle for ShotBall and gives the same one to the guide, so the line and the shot
    /// agree.
    /// </summary>
    public void SetAim(float degrees)
    {
        _angle = degrees;
        guideLine.SetLaunch(nextPosition, degrees);
    }

    public void ShotBall()
    {
        if (_shooting)
        {
            return;
        }
        ui.SetReturnBallButton(true);
        isReturnBall = false;
        guideLine.GuidelineOff();
        _shooting = true;
        _watching = true;
        // Hands over the full ballMaxCount; ballCount is only the number shown as still waiting at
        // the launcher.
        _field.Shoot(_field.NextX, BrickRules.AimDirection(_angle), ballMaxCount);
        Runtime.MarkVisualChanged();
    }

    protected override void OnFixedStep()
    {
        // _shooting stays true during a recall, so gliding balls still move and their events are
        // still handled.
        if (!_shooting)
        {
            return;
        }
        _field.Step(Time.DeltaTime);
        var events = _field.Events;
        for (var i = 0; i < events.Count; i++)
        {
            Handle(events[i]);
        }
        // The landing watch fires once per shot.
        if (_watching && _field.AllBack && _returning == null)
        {
            _watching = false;
            StartSequence(Ready(false), "ready");
        }
        Runtime.MarkVisualChanged();
    }

    private void Handle(in FieldEvent e)
    {
        switch (e.Kind)
        {
            case FieldEventKind.Launched:
                game.ShotSound();
                ballCount = Math.Max(0, ballCount - 1);
                ShowBallCount(ballCount);
                if (!_field.IsStreaming)
                {
                    // After the last ball the count fades out rather than blinking off.
                    FadeBallCount(0, BallCountFadeDelay);
                }
                break;
            case FieldEventKind.Bounce:
                game.ShotSound();
                break;
            case FieldEventKind.Hit:
                game.ShotSound();
                ctrBlock.GroupAt(e.Row)?.HitFx(e.Slot);
                effects.Sparks(e.At, 3);
                break;
            case FieldEventKind.Break:
                game.ShotSound();
                effects.BlockBroken(e.Slot, e.Row, e.At);
                ctrBlock.CheckAllClear();
                break;
            case FieldEventKind.Pickup:
                game.sound.PlayEffect(SoundList.sound_play_sfx_addball);
                effects.Burst(e.At, BrickLook.Pickup, 8);
                addBallBlock.Add(e.At);
                _pickupTimes.Add(Time.Time);
                ctrBlock.CheckAllClear();
                break;
            case FieldEventKind.FirstLanded:
                SetNextPositionX(e.At.X);
                break;
        }
    }

    /// <summary>The launcher moves to the first landing point.</summary>
    public void SetNextPositionX(float posX)
    {
        // NextX is written first because nextPosition reads it. Guide and aim both go back to 0,
        // so the old angle is not carried to the new launch point. The count label moves only when
        // ShowBallCount next runs.
        _field.NextX = posX;
        guideLine.SetLaunch(nextPosition, 0);
        _angle = 0;
        game.sound.PlayEffect(SoundList.sound_play_sfx_ball_comback);
    }

    /// <summary>Calls every ball back: the rest of the stream is not fired, the pickups still count.</summary>
    public void ReturnBall()
    {
        if (!_shooting || _returning != null)
        {
            return;
        }
        // Returning runs Ready itself, so the watch and any ready sequence are stopped here; with
        // both running, NextTurn would be called twice.
        _watching = false;
        StopSequence("ready");
        ui.SetReturnBallButton(false);
        _field.ReturnAll(0.25f);
        _returning = StartSequence(Returning(), "return");
    }

    private IEnumerator Returning()
    {
        // Waits the same 0.25 that ReturnAll was given, then keeps polling, because the balls move
        // on fixed steps and may not be back at exactly that moment.
        yield return Wait.Seconds(0.25f);
        while (!_field.AllBack)
        {
            yield return null;
        }
        // Cleared so that the next shot can be recalled and its landing watch can start Ready.
        _returning = null;
        yield return Ready(false);
    }

    private IEnumerator Ready(bool isContinue)
    {
        // Locked from the last ball back to the next turn, so no shot starts while pickups are counted.
        game.isLock = true;
        ui.SetReturnBallButton(false);
        if (!isContinue)
        {
            game.sound.PlayEffect(SoundList.sound_play_sfx_ball_comback);
        }
        _shooting = false;
        ballCount = ballMaxCount;
        ShowBallCount(ballCount);
        FadeBallCount(1, 0);
        _flyStart = Time.Time;
        _flySeconds = isContinue ? 0.15f : 0.1f;
        // Each collected pickup flies to the launcher with its own sound and sparkle.
        for (var i = 0; i < addBallBlock.Count; i++)
        {
            game.sound.PlayEffect(SoundList.sound_play_sfx_ball_comback);
            effects.Burst(PickupPosition(i, _flyStart), BrickLook.Pickup, PickupGetParticles);
        }
        yield return Wait.Seconds(0.15f);
        var n = addBallBlock.Count;
        if (n > 0)
        {
            ShowGetBallCount(n);
        }
        addBallBlock.Clear();
        _pickupTimes.Clear();
        _flyStart = -1;
        ballMaxCount += n;
        ballCount = ballMaxCount;
        ShowBallCount(ballMaxCount);
        if (!isContinue)
        {
            game.NextTurn();
        }
    }

    /// <summary>After the continue removed rows: pickups counted, same turn, no new row.</summary>
    public IEnumerator ContinuePlayer() => Ready(true);

    private float _flyStart = -1;
    private float _flySeconds;
    private Tween? _countFade;

    /// <summary>Seconds after the last ball before its count fades out, and the fade's length both ways.</summary>
    public const float BallCountFadeDelay = 0.035f;

    public const float BallCountFadeSeconds = 0.1f;

    public const int PickupGetParticles = 6;

    private void FadeBallCount(float alpha, float delay)
    {
        _countFade?.Kill();
        var from = textBallCount.Colour.A;
        _countFade = Runtime.Tweens.Value(from, alpha, BallCountFadeSeconds, a => textBallCount.Colour = textBallCount.Colour.WithAlpha(a))
            .SetEase(Ease.OutCubic)
            .SetDelay(delay)
            .SetTarget(textBallCount.Owner);
    }

    // Where a collected pickup is as it falls to the launcher line, before it flies.
    private Vector2 PickupPosition(int i, float now)
    {
        var from = addBallBlock[i];
        var fall = MathF.Max(0.05f, (from.Y - BrickGeometry.LaunchY) * 0.1f);
        var t = Math.Clamp((now - _pickupTimes[i]) / fall, 0, 1);
        return new Vector2(from.X, from.Y + ((BrickGeometry.LaunchY - from.Y) * t * t * t));
    }

    private void ShowBallCount(int n)
    {
        var text = BallCountText(n);
        textBallCount.Value = text;
        // Under the ball, unless a HUD button is there (the launcher near an edge): then beside it, towards the middle.
        var half = new Vector2(textBallCount.FontSize * 0.32f * text.Length, textBallCount.FontSize * 0.5f);
        var at = nextPosition + new Vector2(0, -0.38f);
        if (UnderHud(at, half))
        {
            var side = nextPosition.X > 0 ? -1 : 1;
            at = nextPosition + new Vector2(side * (BrickGeometry.BallRadius + 0.08f + half.X), 0);
        }
        textBallCount.Owner.Position = at;
    }

    private bool UnderHud(Vector2 centre, Vector2 half)
    {
        foreach (var control in hudControls)
        {
            for (var i = 0; i < 9; i++)
            {
                var p = centre + new Vector2(half.X * ((i % 3) - 1), half.Y * ((i / 3) - 1));
                if (control.ContainsScreenPoint(Runtime.WorldToScreen(p)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static readonly string[] CountTexts = MakeCountTexts();

    private static string[] MakeCountTexts()
    {
        // Covers x0 to x255. BallCountText casts to uint, so a negative number becomes very large,
        // misses the table and is built as a new string, just as 256 is.
        var t = new string[256];
        for (var i = 0; i < t.Length; i++)
        {
            t[i] = "x" + i;
        }
        return t;
    }

    /// <summary>"x{0}", without allocating for common counts.</summary>
    public static string BallCountText(int n) => (uint)n < (uint)CountTexts.Length ? CountTexts[n] : "x" + n;

    private void ShowGetBallCount(int n)
    {
        var o = textGetBallCount.Owner;
        // Stops an earlier popup's tweens before the new ones start; the fade below is tied to the
        // same object with SetTarget for this reason.
        o.KillTweens();
        textGetBallCount.Value = "+" + n;
        textGetBallCount.Colour = BrickLook.Pickup;
        o.Position = nextPosition + new Vector2(0, 0.4f);
        o.MoveTo(o.Position + new Vector2(0, 0.5f), 0.2f).SetEase(Ease.OutCubic);
        Runtime.Tweens.Value(1f, 0f, 1f, a => textGetBallCount.Colour = textGetBallCount.Colour.WithAlpha(a)).SetDelay(0.2f).SetTarget(o);
    }

    public void DrawWorld(in WorldDrawContext ctx)
    {
        var r = ctx.Renderer;
        var ppu = ctx.PixelsPerUnit;
        var size = BrickGeometry.BallRadius * 2 * ppu;
        var ballSize = new Vector2(size, size);
        var balls = _field.Balls;
        for (var i = 0; i < balls.Length; i++)
        {
            if (balls[i].Phase == BallPhase.Idle)
            {
                continue;
            }
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = ctx.ToScreen(balls[i].Position), Size = ballSize, Colour = BrickLook.Ball });
        }
        // The ball on the launcher: hidden from the shot until the first ball is back.
        if (!_shooting || _field.FirstLanded)
        {
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ellipse, Center = ctx.ToScreen(nextPosition), Size = ballSize, Colour = BrickLook.Ball });
        }
        // Collected pickups fall to the launcher line, then fly to the launcher.
        var now = ctx.Runtime.Clock.Time;
        for (var i = 0; i < addBallBlock.Count; i++)
        {
            var p = PickupPosition(i, now);
            if (_flyStart >= 0)
            {
                var f = Math.Clamp((now - _flyStart) / _flySeconds, 0, 1);
                p = Vector2.Lerp(p, nextPosition, f);
            }
            var s = BrickGeometry.PickupRadius * 1.2f * ppu;
            r.DrawShape(new ShapeDraw { Kind = ShapeKind.Ring, Center = ctx.ToScreen(p), Size = new(s, s), Thickness = 0.04f * ppu, Colour = BrickLook.Pickup });
        }
    }

    protected override double DueIn => _shooting || addBallBlock.Count > 0 ? 0 : double.PositiveInfinity;

    protected override void OnFrame()
    {
        // Fixed steps stop asking for redraws once _shooting is false, yet the rings are still
        // flying then.
        if (addBallBlock.Count > 0)
        {
            Runtime.MarkVisualChanged();
        }
    }
}
