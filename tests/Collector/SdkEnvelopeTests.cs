/*
 * Posts twelve envelopes from a seeded SimulatedDevice to a collector and compares the store's
 * figures with sums worked out from the same messages. The expected values come from what was
 * sent, so they follow the device's choices.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Octoplay.CollectorLoad;
using Xunit;

namespace Octoplay.Tests.Collector;

/// <summary>Envelopes made by the SDK's own message types, as the load tool sends them, counted by the dashboard.</summary>
public sealed class SdkEnvelopeTests
{
    [Fact]
    public async Task A_run_of_sdk_envelopes_is_stored_and_counted_by_what_it_says()
    {
        using var host = new CollectorHost();
        var device = new SimulatedDevice("sdk-device", host.BaseAddress, DateTime.Today, seed: 3);
        var sent = new List<JsonElement>();
        for (var i = 0; i < 12; i++)
        {
            var envelope = device.Next();
            var answer = await host.Client.PostAsync(envelope.URL, new StringContent(SimulatedDevice.Body(envelope), Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            // Clone copies the element, so it no longer depends on the parsed document.
            sent.Add(JsonDocument.Parse(envelope.Data).RootElement.Clone());
        }

        var f = host.Store.Figures(7);
        var sessions = sent.Where(m => m.TryGetProperty("SessionTime", out _)).ToList();
        Assert.Equal(1, f.ActiveDevices[^1]);
        Assert.Equal(1, f.Sessions[^1]);
        // The run makes up a single session, so the median is that session's length: the sum of
        // its SessionTime parts.
        Assert.Equal(sessions.Sum(m => m.GetProperty("SessionTime").GetInt32()), f.MedianSessionSeconds[^1]);
        // Time spent in the menu does not count as play time.
        Assert.Equal(
            sessions.Where(m => m.GetProperty("GameMode").GetString() != "Menu").Sum(m => m.GetProperty("SessionTime").GetInt64()),
            f.PlayTime.Sum(p => p.Seconds));
        // With one session, ads per session equals the number of interstitials sent.
        Assert.Equal(sent.Count(m => m.TryGetProperty("AdWhere", out var _) && m.GetProperty("Type").GetString() == "Interstitial"), f.AdsPerSession["Interstitial"][^1]);
        Assert.Single(host.Store.Latest("retention", 10));
    }
}
