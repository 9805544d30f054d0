/*
 * Checks that a recycling list shows the right rows with few views, whether it is empty, short,
 * huge, a grid or given new data. Tests work on a ListFixture, move its content by ScrollTo, drags
 * or velocity, and compare the top and bottom indexes with plain arithmetic on the row pitch.
 * CountingRows and CountingList replace the data and the handler where the amount of work is the
 * point.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class ListTests
{
    [Fact]
    public void Empty_list_has_no_items_and_no_bottom_item()
    {
        using var f = new ListFixture(0);
        Assert.Equal(-1, f.List.TopItemIndex);
        Assert.Equal(-1, f.List.BottomItemIndex);
        Assert.Empty(f.List.LiveItems);
        // Dragging must be harmless with nothing to scroll, and must not create a view.
        f.Host.Drag(new Vector2(270, 600), new Vector2(270, 300));
        f.Host.Seconds(1);
        Assert.Equal(-1, f.List.BottomItemIndex);
        Assert.Equal(0, f.List.CreatedItemCount);
    }

    [Fact]
    public void One_item_list_shows_it_and_springs_back_when_dragged()
    {
        using var f = new ListFixture(1);
        Assert.Equal((0, 0), (f.List.TopItemIndex, f.List.BottomItemIndex));
        f.Host.Drag(new Vector2(270, 600), new Vector2(270, 300));
        f.Host.Seconds(1);
        Assert.Equal((0, 0), (f.List.TopItemIndex, f.List.BottomItemIndex));
        Assert.Equal(1, f.Shown);
    }

    [Fact]
    public void Ten_thousand_rows_keep_a_constant_set_of_views_while_scrolling()
    {
        using var f = new ListFixture(10_000);
        // 1000-unit viewport, 100-unit rows every 120 units: 9 rows in view at the top.
        Assert.Equal((0, 8), (f.List.TopItemIndex, f.List.BottomItemIndex));
        var made = f.List.CreatedItemCount;
        // Nine rows fit at the top, but some positions need ten: at y = 90 row 0 still shows its
        // last 10 units while row 9, starting at 1080, is already in view.
        Assert.InRange(made, 9, 10);
        for (var y = 0f; y < 120 * 500; y += 37)
        {
            f.ScrollTo(y);
            var top = f.List.TopItemIndex;
            // Row 0 ends at 100, so it leaves the top there and not at 120. Adding the gap of 20
            // moves the step: y = 99 gives 0 and y = 100 gives 1.
            Assert.Equal((int)MathF.Floor((y + 20) / 120), top);
            Assert.Equal(f.List.BottomItemIndex - top + 1, f.List.LiveItems.Count);
            Assert.Equal("Row " + top, f.List.LiveItems[0].Owner.Find("Label")!.GetComponent<Text>()!.Value);
        }
        Assert.InRange(f.List.CreatedItemCount, 9, 10);
        Assert.Equal(f.List.LiveItems.Count, f.Shown);
    }

    [Fact]
    public void A_fling_far_past_the_run_re_anchors_at_the_visible_rows()
    {
        using var f = new ListFixture(10_000);
        f.ScrollTo(120 * 5000);
        Assert.Equal(5000, f.List.TopItemIndex);
        // Negative velocity moves towards the top. The check below asks for more than 1000 rows of
        // travel, far beyond the ten or so live views.
        f.View.Velocity = new Vector2(0, -400_000);
        f.Host.Seconds(2);
        var y = f.View.ContentPosition.Y;
        Assert.True(y < 120 * 4000);
        Assert.Equal((int)MathF.Floor((y + 20) / 120), f.List.TopItemIndex);
        Assert.InRange(f.List.CreatedItemCount, 9, 11);
    }

    [Fact]
    public void Drag_and_flick_scroll_the_list_and_a_tap_reports_the_row()
    {
        using var f = new ListFixture(10_000);
        f.Host.Drag(new Vector2(270, 700), new Vector2(270, 400), steps: 3);
        f.Host.Seconds(2);
        Assert.True(f.List.TopItemIndex > 3, $"top {f.List.TopItemIndex}");
        // The first live row may be partly above the viewport, so the second is the one to click.
        var view = f.List.LiveItems[1];
        f.Host.ClickAt(view.Owner.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(["Row " + (f.List.TopItemIndex + 1)], f.Clicked);
    }

    [Fact]
    public void Shorter_data_scrolls_to_the_top_and_refresh_sets_views_up_again()
    {
        using var f = new ListFixture(300);
        f.ScrollTo(4000);
        f.List.UpdateDataObjects(f.Data.Take(3).ToList());
        // Three rows need only 340 units, so the old position 4000 no longer exists and the list
        // returns to 0.
        Assert.Equal(0, f.View.ContentPosition.Y);
        Assert.Equal((0, 2), (f.List.TopItemIndex, f.List.BottomItemIndex));
        Assert.Equal(3, f.Shown);
        var before = f.List.LiveItems.Sum(v => ((RowView)v).Setups);
        f.List.Refresh();
        // Refresh sets each of the three live views up once more, without moving the list.
        Assert.Equal(before + 3, f.List.LiveItems.Sum(v => ((RowView)v).Setups));
        Assert.Equal(0, f.View.ContentPosition.Y);
    }

    [Fact]
    public void Grid_lists_fill_whole_rows_of_cells()
    {
        using var f = new ListFixture(300, columns: 4);
        // 200-unit cells every 220 units: rows 0..4 overlap the 1000-unit viewport.
        Assert.Equal((0, 19), (f.List.TopItemIndex, f.List.BottomItemIndex));
        f.ScrollTo(220 * 10);
        // At 2200 the first row is 10, so its first cell is 40; five rows of four cells end at 59.
        Assert.Equal((40, 59), (f.List.TopItemIndex, f.List.BottomItemIndex));
        // 300 cells in 4 columns make 75 rows, and the last has no gap below it: 16480.
        Assert.Equal(220 * 75 - 20, f.View.Content!.SizeDelta.Y);
    }

    [Fact]
    public void Setting_a_hundred_thousand_rows_does_no_work_per_row()
    {
        using var f = new ListFixture(10, make: (d, t, c, v) => new CountingList(d, t, c, v));
        var list = (CountingList)f.List;
        var big = new CountingRows(100_000);
        f.List.UpdateDataObjects(big);
        // The first update replaced the ten starting rows. Zeroing the counters here leaves only
        // the second update to be measured.
        big.Reads = big.Enumerations = list.Measured = list.Placed = 0;

        f.List.UpdateDataObjects(big);

        // Only the rows in view are read and placed, and rows are measured by arithmetic (a search at most),
        // so the work stays far below the row count however fast the machine is.
        Assert.Equal(0, big.Enumerations);
        Assert.InRange(big.Reads, 1, 20);
        Assert.InRange(list.Placed, 1, 20);
        Assert.InRange(list.Measured, 0, 1000);
        Assert.InRange(f.List.CreatedItemCount, 9, 10);
        // That is 11,999,980, a whole number a float still holds exactly, so no tolerance is
        // needed.
        Assert.Equal(100_000 * 120 - 20, f.View.Content!.SizeDelta.Y);
    }

    /// <summary>Rows made when read, counting reads and walks over them all.</summary>
    private sealed class CountingRows(int count) : IReadOnlyList<string>
    {
        public int Reads;
        public int Enumerations;

        public int Count => count;

        public string this[int index]
        {
            get
            {
                Reads++;
                return "Row " + index;
            }
        }

        /// <summary>
        /// The body of an iterator starts at the first MoveNext, so a walk is counted when it
        /// begins and not when the enumerator is handed out.
        /// </summary>
        public IEnumerator<string> GetEnumerator()
        {
            Enumerations++;
            for (var i = 0; i < count; i++)
            {
                yield return "Row " + i;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Counts how often rows are measured and views placed.</summary>
    private sealed class CountingList(IReadOnlyList<string> data, Template row, RectTransform content, ScrollView view)
        : RecyclableListHandler<string>(data, row, content, view)
    {
        public int Measured;
        public int Placed;

        /// <summary>
        /// Both height hooks add to the same counter and return 0, so counting leaves the plain row
        /// layout as it is.
        /// </summary>
        protected override float ExtraHeight(int row)
        {
            Measured++;
            return 0;
        }

        protected override float ExtraAbove(int row)
        {
            Measured++;
            return 0;
        }

        protected override void Place(RecyclableListItem<string> item, int index)
        {
            Placed++;
            // The base call still has to place the view, or the counted list would show its rows
            // wrongly.
            base.Place(item, index);
        }
    }
}
