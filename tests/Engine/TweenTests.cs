/*
 * Tests easing curves and the tweens that move, scale, fade and resize objects over time. Tests
 * create tweens through extension calls, Rt.Tweens or a TweenComponent, step the headless host by
 * whole frames and then read the driven values. A frame is 1/60 s, so frame counts stand for
 * durations, often with a frame or more to spare for rounding. The shared host is created anew for
 * each test case and disposed after it.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { LogToConsole = false });

    private GameRuntime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loads a scene holding one bare object. The Guid keeps scene names distinct across calls, and
    /// the callback has run by the time LoadInline returns, so o is set.
    /// </summary>
    private SceneObject Spawn(string name = "O")
    {
        SceneObject? o = null;
        _host.LoadInline("T" + Guid.NewGuid().ToString("N"), (rt, _) => o = new SceneObject(rt, name));
        return o!;
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            d.Add(e);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_continuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The formulas meet their endpoints: no jump just inside either end, nor where piecewise parts join
        // (circular eases are steep at one end, hence the loose bounds).
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        // The bound of 0.15 is just above the steepest expected step: a quarter circle starting
        // upright rises by sqrt(1 - 0.99²), about 0.141, in its first hundredth.
        for (var t = 0.01f; t < 1f; t += 0.01f)
        {
            Assert.InRange(MathF.Abs(Easing.Evaluate(ease, t) - Easing.Evaluate(ease, t - 0.01f)), 0f, 0.15f);
        }
    }

    /// <summary>
    /// In-curves are plain powers (0.5² = 0.25) and out-curves mirror them (1 - 0.25 = 0.75).
    /// OutBounce first touches 1 at t = 1 / 2.75, about 0.364, long before it ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_have_their_textbook_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    /// <summary>
    /// Eased values can leave the range 0 to 1, so code fed by these curves must accept results
    /// beyond its start and end values.
    /// </summary>
    [Fact]
    public void Back_eases_overshoot_on_their_side()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
    }

    [Fact]
    public void Move_runs_for_its_duration_after_its_delay_and_completes_once()
    {
        var o = Spawn();
        o.Position = new Vector2(1, 0);
        var completed = 0;
        var t = o.MoveTo(new Vector2(11, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);
        _host.Frames(12); // 0.2 s: still waiting
        Assert.Equal(1f, o.Position.X, 4);
        o.Position = new Vector2(3, 0); // the start value is read when the delay ends
        _host.Frames(3 + 15); // 0.25 s delay + 0.25 s of motion
        // Half the way from 3 to 11 is 7. Had the start been read when the tween was created, at
        // 1, the result would be 6.
        Assert.Equal(7f, o.Position.X, 1);
        Assert.True(Rt.Tweens.AnyRunning);
        _host.Frames(15);
        Assert.Equal(11f, o.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.True(t.IsComplete);
        Assert.False(Rt.Tweens.AnyRunning);
        // More frames after the end would reveal a second completion call.
        _host.Frames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_end_where_the_last_loop_ends()
    {
        var values = new List<float>();
        var loops = 0;
        var done = false;
        Spawn();
        Rt.Tweens.Value(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnLoop(() => loops++).OnComplete(() => done = true);
        // The two loops are one leg of 0.5 s up and one back: frame 30 is near the top, frame 45
        // halfway down, and frame 60 back at 0.
        _host.Frames(30);
        Assert.InRange(values[^1], 0.97f, 1f);
        _host.Frames(15);
        Assert.InRange(values[^1], 0.45f, 0.55f);
        _host.Frames(15);
        Assert.True(done);
        Assert.Equal(0f, values[^1], 4);
        // The loop callback runs between legs and not at the end, so two loops give one call.
        Assert.Equal(1, loops);
    }

    [Fact]
    public void Restart_loops_jump_back_and_endless_loops_never_complete()
    {
        var last = -1f;
        var completed = false;
        Spawn();
        var t = Rt.Tweens.Value(0f, 10f, 0.5f, v => last = v).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        _host.Frames(36); // 0.6 s: 0.1 s into the second loop
        // The second loop starts again from 0, and 0.1 s of 0.5 s is a fifth of the way to 10.
        Assert.Equal(2f, last, 1);
        _host.Seconds(5);
        Assert.False(completed);
        Assert.True(t.IsActive);
        // 5.6 s have passed in total, which is 11 full loops of 0.5 s; asking for 10 leaves room
        // for rounding.
        Assert.True(t.CompletedLoops >= 10);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_and_scaled_ones_wait()
    {
        var o = Spawn();
        Rt.Clock.TimeScale = 0;
        var scaled = 0f;
        var unscaled = 0f;
        Rt.Tweens.Value(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        var u = o.ScaleTo(0f, 0.49f).SetUnscaledTime();
        Rt.Tweens.Value(0f, 1f, 0.5f, v => unscaled = v).SetUnscaledTime().SetEase(Ease.Linear);
        // 31 frames are about 0.517 s, enough for both unscaled tweens to reach their exact end
        // values.
        _host.Frames(31);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(u.IsComplete);
        Assert.Equal(Vector2.Zero, o.LocalScale);
        Assert.True(Rt.Tweens.AnyRunning); // the scaled one is still pending
    }

    [Fact]
    public void Kill_pause_and_play_address_tweens_by_id_and_by_target()
    {
        var a = Spawn("A");
        var b = new SceneObject(Rt, "B");
        var ta = a.MoveTo(new Vector2(10, 0), 1f).SetId("slide");
        var tb = b.MoveTo(new Vector2(10, 0), 1f).SetId("other");
        var aCompleted = false;
        ta.OnComplete(() => aCompleted = true);

        // Pause, Play and Kill return how many tweens they touched. Pausing before the first frame
        // keeps a at its start.
        Assert.Equal(1, Rt.Tweens.Pause("slide"));
        _host.Frames(10);
        Assert.Equal(0f, a.Position.X);
        Assert.True(b.Position.X > 0);
        Assert.Equal(1, Rt.Tweens.Play("slide"));
        _host.Frames(5);
        Assert.True(a.Position.X > 0);

        Assert.Equal(1, Rt.Tweens.Kill("slide"));
        var frozen = a.Position;
        // Long enough for b's one-second tween to finish, so the killed tween would have finished
        // as well had it lived.
        _host.Frames(60);
        Assert.Equal(frozen, a.Position);
        Assert.False(aCompleted);
        Assert.True(tb.IsComplete);

        var c = b.ScaleTo(2f, 1f);
        // With complete set, the kill jumps to the end value at once, without a frame. The count
        // is 1 because b's earlier move has already finished.
        Assert.Equal(1, Rt.Tweens.KillTarget(b, complete: true));
        Assert.Equal(new Vector2(2, 2), b.LocalScale);
        Assert.True(c.IsComplete);
    }

    [Fact]
    public void Destroying_an_object_kills_its_tweens_without_completing_them()
    {
        var o = Spawn();
        var sprite = o.AddComponent<SpriteRenderer>();
        var completed = false;
        o.MoveTo(new Vector2(5, 5), 1f).OnComplete(() => completed = true);
        sprite.FadeTo(0f, 1f).OnComplete(() => completed = true);
        _host.Frames(5);
        // One tween targets the object and the other its sprite, and both must go. They are
        // counted after a frame has run.
        o.Destroy();
        _host.Frame();
        Assert.Equal(0, Rt.Tweens.ActiveCount);
        _host.Frames(70);
        Assert.False(completed);
        Assert.False(Rt.Tweens.AnyRunning);
    }

    [Fact]
    public void Ui_tweens_drive_anchored_position_size_and_alpha()
    {
        SceneObject? panel = null;
        _host.LoadInline("Ui", (rt, _) =>
        {
            var canvas = new SceneObject(rt, "Canvas");
            canvas.AddComponent<Canvas>();
            panel = new SceneObject(rt, "Panel", canvas);
            panel.AddComponent<Image>();
            panel.AddComponent<CanvasGroup>();
        });
        var rect = panel!.GetComponent<RectTransform>()!;
        var image = panel.GetComponent<Image>()!;
        // On an object with a RectTransform, MoveTo drives the anchored position and leaves
        // LocalPosition at zero, as checked below.
        panel.MoveTo(new Vector2(200, -50), 0.2f);
        rect.WidthTo(300, 0.2f);
        rect.HeightTo(40, 0.2f);
        panel.FadeTo(0.25f, 0.2f); // the canvas group wins over the image
        image.ColourTo(new Rgba(1, 0, 0, 0.5f), 0.2f);
        _host.Frames(13);
        Assert.Equal(new Vector2(200, -50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, 0), panel.LocalPosition);
        Assert.Equal(300f, rect.Width, 3);
        Assert.Equal(40f, rect.Height, 3);
        Assert.Equal(0.25f, panel.GetComponent<CanvasGroup>()!.Alpha, 4);
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), image.Colour);
    }

    [Fact]
    public void Relative_and_from_values_set_the_range()
    {
        var o = Spawn();
        o.Position = new Vector2(2, 3);
        // A relative target is added to the start: (2, 3) + (0, -1) = (2, 2).
        o.MoveTo(new Vector2(0, -1), 0.1f).SetRelative();
        var s = o.AddComponent<SpriteRenderer>();
        s.FadeTo(1f, 0.1f).SetFrom(0f).SetDelay(0.5f);
        Assert.Equal(0f, s.Alpha); // shown at once, during the delay
        _host.Frames(8);
        Assert.Equal(new Vector2(2, 2), o.Position);
        _host.Frames(40);
        Assert.Equal(1f, s.Alpha);
    }

    [Fact]
    public void Tween_components_play_on_enable_or_by_id_and_stop_when_killed()
    {
        TweenComponent? auto = null;
        TweenComponent? manual = null;
        _host.LoadInline("Comp", (rt, _) =>
        {
            var a = new SceneObject(rt, "A");
            auto = a.AddComponent<TweenComponent>(t =>
            {
                t.Kind = TweenKind.Rotate;
                t.To = 90f;
                t.Duration = 0.5f;
                t.Loops = -1;
                t.LoopType = LoopType.Yoyo;
                t.Id = "spin";
            });
            var b = new SceneObject(rt, "B");
            // The settings must be in place before the component is enabled; otherwise
            // PlayOnEnable = false would come too late and the scale would already be animating
            // from zero.
            manual = b.AddComponent<TweenComponent>(t =>
            {
                t.Kind = TweenKind.Scale;
                t.From = new Vector2(0, 0);
                t.To = new Vector2(1, 1);
                t.Duration = 0.2f;
                t.PlayOnEnable = false;
                t.Id = "pop";
            });
        });
        var completed = 0;
        manual!.Completed += () => completed++;
        _host.Frames(10);
        Assert.True(auto!.Owner.Rotation > 0);
        Assert.Equal(Vector2.One, manual.Owner.LocalScale);
        Assert.Null(manual.Current);

        // Play by id reaches a component that has no tween yet and starts one. The From value
        // shows at once, before a frame runs.
        Assert.Equal(1, Rt.Tweens.Play("pop"));
        Assert.Equal(Vector2.Zero, manual.Owner.LocalScale);
        _host.Frames(13);
        Assert.Equal(Vector2.One, manual.Owner.LocalScale);
        Assert.Equal(1, completed);

        Rt.Tweens.Kill("spin");
        var r = auto.Owner.Rotation;
        _host.Frames(10);
        Assert.Equal(r, auto.Owner.Rotation);
        Assert.Equal(1, Rt.Tweens.Play("spin"));
        _host.Frames(2);
        Assert.NotEqual(r, auto.Owner.Rotation);

        // Deactivating the object ends its tween immediately; no frame runs before the check.
        auto.Owner.SetActive(false);
        Assert.False(Rt.Tweens.IsTweening("spin"));
    }

    [Fact]
    public void Faulty_setups_fail_with_clear_errors()
    {
        var o = Spawn();
        // The object has no component with an alpha, and the error comes from the call itself
        // rather than from a later frame.
        var e = Assert.Throws<InvalidOperationException>(() => o.FadeTo(0, 1));
        Assert.Contains("nothing to fade", e.Message);
        Assert.Throws<InvalidOperationException>(() => o.Runtime.Tweens.Create(TweenKind.Width, o, 10f, 1));
    }

    [Fact]
    public void A_throwing_value_setter_stops_its_tween_and_the_others_keep_running()
    {
        // Uses its own host with rethrowing off, so that the setter's exception is logged and does
        // not escape from Frames.
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });
        var good = 0f;
        var calls = 0;
        host.Runtime.Tweens.Value(0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("setter fault"); });
        host.Runtime.Tweens.Value(0f, 1f, 1f, v => good = v);

        host.Frames(30);

        Assert.Equal(1, calls);
        Assert.True(good > 0.4f, $"good tween reached {good}");
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
        Assert.True(host.Runtime.Log.Contains("setter fault", LogLevel.Error));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var objs = new List<SceneObject>();
        _host.LoadInline("Many", (rt, _) =>
        {
            for (var i = 0; i < 50; i++)
            {
                var o = new SceneObject(rt, "O" + i);
                o.AddComponent<SpriteRenderer>();
                objs.Add(o);
            }
        });
        _host.DrawFrames = false;
        _host.Frames(10);
        // Idle frames are measured first and serve as the limit, so the test charges the tweens
        // just for what they add. Drawing is off to keep rendering out of both figures.
        var baseline = Allocated(() => _host.Frames(60));
        var sink = 0f;
        foreach (var o in objs)
        {
            o.MoveTo(new Vector2(5, 5), 2f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo);
            o.FadeTo(0.2f, 1.5f).SetLoops(-1, LoopType.Yoyo);
        }
        // Endless loops keep the tweens alive while measuring. This one lasts 60 frames and
        // measuring covers frames 11 to 70, so a restart falls inside it. The sink check shows
        // that it really ran.
        Rt.Tweens.Value(0f, 1f, 1f, v => sink = v).SetLoops(-1);
        _host.Frames(10);
        var withTweens = Allocated(() => _host.Frames(60));
        Assert.True(withTweens <= baseline, $"tween frames allocated {withTweens} bytes, idle frames {baseline}");
        Assert.NotEqual(0f, sink);
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread while the action runs. The delegate is created
    /// before the first reading, so its own cost is left out.
    /// </summary>
    private static long Allocated(Action a)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
