/*
 * Checks the SDK's worker scheduler and its main-thread helper through their static entry points.
 * xunit builds a new instance of the class for each test case, so the field starts a run before
 * the test body and Dispose ends it afterwards. The tests use real time: long waits are upper
 * bounds that keep a failure from hanging, while lower bounds leave a little slack for timer
 * precision.
 */
using System.Diagnostics;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class ThreadsTests : IDisposable
{
    private readonly SdkRun run = SdkRun.Start();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Delayed_actions_run_once_when_due_and_never_on_the_main_thread()
    {
        using var ran = new ManualResetEventSlim();
        var ranOn = -1;
        VeltraThreadUtils.Execute(() =>
        {
            // Written before Set and read after Wait returns, so the test thread sees the value
            // without a lock.
            ranOn = Environment.CurrentManagedThreadId;
            ran.Set();
        }, TimeSpan.Zero);
        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(run.Main.ThreadId, ranOn);

        using var later = new ManualResetEventSlim();
        var runs = 0;
        var watch = Stopwatch.StartNew();
        long at = 0;
        VeltraThreadUtils.Execute(() =>
        {
            at = watch.ElapsedMilliseconds;
            Interlocked.Increment(ref runs);
            later.Set();
        }, TimeSpan.FromMilliseconds(300));
        Assert.True(later.Wait(TimeSpan.FromSeconds(10)));
        // The delay is 300 ms; the 10 ms of slack covers the difference between the timer and the
        // stopwatch.
        Assert.True(at >= 290, "ran after " + at + " ms");
        // An action due well after a second run would have been has run, and the first ran once.
        using var afterwards = new ManualResetEventSlim();
        // Queued at about 300 ms, so it runs near 900 ms. A repeat of the first action at its own
        // 300 ms delay would have shown by 600 ms.
        VeltraThreadUtils.Execute(afterwards.Set, TimeSpan.FromMilliseconds(600));
        Assert.True(afterwards.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, Volatile.Read(ref runs));
    }

    [Fact]
    public void Schedule_twice_keeps_one_repeating_action_with_the_second_period_and_survives_failures()
    {
        var count = 0;
        void Tick()
        {
            Interlocked.Increment(ref count);
            throw new InvalidOperationException("tick failed");
        }

        var first = VeltraThreadUtils.Schedule(Tick, TimeSpan.FromSeconds(30));
        // With the first period of 30 seconds, five ticks could not fit into the three-second
        // wait; at 50 ms they take about a quarter of a second. Tick throws on each run, so
        // reaching five also shows that a failure does not cancel the repetition.
        var second = VeltraThreadUtils.Schedule(Tick, TimeSpan.FromMilliseconds(50));
        Assert.Same(first, second);
        Assert.Equal(TimeSpan.FromMilliseconds(50), second!.TimeSpan);
        Wait.Until(() => Volatile.Read(ref count) >= 5, TimeSpan.FromSeconds(3), "repeats");
        Assert.True(run.Host.Logged("tick failed", SdkLogLevel.Warning));
    }

    [Fact]
    public void A_blocked_worker_gets_a_helper_while_work_waits_and_the_helpers_end_once_idle()
    {
        using var release = new ManualResetEventSlim();
        // Two actions block their workers, so the third can run only if the pool grows. The
        // ten-second limit frees the workers even if release is not set.
        VeltraThreadUtils.Execute(() => release.Wait(TimeSpan.FromSeconds(10)));
        VeltraThreadUtils.Execute(() => release.Wait(TimeSpan.FromSeconds(10)));
        var ran = new ManualResetEventSlim();
        VeltraThreadUtils.Execute(ran.Set);
        try
        {
            Assert.True(ran.Wait(TimeSpan.FromSeconds(5)), "a new worker picked up the waiting action");
            Assert.True(VeltraThreadUtils.Scheduler.PoolSize >= 2);
        }
        finally
        {
            // Runs even when an assertion above fails, so the blocked workers do not outlast the
            // test.
            release.Set();
        }
        // The helpers go once they have had nothing to do for a while; one worker stays.
        var watch = Stopwatch.StartNew();
        // Leaves the loop at one worker or after 20 seconds; the assertion below then tells the
        // two apart.
        while (VeltraThreadUtils.Scheduler.PoolSize > 1 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(20);
        }
        Assert.Equal(1, VeltraThreadUtils.Scheduler.PoolSize);
    }

    [Fact]
    public void TriggerSync_raises_after_about_a_second_when_the_main_thread_is_blocked_and_the_step_still_runs()
    {
        var ran = new ManualResetEventSlim();
        Exception? raised = null;
        // Starts as true so that the later check passes only if the catch block ran and found the
        // step not yet run.
        var ranAtRaise = true;
        var watch = new Stopwatch();
        using var worker = new ManualResetEventSlim();
        // The main thread is held (not pumping) until the wait has given up.
        var hold = run.Main.Hold();
        VeltraThreadUtils.Execute(() =>
        {
            watch.Start();
            try
            {
                // Called from a worker, because the wait under test is for another thread. The
                // exception is kept in a local, as the assertions run on the test thread.
                VeltraObjectUtils.Instance!.TriggerSync(ran.Set);
            }
            catch (Exception e)
            {
                raised = e;
                ranAtRaise = ran.IsSet;
            }
            watch.Stop();
            worker.Set();
        });
        Assert.True(worker.Wait(TimeSpan.FromSeconds(10)));
        // Released only after the worker has given up, so the step can run late but not before the
        // exception.
        hold.Dispose();
        var e = Assert.IsType<ThreadException>(raised);
        Assert.Equal("Veltra Game Object processing not responding", e.Message);
        Assert.True(watch.ElapsedMilliseconds >= 950, "raised after " + watch.ElapsedMilliseconds + " ms");
        Assert.False(ranAtRaise, "the step ran before the wait gave up");
        Assert.True(ran.Wait(TimeSpan.FromSeconds(3)), "the step ran once the main thread was free");
    }

    [Fact]
    public void IsMainThread_tells_the_main_thread_from_workers()
    {
        Assert.True(run.Main.Run(() => VeltraObjectUtils.Instance!.IsMainThread()));
        Assert.False(VeltraObjectUtils.Instance!.IsMainThread());
    }

    [Fact]
    public void Stop_callables_run_once_in_priority_order_for_background_twice()
    {
        var calls = new List<string>();
        var helper = VeltraObjectUtils.Instance!;
        helper.OnGameStop("late", 50, () => calls.Add("late"));
        // Lower numbers run first: -5 before 50. The second "early" is dropped although -6 would
        // sort ahead, and "boom" at 10 throws between the two without stopping "late".
        helper.OnGameStop("early", -5, () => calls.Add("early"));
        helper.OnGameStop("early", -6, () => calls.Add("duplicate owner"));
        helper.OnGameStop("boom", 10, () => throw new InvalidOperationException("stop failed"));
        helper.OnGameContinue("back", 0, () => calls.Add("back"));

        run.Background();
        // The run is already in the background, so this second call adds neither calls nor a log
        // entry.
        run.Background();
        Assert.Equal(["early", "late"], calls);
        Assert.Equal(1, run.Host.CountLogged("On Game Stop"));
        Assert.True(run.Host.Logged("stop failed", SdkLogLevel.Error));

        run.Foreground();
        run.Foreground();
        Assert.Equal(["early", "late", "back"], calls);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Quit_runs_the_stop_callables_only_from_the_foreground(bool fromBackground, int expected)
    {
        var calls = 0;
        VeltraObjectUtils.Instance!.OnGameStop("counter", 0, () => calls++);
        if (fromBackground)
        {
            run.Background();
            // Going to the background has already run the callable once; the reset leaves only
            // what Quit adds, which is 0.
            calls = 0;
        }
        run.Quit();
        Assert.Equal(expected, calls);
        Assert.Equal(fromBackground ? 0 : 1, run.Host.CountLogged("On Game Quit"));
        Assert.False(VeltraObjectUtils.Instance!.ApplicationRunning);
    }
}
