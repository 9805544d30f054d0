/*
 * Checks the pager that swaps two lists when the player turns a page. One test starts a slide and
 * looks at it twice, during the animation and after it; the other tries turns at the edges of a
 * three-bundle range.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public sealed class PackPagerTests
{
    [Theory]
    [InlineData(true, 600f)]
    [InlineData(false, -600f)]
    public void A_page_turn_slides_the_shown_list_out_and_the_other_in_with_the_scroll_off_meanwhile(bool fromLeft, float outgoingEnd)
    {
        using var host = new HeadlessHost();
        PackPager pager = null!;
        ScrollView scroll = null!;
        host.LoadInline("Pager", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            scroll = UiFactory.CreateScrollView(canvas.Owner, "Scroll", new Vector2(600, 800));
            pager = new PackPager(UiFactory.CreateRect(canvas.Owner, "First", new Vector2(600, 800)), UiFactory.CreateRect(canvas.Owner, "Second", new Vector2(600, 800)));
        });
        host.Frame();
        var left = new List<string>();
        var first = pager.First;

        Assert.Same(first, pager.Target(animate: false));
        // Without animation the list already shown is filled again; with it the hidden one is the
        // target, so the old page can stay visible while it slides out.
        Assert.Same(pager.Second, pager.Target(animate: true));
        // The slide covers 600 units in 0.5 seconds. The outgoing list ends at +600 when the new
        // one comes from the left and at -600 otherwise.
        pager.Slide(fromLeft, 600, 0.5f, scroll, outgoingAtOnce: true, outgoingDone: o => left.Add(o.Name));
        host.Frames(3);

        Assert.True(pager.IsAnimating);
        Assert.False(scroll.Enabled);
        // Turning from 0 to 1 of 3 is a valid move, so only the running animation can refuse it;
        // the same call succeeds afterwards.
        Assert.False(pager.CanTurn(0, 1, 3));
        // The incoming list counts as active from the start of the slide, not from its end.
        Assert.Same(pager.Second, pager.Active);

        host.Seconds(0.6f);

        Assert.False(pager.IsAnimating);
        Assert.True(scroll.Enabled);
        Assert.True(pager.CanTurn(0, 1, 3));
        // The callback ran exactly once, and for the list that left.
        Assert.Equal(["First"], left);
        Assert.Equal(outgoingEnd, first.AnchoredPosition.X, 1);
        Assert.Equal(0, pager.Second.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, false)]
    public void A_turn_stays_inside_the_bundles(int from, int to, bool allowed)
    {
        using var host = new HeadlessHost();
        PackPager pager = null!;
        host.LoadInline("Pager", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            pager = new PackPager(UiFactory.CreateRect(canvas.Owner, "First", new Vector2(10, 10)), UiFactory.CreateRect(canvas.Owner, "Second", new Vector2(10, 10)));
        });
        // The target must lie from 0 to count - 1: with 3 bundles, 1 is allowed while -1 and 3 are
        // not.
        Assert.Equal(allowed, pager.CanTurn(from, to, 3));
    }
}
