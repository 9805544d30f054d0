/*
 * Runs the SDK against a test collector and checks how the configuration answer becomes setting
 * values. An answer is requested at start-up, applied to declared settings, stored, and applied
 * again from the store when a later start gets no answer. Settings are read through static
 * members, so each test begins and ends by restoring the defaults. Tests that restart also restore
 * them in between, so that a value seen afterwards must have come from the store or the collector.
 */
using System.Text.Json;
using Octoplay.Collector;
using Octoplay.Sdk;
using Octoplay.Tests.Sdk.Harness;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Sdk;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// settings and VeltraConfig are reached through static members.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Each entry tries one case: a JSON number, a bool and a float given as text, plain text, a
    /// value that does not parse, an unknown name, and two names the answer must not be able to
    /// set. Only the entries marked AbTesting belong to the running test.
    /// </summary>
    private const string Answer = """
        {"RunningAbTesting":"ad-break-test","Configs":[
          {"Name":"timeBetweenShowAdBreak","Value":60,"AbTesting":true},
          {"Name":"isShowInterBackToMenu","Value":"true","AbTesting":false},
          {"Name":"config2","Value":"red","AbTesting":true},
          {"Name":"configFloat","Value":"1.5","AbTesting":false},
          {"Name":"config1","Value":"not a number","AbTesting":false},
          {"Name":"nosuchsetting","Value":1,"AbTesting":false},
          {"Name":"inited","Value":true,"AbTesting":false},
          {"Name":"updatedFromNet","Value":false,"AbTesting":false}
        ]}
        """;

    private SdkRun? run;

    public RemoteConfigTests() => GameConfig.RestoreDefaults();

    public void Dispose()
    {
        // The run is null in the test that builds its contexts directly, hence the
        // null-conditional call.
        run?.Dispose();
        GameConfig.RestoreDefaults();
    }

    [Fact]
    public void The_app_settings_live_in_their_sdk_context()
    {
        using var first = SdkContext.CreateIsolated();
        GameConfig.timeBetweenShowAdBreak = 30;
        GameConfig.isShowInterBackToMenu = true;
        using (SdkContext.CreateIsolated())
        {
            // Creating a second context makes it current, so the static members show its defaults,
            // 90 and false, and not the 30 and true written in the first.
            Assert.Equal((90f, false), (GameConfig.timeBetweenShowAdBreak, GameConfig.isShowInterBackToMenu));
        }
        // The first context is entered again explicitly, so the check does not depend on which
        // context is current once the inner one is disposed.
        first.Enter();
        Assert.Equal((30f, true), (GameConfig.timeBetweenShowAdBreak, GameConfig.isShowInterBackToMenu));
    }

    [Fact]
    public void The_answer_sets_declared_settings_and_ab_values_reach_every_message()
    {
        // The answer is set in the collector callback because the SDK asks for it during start-up;
        // setting it after Start would be too late for that request.
        run = SdkRun.Start(collector: c => c.SetConfig(Answer));

        Assert.Equal((60f, true), (GameConfig.timeBetweenShowAdBreak, GameConfig.isShowInterBackToMenu));
        var real = VeltraConfig.Instance<RealConfig>()!;
        // config1 stays 0 because "not a number" cannot be converted, and that failure does not
        // stop the entries around it.
        Assert.Equal(("red", 1.5, 0), (real.config2, real.configFloat, real.config1));
        // Still true although the answer carries updatedFromNet with false, so a remote entry
        // cannot switch the flag.
        Assert.True(VeltraConfig.UpdatedFromNet);
        Assert.Equal("ad-break-test", VeltraConfig.RunningAbTesting);
        Assert.Equal(["timeBetweenShowAdBreak", "config2"], VeltraConfig.TestingConfigs.Select(c => c.Name));

        run.Main.Run(() => DWHLog.Log.AdsLog(1, AdType.Interstitial, "Menu_Home"));
        Wait.Until(() => run.Collector.Raw("ads").Count == 1, TimeSpan.FromSeconds(5), "ads");
        var m = run.Collector.Messages("ads")[0];
        // The test's values travel as name:value pairs joined by underscores, in the order of the
        // answer.
        Assert.Equal(("ad-break-test", "timeBetweenShowAdBreak:60_config2:red"), (m.GetProperty("AbTestingVariable").GetString(), m.GetProperty("AbTestingValue").GetString()));

        var request = run.Collector.Raw("config").Single();
        // For a configuration request the collector's record holds the game id in Url, not an
        // address.
        Assert.Equal("com.octoplay.games", request.Url);
        var body = JsonDocument.Parse(request.Data).RootElement;
        Assert.Equal(["deviceName", "numberOfVideos", "platform", "appversion", "level"], body.GetProperty("Properties").EnumerateArray().Select(p => p.GetProperty("Name").GetString()));
        Assert.Equal(["pixel test", "0", "android", "1.4.0-beta", "0"], body.GetProperty("Properties").EnumerateArray().Select(p => p.GetProperty("Value").GetString()));
        // CreatedDate is in Unix seconds: 10:00 UTC on 7 March 2024 is 1709805600.
        Assert.Equal(new DateTimeOffset(2024, 3, 7, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), body.GetProperty("CreatedDate").GetInt64());
    }

    [Fact]
    public void Offline_the_stored_answer_applies_and_the_next_request_sends_the_test_back()
    {
        run = SdkRun.Start(collector: c => c.SetConfig(Answer));
        run.Quit();

        run.Collector.Fault.Set(FaultMode.Status500);
        // Wiping the values in memory leaves the store as the only source, since the collector now
        // answers 500. The run has already quit, so Restart must not quit it a second time.
        GameConfig.RestoreDefaults();
        run.Restart(quit: false);
        Assert.Equal((60f, true, "ad-break-test"), (GameConfig.timeBetweenShowAdBreak, GameConfig.isShowInterBackToMenu, VeltraConfig.RunningAbTesting));
        // The flag is true even though this start's request failed, so it does not prove that a
        // fresh answer arrived.
        Assert.True(VeltraConfig.UpdatedFromNet);

        run.Collector.Fault.Set(FaultMode.None);
        run.Restart();
        // Last picks the request of the newest start, as the collector still holds the one from
        // the first.
        var second = JsonDocument.Parse(run.Collector.Raw("config").Last().Data).RootElement;
        Assert.Equal("ad-break-test", second.GetProperty("RunningAbTesting").GetString());
        Assert.Equal(["timeBetweenShowAdBreak", "config2"], second.GetProperty("AbTestingConfigs").EnumerateArray().Select(c => c.GetProperty("Name").GetString()));
    }

    [Fact]
    public void Only_fields_declared_as_settings_are_written()
    {
        // The class must be registered before the SDK starts, because the answer is applied during
        // start-up.
        VeltraConfig.Register<ProbeConfig>();
        run = SdkRun.Start(collector: c => c.SetConfig("""
            {"RunningAbTesting":"","Configs":[
              {"Name":"declared","Value":5,"AbTesting":false},
              {"Name":"undeclared","Value":99,"AbTesting":false},
              {"Name":"undeclaredShared","Value":99,"AbTesting":false}
            ]}
            """));
        var probe = VeltraConfig.Instance<ProbeConfig>()!;
        // Only the field marked RemoteSetting takes its value, 5. The instance and static fields
        // without the mark keep 7 and 3, although the answer names both.
        Assert.Equal((5, 7, 3), (probe.declared, probe.undeclared, ProbeConfig.undeclaredShared));
    }

    [Theory]
    [InlineData("""{"RunningAbTesting":"x"}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"RunningAbTesting":5,"Configs":[]}""")]
    [InlineData("not json")]
    public void First_start_offline_or_with_a_malformed_answer_keeps_the_defaults(string answer)
    {
        run = SdkRun.Start(collector: c => c.SetConfig(answer));
        Assert.Equal((90f, false, ""), (GameConfig.timeBetweenShowAdBreak, GameConfig.isShowInterBackToMenu, VeltraConfig.RunningAbTesting));
        Assert.True(VeltraConfig.UpdatedFromNet);
        // A malformed answer must not be stored either, or later starts without a connection would
        // read it again.
        Assert.False(VeltraData.Instance.HasKey(VeltraConfig.Config));
    }

    [Theory]
    // A lone surrogate is valid JSON but no text: only its entry is lost, here and when the answer is read back from the store.
    [InlineData("{\"Name\":\"x\\ud800\",\"Value\":1,\"AbTesting\":false}")]
    [InlineData("{\"\\udc00\":1,\"Name\":\"y\",\"Value\":1,\"AbTesting\":false}")]
    public void An_entry_that_cannot_be_read_is_ignored_and_the_rest_applies_now_and_from_the_store(string broken)
    {
        // The broken entry comes first, so the 60 arrives only if reading goes on past it. The
        // doubled backslashes leave a JSON escape in the text, which becomes a lone surrogate only
        // when parsed.
        var answer = "{\"RunningAbTesting\":\"t\",\"Configs\":[" + broken + ",{\"Name\":\"timeBetweenShowAdBreak\",\"Value\":60,\"AbTesting\":false}]}";
        run = SdkRun.Start(collector: c => c.SetConfig(answer));
        Assert.Equal(60f, GameConfig.timeBetweenShowAdBreak);
        run.Quit();

        run.Collector.Fault.Set(FaultMode.Status500);
        GameConfig.RestoreDefaults();
        run.Restart(quit: false);
        Assert.Equal((60f, "t"), (GameConfig.timeBetweenShowAdBreak, VeltraConfig.RunningAbTesting));
    }

    [Fact]
    public void A_request_without_the_game_id_is_refused_by_the_collector()
    {
        // The package id supplies the Game-Id header. With an empty one the collector refuses the
        // request, and the setting keeps its default of 90.
        run = SdkRun.Start(prepare: h => h.Device = h.Device with { PackageId = "" });
        Assert.True(run.Host.Logged("missing Game-Id header", SdkLogLevel.Error));
        Assert.Equal(90f, GameConfig.timeBetweenShowAdBreak);
    }
}
