/*
 * Checks what the engine keeps on disk: prefs that are damaged, saved and reloaded, or impossible
 * to write, text assets bound to their folder, and a log used after dispose. Tests that reload
 * prefs open a second PrefStore on the same path, so the values they compare come from the file
 * and not from memory.
 */
using System.Globalization;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case works in its own
    /// folder, which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("octoplay-storage").FullName;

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

    /// <summary>
    /// Three ways to be unreadable: broken JSON, valid JSON that is an array where an object is
    /// needed, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Unreadable_prefs_are_set_aside_logged_and_replaced_by_an_empty_store(string contents)
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, contents);
        using var log = new EngineLog(null, null);

        var prefs = new PrefStore(path, log);

        Assert.Empty(prefs.Keys());
        Assert.Equal(7, prefs.GetInt("best", 7));
        Assert.True(log.Contains("unreadable", LogLevel.Error));
        // Exactly one copy is set aside, with its contents unchanged, so a user's damaged data can
        // still be recovered.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));

        prefs.SetInt("best", 3);
        prefs.SaveNow();
        Assert.Equal(3, new PrefStore(path, log).GetInt("best"));
    }

    [Fact]
    public void Prefs_round_trip_every_kind()
    {
        var path = Path.Combine(_dir, "prefs.json");
        using var log = new EngineLog(null, null);
        var prefs = new PrefStore(path, log);
        prefs.SetInt("i", -4);
        prefs.SetFloat("f", 2.5f);
        // 2.5 has an exact binary form, so the values can be compared without a tolerance.
        prefs.SetString("s", "héllo \"q\"");
        prefs.SetBool("b", true);
        prefs.SaveNow();

        var again = new PrefStore(path, log);

        Assert.Equal(-4, again.GetInt("i"));
        Assert.Equal(2.5f, again.GetFloat("f"));
        Assert.Equal("héllo \"q\"", again.GetString("s"));
        Assert.True(again.GetBool("b"));
        Assert.False(log.Contains("unreadable"));
    }

    [Fact]
    public void A_failing_prefs_write_is_retried_after_the_save_delay_and_leaves_no_temporary_file()
    {
        // A folder where the file should be makes every rename fail.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json"));
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = _dir });
        var prefs = host.Runtime.Prefs;
        prefs.SaveDelay = 0.5f;
        prefs.SetInt("best", 1);

        for (var i = 0; i < 60; i++)
        {
            host.Frame();
            Thread.Sleep(3);
        }
        prefs.SaveNow();

        var failures = host.Runtime.Log.Recent.Count(e => e.Message.Contains("could not be written", StringComparison.Ordinal));
        // One change is followed by sixty frames. A retry on each frame would log about sixty
        // failures; at most three shows that the store waits for SaveDelay between attempts.
        Assert.InRange(failures, 1, 3);
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.tmp-*"));
        // The value stays readable in memory although it never reached the disk.
        Assert.Equal(1, prefs.GetInt("best"));
    }

    /// <summary>
    /// "resources-other" begins with the name of the resource folder, so comparing paths by plain
    /// prefix would let it through. A missing file gives null, the same as a path outside.
    /// </summary>
    [Theory]
    [InlineData("texts/hello.txt", "hello")]
    [InlineData("../resources-other/secret.txt", null)]
    [InlineData("../outside.txt", null)]
    [InlineData("texts/missing.txt", null)]
    public void Text_assets_are_read_only_from_inside_the_resource_folder(string relative, string? expected)
    {
        var resources = Path.Combine(_dir, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "texts"));
        Directory.CreateDirectory(Path.Combine(_dir, "resources-other"));
        File.WriteAllText(Path.Combine(resources, "texts", "hello.txt"), "hello");
        // The files outside really exist, so null for them comes from the folder check and not
        // from a failed read.
        File.WriteAllText(Path.Combine(_dir, "resources-other", "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(_dir, "outside.txt"), "outside");
        var app = new AppInfo(Path.Combine(_dir, "data")) { ResourceFolder = resources };

        Assert.Equal(expected, app.ReadTextAsset(relative));
    }

    [Fact]
    public void Log_written_after_dispose_is_kept_in_recent_and_does_not_throw()
    {
        var log = new EngineLog(null, _dir);
        log.Info("before");
        log.Dispose();

        // The file is closed by now, so this message can only be kept in memory; the earlier one
        // must already be on disk.
        log.Error("late message");

        Assert.True(log.Contains("late message", LogLevel.Error));
        Assert.Contains("before", File.ReadAllText(log.FilePath!));
    }
}
