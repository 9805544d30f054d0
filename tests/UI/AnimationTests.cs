/*
 * Checks UIAnimation's timing, reuse, callbacks and loops on a headless host that advances 0.05
 * seconds per frame, so frame counts convert directly to animation time. Open builds a canvas with
 * one box and its CanvasGroup; a test then gets an animation from a factory method, starts it with
 * Play and steps the host before reading the result.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class AnimationTests
{
    /// <summary>
    /// The group is assigned inside the scene callback, which has to run before the return. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, CanvasGroup Group) Open()
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDuration = 0.05f });
        CanvasGroup group = null!;
        host.LoadInline("Anim", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            group = UiFactory.CreateRect(canvas.Owner, "Box", new Vector2(100, 100)).Owner.AddComponent<CanvasGroup>();
        });
        return (host, group);
    }

    [Fact]
    public void Ease_out_follows_its_curve_and_ends_exactly_on_the_target()
    {
        var (host, group) = Open();
        using (host)
        {
            var anim = UIAnimation.Alpha(group, 0, 1, 0.5f);
            anim.AnimationStyle = UIAnimation.Style.EaseOut;
            anim.Play();
            // Five frames are 0.25 of 0.5 seconds, so half is left and the curve gives 1 - 0.5^3 =
            // 0.875.
            host.Frames(5);
            Assert.Equal(1 - MathF.Pow(0.5f, 3), group.Alpha, 4);
            // This runs past the end to 0.75 seconds; the comparison below has no tolerance, so
            // overshoot or rounding would fail.
            host.Frames(10);
            Assert.Equal(1, group.Alpha);
        }
    }

    [Fact]
    public void Zero_duration_jumps_on_the_first_frame()
    {
        var (host, group) = Open();
        using (host)
        {
            var rect = group.Owner.GetComponent<RectTransform>()!;
            UIAnimation.PositionX(rect, 0, 250, 0).Play();
            host.Frame();
            Assert.Equal(250, rect.AnchoredPosition.X);
        }
    }

    [Fact]
    public void A_second_call_takes_over_the_running_animation_and_keeps_its_callback()
    {
        var (host, group) = Open();
        using (host)
        {
            var finished = 0;
            var first = UIAnimation.Alpha(group, 1, 0, 1);
            first.OnAnimationFinished = _ => finished++;
            first.Play();
            host.Frames(2);
            // No start value is given, only the target 0.5 and 0.2 seconds. The factory returns
            // the running animation, set to go on from the current alpha, about 0.9 after two
            // frames, so the callback set on it earlier still fires, once.
            var second = UIAnimation.Alpha(group, 0.5f, 0.2f);
            Assert.Same(first, second);
            Assert.True(second.UseCurrentFrom);
            second.Play();
            host.Seconds(0.5f);
            Assert.Equal(0.5f, group.Alpha, 4);
            Assert.Equal(1, finished);
        }
    }

    [Fact]
    public void Missing_canvas_group_is_logged_and_nothing_changes()
    {
        var (host, group) = Open();
        using (host)
        {
            var anim = UIAnimation.Alpha(group, 0, 1, 0.2f);
            group.Destroy();
            // A frame passes so that the removal has taken effect before Play looks for the group.
            host.Frame();
            anim.Play();
            host.Seconds(0.5f);
            Assert.False(anim.IsPlaying);
            Assert.True(host.Runtime.Log.Contains("[UIAnimation]", LogLevel.Error));
            Assert.True(host.Runtime.Log.Contains("canvas group", LogLevel.Error));
        }
    }

    [Fact]
    public void A_finished_animation_is_not_reused_by_a_factory_call_in_its_callback()
    {
        var (host, group) = Open();
        using (host)
        {
            UIAnimation? next = null;
            var fadeOut = UIAnimation.Alpha(group, 1, 0, 0.1f);
            fadeOut.OnAnimationFinished = _ =>
            {
                // The finished animation must be given up before its callback runs, or this call
                // would return fadeOut itself and the fade back in would be lost.
                next = UIAnimation.Alpha(group, 0, 1, 0.1f);
                next.Play();
            };
            fadeOut.Play();
            // Long enough for both 0.1 second fades; alpha reaches 1 only if the second one ran.
            host.Seconds(0.6f);
            Assert.NotNull(next);
            Assert.NotSame(fadeOut, next);
            Assert.Equal(1, group.Alpha);
        }
    }

    [Theory]
    [InlineData(UIAnimation.LoopType.Repeat, 0.1f)]
    [InlineData(UIAnimation.LoopType.Reverse, 0.9f)]
    public void Loops_restart_or_turn_back_and_never_report_finishing(UIAnimation.LoopType loop, float afterOneAndATenth)
    {
        var (host, group) = Open();
        using (host)
        {
            var finished = 0;
            var anim = UIAnimation.Alpha(group, 0, 1, 1);
            anim.Loop = loop;
            anim.OnAnimationFinished = _ => finished++;
            anim.Play();
            // 22 frames are 1.1 seconds: Repeat has started again from 0 and reached 0.1, while
            // Reverse has come back from 1 to 0.9.
            host.Frames(22);
            Assert.Equal(afterOneAndATenth, group.Alpha, 3);
            Assert.Equal(0, finished);
        }
    }
}
