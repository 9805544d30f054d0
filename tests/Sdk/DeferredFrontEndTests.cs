/*
 * Checks what happens to log calls made before the SDK has finished starting. A collector that
 * answers late keeps start-up open while calls are made on the run's main thread; the fault is
 * then cleared, start-up completes, and the sessions are counted at the collector. The DwhLogCache
 * and DwhSimplifyLog calls are held and sent later in order, while those on DWHLog warn but still
 * record.
 */
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class DeferredFrontEndTests : IDisposable
{
    /// <summary>
    /// Set by each test and null until then, so Dispose copes with a start that threw.
    /// </summary>
    private SdkRun? run;

    public void Dispose() => run?.Dispose();

    [Fact]
    public void Calls_held_before_start_up_are_sent_after_it_in_call_order()
    {
        // The configuration service answers late, which holds start-up back.
        run = SdkRun.Start(waitForInit: false, collector: c => c.Fault.Set(FaultMode.Delay, 1500));
        Wait.Until(() => VeltraMain.InitStarted, TimeSpan.FromSeconds(5), "sdk threads");
        Assert.False(VeltraMain.InitComplete);

        // The calls alternate between two classes, so the order checked at the end must hold
        // across both and not just within each.
        run.Main.Run(() =>
        {
            DwhLogCache.Instance.SessionLog(12, "Menu");
            DwhSimplifyLog.Instance.SessionLog(13, "ColorRing");
            DwhLogCache.Instance.SessionLog(14, "TicTacToe");
        });
        Assert.False(VeltraMain.InitComplete);
        // Start-up is still open at this point, so a session at the collector would mean a call
        // was not held.
        Assert.Empty(run.Collector.Raw("session"));
        run.Collector.Fault.Set(FaultMode.None);
        run.WaitForInit();
        Wait.Until(() => run.Collector.Raw("session").Count == 3, TimeSpan.FromSeconds(5), "deferred sessions");
        Assert.Equal(["Menu", "ColorRing", "TicTacToe"], run.Collector.Messages("session").Select(m => m.GetProperty("GameMode").GetString()));
    }

    [Fact]
    public void With_the_verbose_setting_deferred_calls_and_records_are_logged_in_full()
    {
        // Verbose logging is set here because the test looks for the arguments and the record's
        // content in the log text.
        run = SdkRun.Start(c => SdkRun.FastSettings(c.BaseAddress, verbose: true));
        run.Main.Run(() => DwhLogCache.Instance.SessionLog(12, "Menu"));
        Wait.Until(() => run.Collector.Raw("session").Count == 1, TimeSpan.FromSeconds(5), "deferred session");
        Assert.True(run.Host.Logged("DwhLogCache => SessionLog [12,\"Menu\"]"));
        Assert.True(run.Host.Logged("Message created : {\"SessionTime\":12,\"GameMode\":\"Menu\""));
    }

    [Fact]
    public void The_facade_warns_before_start_up_completes_and_still_records()
    {
        run = SdkRun.Start(waitForInit: false, collector: c => c.Fault.Set(FaultMode.Delay, 1500));
        run.Main.Run(() =>
        {
            DWHLog.Log.SessionLog(20, "Menu");
            DWHLog.Log.SessionLog(21, "Menu");
        });
        run.Collector.Fault.Set(FaultMode.None);
        // One warning for each of the two calls, so the message is not limited to the first.
        Assert.Equal(2, run.Host.CountLogged("Veltra SDK initialization incomplete, please check the value of VeltraMain.InitComplete before calling!!!"));
        Assert.True(run.Host.Logged("<color=#35adcf> Veltra SDK initialization incomplete"));
        run.WaitForInit();
        Wait.Until(() => run.Collector.Raw("session").Count == 2, TimeSpan.FromSeconds(5), "sessions");
    }
}
