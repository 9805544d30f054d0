/*
 * Checks SDK rules that need no running SDK or collector: the bounded queue, date text, settings
 * validation and reading, and the legality of an envelope known just by its address. Every test
 * builds its own objects, so the tests share no fields and need no call order. The one piece of
 * ambient state touched is the thread's culture, which its test puts back.
 */
using System.Globalization;
using Octoplay.Sdk;
using Xunit;

namespace Octoplay.Tests.Sdk;

public class PureRulesTests
{
    [Fact]
    public void LimitQueue_keeps_the_newest_max_plus_one_and_returns_null_when_empty()
    {
        // A bound of 2 leaves 3 items, because room is made before the new item goes in: with c
        // and d queued, e finds no more than 2 and is added without a drop. Only a and b are lost
        // here.
        var q = new LimitQueue<string>(2);
        foreach (var s in new[] { "a", "b", "c", "d", "e" })
        {
            q.Enqueue(s);
        }
        Assert.Equal(["c", "d", "e"], q.ToListInstance());

        // A bulk append checks the bound once and then keeps everything it brings.
        q.EnqueueAll(["f", "g", "h", "i"]);
        // The queue held 3 items, over the bound of 2, so the append dropped c alone and then
        // added all four. That makes three drops with a and b.
        Assert.Equal(["d", "e", "f", "g", "h", "i"], q.ToListInstance());
        Assert.Equal(3, q.DroppedCount);

        // Past the bound, a new item displaces one old one; a retry put back displaces none.
        q.Enqueue("j");
        Assert.Equal(["e", "f", "g", "h", "i", "j"], q.ToListInstance());
        Assert.True(q.TryDequeue(out var head));
        q.Requeue(head);
        Assert.Equal(["f", "g", "h", "i", "j", "e"], q.ToListInstance());
        Assert.Equal(4, q.DroppedCount);

        // Draining lowers the room back to the bound.
        Assert.Equal("f", q.Dequeue());
        Assert.Equal("g", q.Dequeue());
        Assert.Equal("h", q.Dequeue());
        Assert.Equal("i", q.Dequeue());
        q.Enqueue("k");
        q.Enqueue("l");
        // The four dequeues leave j and e. Adding k drops nothing, since 2 items are not over the
        // bound; adding l finds 3 and drops j, the fifth loss. Items taken by Dequeue are not
        // counted as dropped.
        Assert.Equal(["e", "k", "l"], q.ToListInstance());
        Assert.Equal(5, q.DroppedCount);

        q.Clear();
        Assert.True(q.IsEmpty);
        Assert.Null(q.Dequeue());
    }

    [Fact]
    public void LimitQueue_holds_its_bound_under_concurrent_producers()
    {
        var q = new LimitQueue<int>(100);
        var overshoot = 0;
        Parallel.For(0, 8, p =>
        {
            for (var i = 0; i < 20_000; i++)
            {
                q.Enqueue(i);
                // While producers race, each of the 8 may have one item in flight above the
                // resting limit of 101, so only a count over 109 is an overshoot.
                if (q.Count > 101 + 8)
                {
                    Interlocked.Increment(ref overshoot);
                }
            }
        });
        Assert.True(q.Count <= 101, "final count " + q.Count);
        Assert.Equal(0, overshoot);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fa-IR")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void DateToString_is_gregorian_and_invariant_in_any_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Some of these cultures use another calendar by default; under th-TH,
            // culture-dependent formatting would give the year 2024 as 2567.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("2024-03-07", VeltraTimeUtils.DateToString(new DateTime(2024, 3, 7)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("https://collect.example.org", true)]
    [InlineData("http://127.0.0.1:5870", true)]
    [InlineData("http://127.5.0.1", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:5870", true)]
    [InlineData("http://192.168.1.4:5870", false)]
    [InlineData("http://collect.example.org", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Service_addresses_need_https_except_on_loopback(string address, bool accepted)
    {
        var settings = new SdkSettings { CollectionBaseAddress = address };
        Assert.Equal(accepted, settings.Validate().Count == 0);
    }

    [Fact]
    public void Settings_are_read_by_key_and_default_to_the_local_collector()
    {
        var defaults = SdkSettings.FromValues(new Dictionary<string, string>());
        Assert.Equal("http://127.0.0.1:5870", defaults.CollectionBaseAddress);
        Assert.Equal("http://127.0.0.1:5870", defaults.ConfigBaseAddress);
        Assert.Equal(TimeSpan.FromSeconds(5), defaults.FlushInterval);

        var set = SdkSettings.FromValues(new Dictionary<string, string>
        {
            [SdkSettings.CollectionKey] = "https://a.example",
            [SdkSettings.ConfigKey] = "https://b.example",
            [SdkSettings.ProbeKey] = "https://c.example/ping",
        });
        Assert.Equal(("https://a.example", "https://b.example", "https://c.example/ping"), (set.CollectionBaseAddress, set.ConfigBaseAddress, set.ProbeAddress));
    }

    [Theory]
    [InlineData("http://x/retention-log", 5, true)]
    [InlineData("http://x/session-log", 9, true)]
    [InlineData("http://x/ads-log", 1, true)]
    [InlineData("http://x/ads-log", 2, false)]
    [InlineData("http://x/level-log", 2, false)]
    public void Restored_envelopes_take_their_kind_from_the_address(string url, int failCount, bool legal)
    {
        // No message object is set, as for an envelope read back from storage, so the address
        // alone must decide. Ads and level envelopes are refused at 2 failures, while retention
        // and session ones still pass at 5 and 9.
        var envelope = new DataWrapper { URL = url, FailCount = failCount, Data = "{}" };
        Assert.Equal(legal, envelope.IsLegal());
    }
}
