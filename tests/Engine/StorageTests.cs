using System.Globalization;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class StorageTests : IDisposable
{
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
        Assert.InRange(failures, 1, 3);
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.tmp-*"));
        Assert.Equal(1, prefs.GetInt("best"));
    }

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

        log.Error("late message");

        Assert.True(log.Contains("late message", LogLevel.Error));
        Assert.Contains("before", File.ReadAllText(log.FilePath!));
    }
}

public sealed class RuntimeDisposeTests
{
    private sealed class FailingQuit : Component, IQuitListener
    {
        public void OnQuit() => throw new InvalidOperationException("quit listener fault");
    }

    private sealed class FailingDisposeAudio : IAudioBackend
    {
        private readonly SilentAudioBackend _silent = new();

        public bool IsAvailable => false;

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

        public void Stop(int voice) => _silent.Stop(voice);

        public void Pause(int voice) => _silent.Pause(voice);

        public void Resume(int voice) => _silent.Resume(voice);

        public void SetVolume(int voice, float volume) => _silent.SetVolume(voice, volume);

        public void SetPitch(int voice, float pitch) => _silent.SetPitch(voice, pitch);

        public void SetLoop(int voice, bool loop) => _silent.SetLoop(voice, loop);

        public void Update() => _silent.Update();

        public void Dispose() => throw new InvalidOperationException("device lost");
    }

    [Fact]
    public void Host_dispose_stops_the_log_thread_and_removes_its_folder_even_when_a_quit_listener_throws()
    {
        var host = new HeadlessHost();
        Assert.True(host.Runtime.Log.IsWriterRunning);
        host.Runtime.Scenes.Register("S", (rt, s) => new SceneObject(rt, "Q").AddComponent<FailingQuit>());
        host.Runtime.Scenes.Load("S");
        host.Frame();

        Assert.Throws<InvalidOperationException>(host.Dispose);

        // The writer ends once it has drained; on a loaded machine that can outlast dispose's own wait.
        Assert.True(SpinWait.SpinUntil(() => !host.Runtime.Log.IsWriterRunning, TimeSpan.FromSeconds(20)));
        Assert.False(Directory.Exists(host.DataFolder));
    }

    [Fact]
    public void Runtime_dispose_stops_the_log_thread_even_when_the_audio_device_fails_to_close()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-dispose").FullName;
        try
        {
            var rt = new GameRuntime(new RuntimeOptions
            {
                App = new AppInfo(dir),
                LogToConsole = false,
                AudioBackend = new FailingDisposeAudio(),
            });
            Assert.True(rt.Log.IsWriterRunning);

            Assert.Throws<InvalidOperationException>(rt.Dispose);

            Assert.True(SpinWait.SpinUntil(() => !rt.Log.IsWriterRunning, TimeSpan.FromSeconds(20)));
            Assert.NotSame(rt, GameRuntime.Current);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public sealed class LogFileTests
{
    [Fact]
    public void The_log_file_rolls_over_at_one_megabyte_keeping_one_old_file()
    {
        var dir = Directory.CreateTempSubdirectory("octoplay-log").FullName;
        try
        {
            // A file left by an earlier run counts towards the limit.
            Directory.CreateDirectory(Path.Combine(dir, "logs"));
            File.WriteAllText(Path.Combine(dir, "logs", "octoplay.log"), new string('x', 600_000) + Environment.NewLine);
            var line = new string('a', 990);
            var log = new EngineLog(null, dir);
            for (var i = 0; i < 2500; i++)
            {
                log.Info($"{i:D5} {line}");
            }
            log.Dispose();

            var current = new FileInfo(log.FilePath!);
            var old = new FileInfo(log.OldFilePath!);
            Assert.InRange(current.Length, 1, EngineLog.MaxFileBytes + 1100);
            Assert.InRange(old.Length, EngineLog.MaxFileBytes, EngineLog.MaxFileBytes + 1100);
            Assert.Equal(["octoplay.log", "octoplay.log.1"], Directory.GetFiles(Path.Combine(dir, "logs")).Select(Path.GetFileName).Order());
            // Nothing lost across the last roll-over: the old file ends where the current one begins.
            var lastOld = int.Parse(File.ReadLines(old.FullName).Last().Split(' ')[2], CultureInfo.InvariantCulture);
            var firstNew = int.Parse(File.ReadLines(current.FullName).First().Split(' ')[2], CultureInfo.InvariantCulture);
            Assert.Equal(lastOld + 1, firstNew);
            Assert.EndsWith("02499 " + line, File.ReadLines(current.FullName).Last());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
