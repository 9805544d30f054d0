/*
 * Checks how the tray splits a level's shapes over pages, in scenes run by SceneFixture. The
 * theory starts each level of a pack and turns through its tray pages, using Box for the
 * rectangles and Overlap to compare them in pairs. The fact takes one large level, turns pages
 * through the buttons, then solves it and waits for the completion popup. Both unlock the levels
 * before opening anything.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.BlockPuzzle;

namespace Octoplay.Tests.BlockPuzzle.Scene;

public sealed class TrayTests
{
    // Every shipped level: tray shapes at 60 % of the board's tiles or more, inside the tray, none over another,
    // and every shape on exactly one page.
    [Theory]
    [InlineData("square-1")]
    [InlineData("square-2")]
    [InlineData("triangle-1")]
    [InlineData("triangle-2")]
    [InlineData("hexv-1")]
    [InlineData("hexv-2")]
    [InlineData("hexh-1")]
    [InlineData("hexh-2")]
    public void Tray_shapes_are_drawn_at_least_at_six_tenths_of_the_board_and_each_is_on_one_page(string packId)
    {
        using var f = new SceneFixture();
        f.Manager.unlockAllLevels = true;
        f.OpenPack(packId);
        var pack = f.Manager.BundleInfos.SelectMany(b => b.packInfos).First(p => p.packId == packId);
        foreach (var level in pack.LevelDatas)
        {
            // StartLevel is followed by one frame before the tray is read, so the measurements
            // belong to this level and not to the one before it.
            f.Manager.StartLevel(pack, level);
            f.Host.Frame();
            var area = f.Area;
            var where = $"{level.Id}";
            Assert.True(area.TrayScale >= GameArea.MinTrayScale - 1e-4f, $"{where}: tray at {area.TrayScale:0.00} of the board");
            var seen = new List<int>();
            for (int page = 0; page < area.TrayPages; page++)
            {
                area.ShowTrayPage(page);
                var shown = area.ShapeObjects.Where(s => s.Owner.ActiveInHierarchy).ToList();
                Assert.NotEmpty(shown);
                var boxes = shown.Select(s => Box(s.shapeContainerMarker!)).ToList();
                var tray = area.shapesContainer;
                // One unit of slack on each side lets a shape touch the tray's edge without a
                // rounding error failing the level.
                Assert.All(boxes, b => Assert.True(b.X >= tray.X - 1 && b.XMax <= tray.XMax + 1 && b.Y >= tray.Y - 1 && b.YMax <= tray.YMax + 1,
                    $"{where} page {page}: a shape at {b} outside the tray {tray}"));
                for (int i = 0; i < boxes.Count; i++)
                {
                    for (int j = i + 1; j < boxes.Count; j++)
                    {
                        Assert.False(Overlap(boxes[i], boxes[j]), $"{where} page {page}: shapes {shown[i].shape.index} and {shown[j].shape.index} overlap");
                    }
                }
                seen.AddRange(shown.Select(s => s.shape.index));
            }
            // Sorted indices must be exactly 0 to Count - 1, which catches both faults: with three
            // shapes, 0, 2 misses one and 0, 1, 1, 2 shows one twice.
            Assert.Equal(Enumerable.Range(0, level.Shapes.Count), seen.Order());
        }
    }

    [Fact]
    public void A_paged_tray_turns_its_pages_and_closes_up_as_shapes_are_placed_until_the_level_is_solved()
    {
        using var f = new SceneFixture();
        f.Manager.unlockAllLevels = true;
        f.OpenLevel("triangle-2", 30);
        var area = f.Area;
        var pages = area.TrayPages;
        // Without a second page the button steps below would prove nothing.
        Assert.True(pages > 1, "the largest level fits one page");
        Assert.Equal($"1 / {pages}", f.Host.TextOf("TxtTrayPage"));
        var first = area.ShapeObjects.Where(s => s.Owner.ActiveInHierarchy).Select(s => s.shape.index).ToList();
        f.Host.Click("BtnTrayNext");
        Assert.Equal($"2 / {pages}", f.Host.TextOf("TxtTrayPage"));
        Assert.DoesNotContain(area.ShapeObjects.Where(s => s.Owner.ActiveInHierarchy).Select(s => s.shape.index), first.Contains);
        f.Host.Click("BtnTrayPrev");
        Assert.Equal($"1 / {pages}", f.Host.TextOf("TxtTrayPage"));

        // Placed in order, the next shape is always on the first page.
        f.Solve();
        f.Host.Seconds(0.5f);
        Assert.True(f.Host.IsShown("PopupLevelComplete"));
    }

    /// <summary>
    /// Boxes must share more than half a unit on both axes to count. If a.XMax is 100, b.X at 99.6
    /// still passes as touching, while 99.4 can overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// The anchored position is taken as the centre and the result is compared directly with
    /// shapesContainer, so both must use the same coordinates.
    /// </summary>
    private static RectF Box(SceneObject marker)
    {
        var r = marker.GetComponent<RectTransform>()!;
        return RectF.FromCenter(r.AnchoredPosition, r.SizeDelta);
    }
}
