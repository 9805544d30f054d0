/*
 * Starts the SDK with its addresses on loopback port 9 instead of the run's own collector, and
 * checks that the failed network shows up as one warning and nothing louder.
 */
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Xunit;

namespace Octoplay.Tests.Sdk;

public sealed class OfflineStartTests
{
    [Fact]
    public void An_offline_start_logs_one_warning_and_no_error_or_stack_trace()
    {
        using var run = SdkRun.Start(c => SdkRun.FastSettings("http://127.0.0.1:9"));
        Wait.Until(() => VeltraConfig.UpdatedFromNet && run.Host.Logged("connection to server is unstable"), TimeSpan.FromSeconds(10), "offline start");
        Assert.True(Wait.StaysFalse(() => run.Host.Logs.Any(l => l.Level == SdkLogLevel.Error), TimeSpan.FromMilliseconds(300)));
        // Lines saying that something does not exist are left out of the count.
        var network = run.Host.Logs.Where(l => l.Level != SdkLogLevel.Info && !l.Text.Contains("does not exist", StringComparison.Ordinal)).ToList();
        Assert.Single(network);
        Assert.Equal(SdkLogLevel.Warning, network[0].Level);
        // Three spaces and "at" open each frame of a .NET stack trace.
        Assert.DoesNotContain(run.Host.Logs, l => l.Text.Contains("   at ", StringComparison.Ordinal));
    }
}
