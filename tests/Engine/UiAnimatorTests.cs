/*
 * Drives StateAnimator components on a simulated clock and checks which state is current, how far
 * it has run and what it reports. States are added with Add, started with Play, and then advance
 * only as the UiFixture's host runs frames. The second test puts one animator below a modal layer
 * and one inside it, to show that the layer holds back time for the first alone.
 */
using System.Collections;
using System.Numerics;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class UiAnimatorTests
{
    [Fact]
    public void States_play_by_name_run_over_time_loop_finish_and_chain()
    {
        StateAnimator? anim = null;
        using var ui = new UiFixture(c => anim = c.AddComponent<StateAnimator>());
        var samples = new List<float>();
        var finished = new List<string>();
        var entered = 0;
        anim!.Finished += finished.Add;
        anim.Add("idle", () => entered++)
            .Add("blink", 0.5f, samples.Add, next: "idle")
            .Add("pulse", 0.25f, _ => { }, loop: true)
            .Add("wait", Waiter);

        anim.Play("blink");
        Assert.Equal("blink", anim.Current);
        // Play hands out the sample for time 0 itself; no frame has run yet.
        Assert.Equal(0f, samples[0]);
        ui.Host.Seconds(0.25f);
        Assert.Equal(0.5f, anim.NormalizedTime, 2);
        // 0.25 s and 0.3 s make 0.55 s, past the 0.5 s length, so the last sample has to be held
        // at exactly 1.
        ui.Host.Seconds(0.3f);
        Assert.Equal(1f, samples[^1]);
        Assert.True(samples.Zip(samples.Skip(1)).All(p => p.Second >= p.First));
        // "idle" only runs an action and has no length, so it finishes as soon as the chain enters
        // it and both names are reported.
        Assert.Equal(new[] { "blink", "idle" }, finished);
        Assert.Equal("idle", anim.Current);
        Assert.Equal(1, entered);

        anim.Play("pulse");
        // One second is four rounds of the 0.25 s loop, and a looping state reports no finish at
        // the end of a round.
        ui.Host.Seconds(1);
        Assert.True(anim.IsPlaying);
        Assert.Equal(2, finished.Count);

        // Replacing a state does not count as finishing it.
        anim.Play("wait");
        Assert.True(anim.IsPlaying);
        // The coroutine waits 0.3 s: after 0.2 s it is still running, after 0.4 s it is done.
        ui.Host.Seconds(0.2f);
        Assert.Equal(2, finished.Count);
        ui.Host.Seconds(0.2f);
        Assert.Equal("wait", finished[^1]);
        Assert.False(anim.IsPlaying);

        Assert.Throws<ArgumentException>(() => anim.Play("missing"));
    }

    [Fact]
    public void Animations_under_a_modal_layer_hold_until_it_closes_while_its_own_play()
    {
        StateAnimator? below = null;
        StateAnimator? inside = null;
        SceneObject? layer = null;
        using var ui = new UiFixture(c =>
        {
            below = UiFactory.CreateImage(c, "Card", Rgba.White, new Vector2(100, 100)).Owner.AddComponent<StateAnimator>();
            layer = UiFactory.CreateImage(c, "Popup", Rgba.Black, new Vector2(500, 500)).Owner;
            inside = UiFactory.CreateImage(layer, "Button", Rgba.White, new Vector2(100, 100)).Owner.AddComponent<StateAnimator>();
        });
        below!.Add("blink", 1f, _ => { });
        inside!.Add("blink", 1f, _ => { });
        ui.Runtime.OpenModal(layer!);
        below.Play("blink");
        inside.Play("blink");
        ui.Host.Seconds(0.5f);
        Assert.Equal(0f, below.NormalizedTime);
        Assert.Equal(0.5f, inside.NormalizedTime, 1);

        // Hiding the layer is enough to close the modal. The animator below then starts from 0, so
        // half a second brings it to 0.5 of its 1 s state.
        layer!.SetActive(false);
        ui.Host.Seconds(0.5f);
        Assert.Null(ui.Runtime.Modal);
        Assert.Equal(0.5f, below.NormalizedTime, 1);
    }

    private static IEnumerator Waiter()
    {
        yield return Wait.Seconds(0.3f);
    }
}
