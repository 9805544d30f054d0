/*
 * Builds a headless scene with a 900 by 1000 scroll view and a recycling list of "Row 0", "Row 1"
 * and so on, ready for a test to scroll and click. The constructor loads the scene, lets a frame
 * pass, creates the list, hooks its clicks into Clicked and only then sets it up. Disposing the
 * fixture disposes its host.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

internal sealed class ListFixture : IDisposable
{
    public static readonly Template Row = new("row", o =>
    {
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(900, 100);
        o.AddComponent<Image>().Colour = Rgba.Hex("#2E3470");
        o.AddComponent<Button>();
        UiFactory.CreateText(o, "Label", "");
        o.AddComponent<RowView>();
    });

    /// <summary>
    /// With columns at 0 the rows stay in a vertical list. A make function can supply a handler
    /// subclass; without one, or if it returns null, the plain handler is used.
    /// </summary>
    public ListFixture(int count, int columns = 0, Func<IReadOnlyList<string>, Template, RectTransform, ScrollView, RecyclableListHandler<string>>? make = null)
    {
        Data = Enumerable.Range(0, count).Select(i => "Row " + i).ToList();
        Host = new HeadlessHost();
        Host.LoadInline("List", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            View = UiFactory.CreateScrollView(canvas.Owner, "Scroll", new Vector2(900, 1000), spacing: 20);
            if (columns > 0)
            {
                var content = View.Content!.Owner;
                // The grid replaces the vertical layout before the list handler is created, so the
                // handler meets only one layout.
                content.GetComponent<VerticalLayoutGroup>()!.Destroy();
                var grid = content.AddComponent<GridLayoutGroup>();
                grid.CellSize = new Vector2(200, 200);
                grid.Spacing = new Vector2(20, 20);
                grid.ColumnCount = columns;
            }
        });
        Host.Frame();
        List = make?.Invoke(Data, Row, View.Content!, View) ?? new RecyclableListHandler<string>(Data, Row, View.Content!, View);
        List.OnListItemClicked = d => Clicked.Add(d);
        List.Setup();
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public List<string> Data { get; }

    public ScrollView View { get; private set; } = null!;

    public RecyclableListHandler<string> List { get; }

    public List<string> Clicked { get; } = new();

    /// <summary>Item views that can be seen (alpha above 0).</summary>
    public int Shown => List.ListItemPool.PoolObjects.Count(p => !p.IsInPool);

    /// <summary>
    /// Sets the position directly, without drag or inertia, and runs a frame so the list can
    /// follow.
    /// </summary>
    public void ScrollTo(float y)
    {
        View.ContentPosition = new Vector2(0, y);
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
