/*
 * Checks that PrefStore saves what it can from a damaged preferences file and that its own saves
 * can be read again. Each test writes a file or fills a store in a temporary folder, then opens a
 * new PrefStore on the same path, so the final checks see what is on disk and not what the first
 * store held in memory. One test goes through a whole HeadlessHost, so that the frame loop does
 * the saving; the others call SaveNow or only read.
 */
using System.Text;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class StoredPrefsTests : IDisposable
{
    /// <summary>
    /// The closing brace of the outer object is left off on purpose: each test appends its own last
    /// entry and the brace, or the brace alone.
    /// </summary>
    private const string Keepers = "{\"best\":{\"int\":120},\"level\":{\"int\":5},\"name\":{\"string\":\"ann\"}";

    private readonly string _dir = Directory.CreateTempSubdirectory("octoplay-stored").FullName;

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static void AssertKept(PrefStore prefs)
    {
        Assert.Equal(120, prefs.GetInt("best"));
        Assert.Equal(5, prefs.GetInt("level"));
        Assert.Equal("ann", prefs.GetString("name"));
    }

    /// <summary>
    /// 1e39 is beyond the float range and 4294967296 is 2^32, beyond an int. The other cases have a
    /// value of the wrong kind, a lone surrogate in a text or a name, or no typed value at all.
    /// </summary>
    [Theory]
    [InlineData(",\"volume\":{\"float\":1e39}}", "volume")]
    [InlineData(",\"volume\":{\"float\":-1e39}}", "volume")]
    [InlineData(",\"count\":{\"int\":\"12\"}}", "count")]
    [InlineData(",\"count\":{\"int\":4294967296}}", "count")]
    [InlineData(",\"text\":{\"string\":\"a\\ud800b\"}}", "text")]
    [InlineData(",\"x\\udc00\":{\"int\":1}}", "?")]
    [InlineData(",\"count\":5}", "count")]
    [InlineData(",\"count\":{}}", "count")]
    public void One_unreadable_entry_is_dropped_and_named_and_the_others_live_on_through_the_save_tick(string damaged, string named)
    {
        File.WriteAllText(PrefsPath, Keepers + damaged);
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = _dir }))
        {
            var prefs = host.Runtime.Prefs;
            AssertKept(prefs);
            Assert.True(host.Runtime.Log.Contains($"'{named}", LogLevel.Warning) || host.Runtime.Log.Contains($".{named}", LogLevel.Warning));
            // The frame loop's own save tick writes what was read; nothing it holds can fail to be written.
            prefs.SetInt("touched", 1);
            // Runs half a second past the save delay, so the save falls inside the simulated time.
            host.Seconds(prefs.SaveDelay + 0.5f);
            Assert.False(host.Runtime.Log.Contains("could not be", LogLevel.Error));
        }
        using var log = new EngineLog(null, null);
        // The host is disposed by now, so this store can only know what the save tick left in the
        // file.
        AssertKept(new PrefStore(PrefsPath, log));
    }

    [Theory]
    [InlineData("\"name\":{\"string\":\"ann\"}", 3)]
    [InlineData("\"level\":{\"int\":5}", 2)]
    [InlineData("\"level\":{\"in", 1)]
    public void A_cut_file_keeps_the_entries_before_the_cut_and_is_set_aside_as_it_was(string cutAfter, int kept)
    {
        var whole = Keepers + ",\"later\":{\"int\":9}}";
        // Cuts just after the end of the matched text. The third case stops inside "level",
        // leaving that entry without a value, so only "best" counts.
        var cut = whole[..(whole.IndexOf(cutAfter, StringComparison.Ordinal) + cutAfter.Length)];
        File.WriteAllText(PrefsPath, cut);
        using var log = new EngineLog(null, null);

        var prefs = new PrefStore(PrefsPath, log);

        Assert.Equal(kept, prefs.Keys().Count);
        Assert.Equal(120, prefs.GetInt("best"));
        // Exactly one copy must exist, holding the cut text unchanged, so nothing of the damaged
        // file is lost when the store writes over it.
        Assert.Equal(cut, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));
        // What was read is written back over the damage at once, without waiting for a change.
        prefs.SaveNow();
        Assert.Equal(kept, new PrefStore(PrefsPath, log).Keys().Count);
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front of the text.
        File.WriteAllText(PrefsPath, Keepers + "}", new UTF8Encoding(true));
        using var log = new EngineLog(null, null);

        AssertKept(new PrefStore(PrefsPath, log));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_float_no_file_can_hold_is_refused_and_the_store_still_saves(float value)
    {
        using var log = new EngineLog(null, null);
        var prefs = new PrefStore(PrefsPath, log);
        // A good value goes in first, so the reload can show that the refused one neither replaced
        // it nor stopped "best" from being saved.
        prefs.SetFloat("volume", 0.25f);
        prefs.SetFloat("volume", value);
        prefs.SetInt("best", 3);
        prefs.SaveNow();

        var again = new PrefStore(PrefsPath, log);
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal(3, again.GetInt("best"));
        Assert.True(log.Contains("not a storable number", LogLevel.Warning));
    }
}
