using BenchmarkDotNet.Attributes;
using Octoplay.Desktop.Showcase;
using Octoplay.Engine;
using Octoplay.UI;

namespace Octoplay.Bench.UI;

/// <summary>
/// Taking one object from a pool and returning it, for pools holding 10 to 10,000 waiting objects: with the
/// free stack the cost stays flat, where a scan for the first waiting object would grow with the pool.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolBench
{
    private static readonly Template Item = new("item", o => o.AddComponent<RectTransform>());

    private HeadlessHost host = null!;
    private ObjectPool pool = null!;
    private SceneObject target = null!;

    [Params(10, 1_000, 10_000)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Scenes.Register("Pool", (rt, _) =>
        {
            var root = new SceneObject(rt, "Root");
            root.AddComponent<RectTransform>();
            target = new SceneObject(rt, "Target", root);
            target.AddComponent<RectTransform>();
            pool = new ObjectPool(Item, Size, root, ObjectPool.PoolBehaviour.HideByAlpha);
        });
        host.Runtime.Scenes.Load("Pool");
        // Most objects out, so a scan in list order would walk past them all.
        for (var i = 0; i < Size - 1; i++)
        {
            pool.GetObject();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public SceneObject TakeAndReturn()
    {
        var o = pool.GetObject();
        ObjectPool.ReturnObjectToPool(o);
        return o;
    }
}
