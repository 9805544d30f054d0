/*
 * Checks that a list can open one row at a time, moving the rows below and resizing the scrolled
 * content. Open builds a 1000-unit scroll view with rows of 100 and gaps of 20, then sets up a
 * handler whose animation lasts 0.3 seconds. Tests start an expansion or collapse, let 0.6 seconds
 * pass so it is over, and then read the geometry.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class ExpandableListTests
{
    private static readonly Template Fold = new("fold", o =>
    {
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 100);
        o.AddComponent<Image>();
        o.AddComponent<FoldView>();
    });

    private static (HeadlessHost, ExpandableListHandler<string>, ScrollView) Open(int count)
    {
        var host = new HeadlessHost();
        ScrollView view = null!;
        host.LoadInline("Fold", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            view = UiFactory.CreateScrollView(canvas.Owner, "Scroll", new Vector2(900, 1000), spacing: 20);
        });
        var list = new ExpandableListHandler<string>(Enumerable.Range(0, count).Select(i => "Item " + i).ToList(), Fold, view.Content!, view, 0.3f);
        list.Setup();
        host.Frame();
        return (host, list, view);
    }

    [Fact]
    public void Expanding_grows_one_row_and_pushes_the_rows_below()
    {
        var (host, list, view) = Open(50);
        using (host)
        {
            // The list is at its top, so live item 3 is also row 3.
            var row3 = (FoldView)list.LiveItems[3];
            // The argument is added height, not the total: 100 + 200 gives the 300 checked below.
            row3.Expand(200);
            Assert.True(list.IsExpandingOrCollapsing);
            Assert.False(view.Enabled);
            // Ignored, because row 3 is still opening; the expanded index stays 3.
            list.ExpandListItem(5, 50);
            Assert.Equal(3, list.ExpandedItemIndex);
            host.Seconds(0.6f);
            Assert.False(list.IsExpandingOrCollapsing);
            Assert.True(view.Enabled);
            Assert.Equal(300, list.RowHeight(3), 3);
            Assert.Equal(list.RowTop(3) + 300 + 20, list.RowTop(4), 3);
            // Fifty rows take 50 * 120 - 20 = 5980, as the last has no gap after it, and the open
            // row makes it 6180.
            Assert.Equal(50 * 120 - 20 + 200, view.Content!.SizeDelta.Y, 3);
            // Found again by index rather than through row3, so the check holds even if another
            // view now shows the row.
            var shown = list.LiveItems.Cast<FoldView>().Single(v => v.Index == 3);
            Assert.True(shown.IsExpanded);
            Assert.Equal(300, shown.RectT.SizeDelta.Y, 3);
        }
    }

    [Fact]
    public void Expanding_another_item_closes_the_first()
    {
        var (host, list, view) = Open(50);
        using (host)
        {
            list.ExpandListItem(2, 200);
            host.Seconds(0.6f);
            list.ExpandListItem(6, 100);
            host.Seconds(0.6f);
            Assert.Equal(6, list.ExpandedItemIndex);
            Assert.Equal(100, list.RowHeight(2), 3);
            Assert.Equal(200, list.RowHeight(6), 3);
            // Only row 6's 100 is left on top of 5980; row 2's 200 is gone.
            Assert.Equal(50 * 120 - 20 + 100, view.Content!.SizeDelta.Y, 3);
            list.CollapseListItem(6, false);
            host.Seconds(0.6f);
            Assert.Equal(-1, list.ExpandedItemIndex);
            Assert.Equal(100, list.RowHeight(6), 3);
            Assert.Equal(50 * 120 - 20, view.Content!.SizeDelta.Y, 3);
            Assert.Contains(list.LiveItems.Cast<FoldView>(), v => v.CollapsedCalls > 0);
        }
    }

    [Fact]
    public void Empty_expandable_list_has_no_bottom_item()
    {
        var (host, list, _) = Open(0);
        using (host)
        {
            Assert.Equal(-1, list.BottomItemIndex);
            // Index 0 does not exist in an empty list, so the call must start no animation.
            list.ExpandListItem(0, 100);
            Assert.False(list.IsExpandingOrCollapsing);
        }
    }
}
