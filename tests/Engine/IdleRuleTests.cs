/*
 * Counts stepped frames to check when GameRuntime lets a host skip them, in small scenes loaded
 * inline at 60 frames a second. SecondsUntilDue gives 0 when there is work now, a time when a
 * timer is pending, and infinity when only input can bring work; Stepped measures how many of the
 * requested frames really ran. The nested components supply the cases: timed waits, a reader that
 * waits for input, and one that says nothing about when it is due. xUnit builds a new instance per
 * test, so each starts with a fresh host.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

/// <summary>
/// A still screen is not stepped: the runtime says when its next frame has work, and a host that asks before each
/// frame (here the headless one, as the desktop host runs) skips the frames in between.
/// </summary>
public sealed class IdleRuleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDuration = 1f / 60 }) { SkipStillFrames = true };

    public void Dispose() => _host.Dispose();

    private GameRuntime Rt => _host.Runtime;

    /// <summary>Notes when its timed waits end; otherwise it has nothing to do.</summary>
    private sealed class Timers : Component
    {
        /// <summary>
        /// ScaledWait follows the game clock with its scale and hold, RealWait follows real time.
        /// The -1 in the two fields below means not fired yet.
        /// </summary>
        public float ScaledWait = 2;
        public float RealWait = 1;
        public float FiredAt = -1;
        public double RealFiredAt = -1;

        protected override void OnStart() => StartSequence(Run());

        /// <summary>
        /// The waits run one after the other, so the real one starts only when the scaled one has
        /// ended.
        /// </summary>
        private IEnumerator Run()
        {
            yield return Wait.Seconds(ScaledWait);
            FiredAt = Time.Time;
            yield return Wait.RealSeconds(RealWait);
            RealFiredAt = Time.RealTime;
        }
    }

    /// <summary>Reads keys each frame but says it waits for input.</summary>
    private sealed class KeyReader : Component
    {
        public int Presses;

        /// <summary>
        /// Infinity means it never asks for a frame itself; OnFrame still runs in any frame that is
        /// stepped for another reason.
        /// </summary>
        protected override double DueIn => double.PositiveInfinity;

        protected override void OnFrame()
        {
            if (Runtime.Input.KeyPressedThisFrame(GameKey.Space))
            {
                Presses++;
            }
        }
    }

    /// <summary>A component that does not say when it is due: it is stepped every frame, as before.</summary>
    private sealed class Unknown : Component
    {
        protected override void OnFrame()
        {
        }
    }

    /// <summary>
    /// Compares the runtime's own count before and after, so skipped frames do not add to the
    /// result.
    /// </summary>
    private long Stepped(Action run)
    {
        var before = Rt.FramesStepped;
        run();
        return Rt.FramesStepped - before;
    }

    [Fact]
    public void A_still_scene_sleeps_until_its_next_timer_and_each_timer_ends_in_the_frame_it_would_when_stepped()
    {
        Timers? t = null;
        _host.LoadInline("Timers", (rt, _) => t = new SceneObject(rt, "Timers").AddComponent<Timers>());
        // A second host without SkipStillFrames steps every frame and serves as the reference for
        // when each timer should end.
        using var every = new HeadlessHost(new HeadlessOptions { FrameDuration = 1f / 60 });
        Timers? e = null;
        every.LoadInline("Timers", (rt, _) => e = new SceneObject(rt, "Timers").AddComponent<Timers>());
        _host.Frames(2);
        every.Frames(2);
        // The lower bound leaves room for four frames already spent out of the 2 s wait.
        Assert.InRange(Rt.SecondsUntilDue(), 2 - 4f / 60, 2);

        // About 2 s of frames: a handful are stepped (the start and the frame after it), the rest skipped.
        var stepped = Stepped(() => _host.Seconds(2.05f));
        every.Seconds(2.05f);
        // 2.05 s is about 123 frames at this rate, of which no more than four may be stepped.
        Assert.InRange(stepped, 1, 4);
        Assert.True(t!.FiredAt > 0);
        Assert.Equal(e!.FiredAt, t.FiredAt);
        // The skipped time counted in full: 2 s of skips are not cut to the longest frame.
        Assert.Equal(Rt.Clock.RealTime, Rt.Clock.Time, 3);

        // The real wait began about 0.08 s ago, when the scaled one ended at 2 s, so a little
        // under 1 s remains; eight frames of slack cover it.
        Assert.InRange(Rt.SecondsUntilDue(), 1 - 8f / 60, 1);
        stepped = Stepped(() => _host.Seconds(1.1f));
        every.Seconds(1.1f);
        Assert.InRange(stepped, 1, 4);
        Assert.True(t.RealFiredAt > 0);
        Assert.Equal(e.RealFiredAt, t.RealFiredAt, 6);
        // The sequence is over and nothing else is pending, so three more seconds step no frame at
        // all.
        Assert.Equal(double.PositiveInfinity, Rt.SecondsUntilDue());
        Assert.Equal(0, Stepped(() => _host.Seconds(3)));
    }

    [Fact]
    public void A_time_scale_stretches_a_scaled_wait_and_a_hold_keeps_it_waiting_while_real_waits_go_on()
    {
        Timers? t = null;
        _host.LoadInline("Timers", (rt, _) => t = new SceneObject(rt, "Timers").AddComponent<Timers>());
        // At half speed the scaled 2 s take 4 s of real time, which the range below expects.
        Rt.Clock.TimeScale = 0.5f;
        _host.Frames(2);
        Assert.InRange(Rt.SecondsUntilDue(), 4 - 8f / 60, 4);

        var held = true;
        // The lambda reads the local variable each time it is called, so setting held to false
        // later ends the hold.
        Rt.Clock.HoldWhile = () => held;
        _host.Frames(2);
        // A held clock does not advance, so the scaled wait has no end that could be predicted.
        Assert.Equal(double.PositiveInfinity, Rt.SecondsUntilDue());
        _host.Seconds(5);
        Assert.Equal(-1, t!.FiredAt);

        // The hold ends in some frame that changed something (an ad closed), and the wait goes on from there.
        held = false;
        Rt.MarkVisualChanged();
        _host.Frames(2);
        // Up to the full 4 s may remain, and the 4.1 s that follow are enough for any value in the
        // range.
        Assert.InRange(Rt.SecondsUntilDue(), 0, 4);
        _host.Seconds(4.1f);
        Assert.True(t.FiredAt > 0);
    }

    /// <summary>
    /// Each name must match a case in the switch below, which builds the work to be tested.
    /// </summary>
    public static TheoryData<string> EveryFrameWork => new() { "tween", "frame wait", "condition", "falling body", "animating card", "unknown component" };

    [Theory]
    [MemberData(nameof(EveryFrameWork))]
    public void Work_that_moves_every_frame_gets_every_frame(string work)
    {
        _host.LoadInline("Busy", (rt, _) =>
        {
            var o = new SceneObject(rt, "Thing");
            switch (work)
            {
                case "tween":
                    o.MoveTo(new Vector2(5, 0), 10);
                    break;
                case "frame wait":
                    // KeyReader itself is never due, so the frames asked for here and in the next
                    // case come from the sequence alone.
                    o.AddComponent<KeyReader>().StartSequence(Forever(() => null));
                    break;
                case "condition":
                    o.AddComponent<KeyReader>().StartSequence(Forever(() => Wait.Until(() => false)));
                    break;
                case "falling body":
                    o.AddComponent<RigidBody2D>();
                    o.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
                    break;
                case "animating card":
                    var card = UiFactory.CreateImage(UiFactory.CreateCanvas(rt, "Canvas").Owner, "Card", Rgba.White, new Vector2(100, 100));
                    var anim = card.Owner.AddComponent<StateAnimator>();
                    // The clip lasts 1 s, as long as the 60 frames counted below; looping keeps it
                    // running past its end.
                    anim.Add("demo", 1f, p => card.Owner.LocalScale = new Vector2(1 + p, 1), loop: true);
                    anim.Play("demo");
                    break;
                case "unknown component":
                    o.AddComponent<Unknown>();
                    break;
            }
        });
        Assert.Equal(0, Rt.SecondsUntilDue());
        // One second of frames with none skipped, in contrast to the handful a pending timer
        // needs.
        Assert.Equal(60, Stepped(() => _host.Frames(60)));
        Assert.NotNull(Rt.DueReason());
    }

    /// <summary>
    /// Takes a function rather than a value, so each round yields a newly made wait; null waits for
    /// the next frame.
    /// </summary>
    private static IEnumerator Forever(Func<object?> wait)
    {
        while (true)
        {
            yield return wait();
        }
    }

    [Fact]
    public void A_key_wakes_a_still_screen_the_frame_it_wakes_sees_the_key_and_a_held_key_keeps_it_awake()
    {
        KeyReader? reader = null;
        _host.LoadInline("Keys", (rt, _) => reader = new SceneObject(rt, "Reader").AddComponent<KeyReader>());
        _host.Frames(2);
        Assert.Equal(double.PositiveInfinity, Rt.SecondsUntilDue());
        Assert.Null(Rt.DueReason());
        // The reader alone gives no cause to step, which makes the key below the only thing that
        // can wake the scene.
        Assert.Equal(0, Stepped(() => _host.Frames(30)));

        _host.KeyDown(GameKey.Space);
        // The pending key makes a frame due at once, before any frame has been run.
        Assert.Equal(0, Rt.SecondsUntilDue());
        _host.Frame();
        // The press is seen in the waking frame itself and counted once.
        Assert.Equal(1, reader!.Presses);
        // A held key keeps the frames coming (it may move something or repeat).
        Assert.Equal(10, Stepped(() => _host.Frames(10)));
        _host.KeyUp(GameKey.Space);
        // With the key released the screen may fall still again within these frames.
        _host.Frames(30);
        Assert.Equal(double.PositiveInfinity, Rt.SecondsUntilDue());
    }

    [Fact]
    public void A_card_animating_inside_a_modal_popup_keeps_drawing_while_one_held_under_it_does_not()
    {
        StateAnimator? below = null;
        StateAnimator? inside = null;
        SceneObject? popup = null;
        _host.LoadInline("Modal", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas").Owner;
            below = UiFactory.CreateImage(canvas, "Card", Rgba.White, new Vector2(100, 100)).Owner.AddComponent<StateAnimator>();
            popup = UiFactory.CreateImage(canvas, "Popup", Rgba.Black, new Vector2(500, 500)).Owner;
            inside = UiFactory.CreateImage(popup, "Demo", Rgba.White, new Vector2(100, 100)).Owner.AddComponent<StateAnimator>();
        });
        below!.Add("blink", 1f, _ => { }, loop: true);
        inside!.Add("demo", 1f, _ => { }, loop: true);
        // Makes the popup modal while the card stays outside it, so playing the card's looping
        // clip below leaves the runtime with nothing due.
        Rt.OpenModal(popup!);
        below.Play("blink");
        _host.Frames(3);
        Assert.Equal(double.PositiveInfinity, Rt.SecondsUntilDue());

        inside.Play("demo");
        Assert.Equal(30, Stepped(() => _host.Frames(30)));
        // 30 frames of 1/60 s are half of the 1 s clip; the range allows three frames either way.
        Assert.InRange(inside.NormalizedTime, 0.45f, 0.55f);
        // The card under the popup did not advance, even in the frames stepped for the one inside.
        Assert.Equal(0f, below.NormalizedTime);
    }
}
