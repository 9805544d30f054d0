using System.Diagnostics;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class StartUpTests : IDisposable
{
    private SdkRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void Modules_start_in_priority_order_a_failing_one_does_not_stop_the_rest_and_a_second_init_does_nothing()
    {
        run = SdkRun.Start(extraModules: [() => new Throwing()]);
        Assert.Equal([0, 30, 60, 99, 100], VeltraMain.PriorityToInstances.Keys);
        Assert.Equal(["GameConfig", "RealConfig", "PlayTimeCounter", "RetentionCounter", "Throwing"], VeltraMain.PriorityToInstances[60].Select(m => m.GetType().Name));
        Assert.True(run.Host.Logged("module broke", SdkLogLevel.Error));
        Assert.True(run.Host.Logged("VeltraMessageInit init complete"));
        Assert.True(run.Host.Logged("Initialize complete"));
        var order = run.Host.Logs.Select(l => l.Text).Where(t => t.Contains(" init complete", StringComparison.Ordinal)).ToList();
        Assert.True(order.FindIndex(t => t.Contains("VeltraInfoUtils", StringComparison.Ordinal)) < order.FindIndex(t => t.Contains("GameConfig", StringComparison.Ordinal)));
        Assert.Equal(run.Main.ThreadId, run.Host.LastEngineThread);

        var logs = run.Host.Logs.Count;
        run.Main.Run(() => VeltraMain.Init(run.Host, run.Settings));
        // Other threads of the running SDK may log meanwhile (a store write, the configuration's answer): only
        // the start-up's own lines must not come again.
        var during = run.Host.Logs.Skip(logs).Select(l => l.Text).ToList();
        Assert.DoesNotContain(during, t => t.Contains("Initialize", StringComparison.Ordinal) || t.Contains(" init complete", StringComparison.Ordinal));
        Assert.Equal(1, run.Host.CountLogged("Sdk Initialize Started"));
    }

    [Fact]
    public void Headers_wait_for_device_information_even_when_the_main_thread_is_slow()
    {
        run = SdkRun.Start(waitForInit: false);
        run.Main.BlockFor(TimeSpan.FromMilliseconds(1500));
        run.WaitForInit();
        Assert.Equal("com.octoplay.games", DwhMessage.Static.GameId);
        Assert.Equal("2024-03-07", DwhMessage.Static.InstallDay);
    }

    [Fact]
    public void An_idle_sdk_has_no_thread_waking_up_on_its_own()
    {
        // Repeating jobs far away: anything that wakes now is a periodic wake-up of its own.
        run = SdkRun.Start(c => SdkRun.FastSettings(c.BaseAddress, flushInterval: TimeSpan.FromHours(1)));
        var scheduler = VeltraThreadUtils.Scheduler;
        var data = VeltraData.Instance;
        Wait.Until(() => DWHLog.WaitingQueue.Count == 1 && data.CompletedWrites > 0, TimeSpan.FromSeconds(5), "retention record queued and stored");
        // A spare worker started while start-up was busy wakes once to retire (after 0.5 s idle): that is not a
        // periodic wake-up, so the watch begins once only the one worker is left.
        Wait.Until(() => scheduler.PoolSize <= 1, TimeSpan.FromSeconds(20), "spare workers retired");
        Thread.Sleep(500);
        var (monitor, workers, writes) = (scheduler.MonitorWakeups, scheduler.WorkerWakeups, data.CompletedWrites);
        Thread.Sleep(1500);
        Assert.Equal((monitor, workers, writes), (scheduler.MonitorWakeups, scheduler.WorkerWakeups, data.CompletedWrites));
    }

    private sealed class Throwing : IVeltraInit
    {
        public void Init() => throw new InvalidOperationException("module broke");

        public int GetPriority() => 60;

        public bool InitInMainThread() => false;
    }
}
