/*
 * Checks that shutting down still ends the log's writer when a step of the shutdown throws. One
 * test makes a quit listener fail under a headless host, the other makes the audio backend fail
 * under a bare GameRuntime. In both, the exception must reach the caller and the clean-up must
 * happen all the same.
 */
using System.Globalization;
using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class RuntimeDisposeTests
{
    private sealed class FailingQuit : Component, IQuitListener
    {
        public void OnQuit() => throw new InvalidOperationException("quit listener fault");
    }

    /// <summary>
    /// Only Dispose fails. The other calls go to a silent backend or give a fixed answer, so the
    /// runtime can start and run normally up to its shutdown.
    /// </summary>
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
        // The scene callback creates the failing listener, so the scene has to be loaded before
        // dispose can meet it.
        host.Runtime.Scenes.Register("S", (rt, s) => new SceneObject(rt, "Q").AddComponent<FailingQuit>());
        host.Runtime.Scenes.Load("S");
        host.Frame();

        Assert.Throws<InvalidOperationException>(host.Dispose);

        // The writer ends once it has drained; on a loaded machine that can outlast dispose's own wait.
        Assert.True(SpinWait.SpinUntil(() => !host.Runtime.Log.IsWriterRunning, TimeSpan.FromSeconds(20)));
        // The folder has to be gone although dispose threw, or each such failure would leave one
        // behind.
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

            // The wait ends as soon as the writer stops; the 20 seconds are only an upper bound.
            Assert.True(SpinWait.SpinUntil(() => !rt.Log.IsWriterRunning, TimeSpan.FromSeconds(20)));
            // Current is static, so a runtime left there after a failed dispose would be visible
            // to later code. Null or another runtime passes.
            Assert.NotSame(rt, GameRuntime.Current);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
