/*
 * Measures handing a new data list to the showcase's recyclable list, at two row counts. Setup
 * must load the scene and run frames before the list handler is fetched, and it builds the rows in
 * advance so that their creation is not measured.
 */
using BenchmarkDotNet.Attributes;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Bench.UI;

/// <summary>Replacing the data of the showcase's recyclable list: independent of the number of rows.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ListDataBench
{
    private HeadlessHost host = null!;
    private RecyclableListHandler<UiShowcaseScene.Row> list = null!;
    private List<UiShowcaseScene.Row> rows = null!;

    [Params(1_000, 100_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        UiShowcaseScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(UiShowcaseScene.Name);
        host.Frames(2);
        list = host.Get<RowListScreen>("Screen_list").Handler!;
        rows = UiShowcaseScene.MakeRows(Rows);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int SetData()
    {
        // The same list instance is passed each time, so repeated calls do equal work on unchanged
        // rows.
        list.UpdateDataObjects(rows);
        return list.BottomItemIndex;
    }
}
