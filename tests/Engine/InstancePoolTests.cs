/*
 * Checks how InstancePool moves instances between its in-use and idle sets, and when Take makes a
 * new one. Counter supplies numbered items, so an order of reuse can be compared as a list of ids.
 * Besides reuse, the tests cover refused returns, the cap, instances that die outside the pool,
 * and returns in mixed order.
 */
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public class InstancePoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;

        public bool Alive { get; set; } = true;
    }

    /// <summary>
    /// The count lives in the closure and starts at 1 for each call, so a test that needs distinct
    /// ids keeps one factory and passes it to each Take.
    /// </summary>
    private static Func<Item?> Counter()
    {
        var next = 0;
        return () => new Item(++next);
    }

    /// <summary>
    /// Items 1, 2 and 3 go back in that order. NewestFirst hands out 3, 2, 1 and OldestFirst 1, 2,
    /// 3; the fourth take finds nothing idle and makes item 4.
    /// </summary>
    [Theory]
    [InlineData(PoolReuse.NewestFirst, new[] { 3, 2, 1, 4 })]
    [InlineData(PoolReuse.OldestFirst, new[] { 1, 2, 3, 4 })]
    public void Returned_instances_are_reused_in_the_chosen_order_before_any_is_made(PoolReuse reuse, int[] expected)
    {
        var pool = new InstancePool<Item>(reuse);
        var make = Counter();
        // ToList runs the three takes once, here; a lazy query would take again whenever it was
        // enumerated.
        var first = Enumerable.Range(0, 3).Select(n => pool.Take(make, out _)!).ToList();
        foreach (var i in first)
        {
            Assert.True(pool.Return(i));
        }
        var again = new List<int>();
        for (var n = 0; n < 4; n++)
        {
            again.Add(pool.Take(make, out var made)!.Id);
            Assert.Equal(n == 3, made);
        }
        Assert.Equal(expected, again);
        Assert.Equal((4, 0), (pool.InUseCount, pool.IdleCount));
    }

    [Fact]
    public void Returning_a_foreign_or_idle_instance_changes_nothing()
    {
        var pool = new InstancePool<Item>();
        var a = pool.Take(Counter(), out _)!;
        Assert.False(pool.Return(new Item(99)));
        Assert.True(pool.Return(a));
        Assert.False(pool.Return(a));
        // The idle item is handed out again, so AddIdle receives one that is in use and refuses
        // it. That leaves one in use and none idle.
        Assert.False(pool.AddIdle(pool.Take(Counter(), out _)!));
        Assert.Equal((1, 0), (pool.InUseCount, pool.IdleCount));
    }

    [Fact]
    public void A_capped_pool_grows_to_its_cap_and_no_further_until_one_comes_back()
    {
        var pool = new InstancePool<Item>(maxInUse: 2);
        var make = Counter();
        var a = pool.Take(make, out _)!;
        pool.Take(make, out _);
        Assert.False(pool.CanTake);
        // At the cap Take answers null with made false; it does not throw.
        Assert.Null(pool.Take(make, out var made));
        Assert.False(made);
        pool.Return(a);
        Assert.Same(a, pool.Take(make, out made));
        Assert.False(made);
        Assert.Equal(2, pool.InUseCount);
    }

    [Fact]
    public void Instances_destroyed_from_outside_are_dropped_not_handed_out()
    {
        var dropped = new List<int>();
        var pool = new InstancePool<Item>(isAlive: static i => i.Alive, dropped: i => dropped.Add(i.Id));
        var make = Counter();
        var items = Enumerable.Range(0, 4).Select(n => pool.Take(make, out _)!).ToList();
        pool.Return(items[0]);
        pool.Return(items[1]);
        // Item 2 dies while idle, so Take has to give item 1. Item 3 dies while in use, and
        // DropDead has to find it there. Each is reported to the callback once.
        items[1].Alive = false;
        Assert.Same(items[0], pool.Take(make, out _));
        items[2].Alive = false;
        pool.DropDead();
        Assert.Equal([2, 3], dropped);
        Assert.Equal([items[0], items[3]], pool.InUse.OrderBy(i => i.Id));
    }

    [Fact]
    public void Returning_all_keeps_their_order_and_trimming_takes_the_oldest()
    {
        var pool = new InstancePool<Item>(PoolReuse.OldestFirst);
        var make = Counter();
        var items = Enumerable.Range(0, 3).Select(n => pool.Take(make, out _)!).ToList();
        var hidden = new List<int>();
        pool.ReturnAll(i => hidden.Add(i.Id));
        Assert.Equal([1, 2, 3], hidden);
        Assert.Equal(items, pool.Idle);
        Assert.Same(items[0], pool.RemoveOldestIdle());
        // Item 1 has already left as the oldest idle one; Forget removes item 3 from the idle set
        // too, which leaves only item 2.
        Assert.True(pool.Forget(items[2]));
        Assert.Equal([items[1]], pool.Idle);
        Assert.Empty(pool.InUse);
    }

    [Fact]
    public void Returning_out_of_order_keeps_every_instance_accounted_for()
    {
        var pool = new InstancePool<Item>();
        var make = Counter();
        var items = Enumerable.Range(0, 6).Select(n => pool.Take(make, out _)!).ToList();
        // Indexes 2, 0, 5 and 3 are ids 3, 1, 6 and 4, taken from the middle, start and end, so
        // ids 2 and 5 remain. The pool must still find both afterwards.
        foreach (var i in new[] { 2, 0, 5, 3 })
        {
            Assert.True(pool.Return(items[i]));
        }
        Assert.Equal([2, 5], pool.InUse.Select(i => i.Id).Order());
        Assert.True(pool.IsInUse(items[1]) && pool.IsInUse(items[4]) && !pool.IsInUse(items[0]));
        Assert.True(pool.Return(items[4]));
        Assert.True(pool.Return(items[1]));
        Assert.Empty(pool.InUse);
        Assert.Equal(6, pool.IdleCount);
    }
}
