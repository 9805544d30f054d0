/*
 * Covers the sound manager and the helpers that carry work across threads and frames: the
 * main-thread queue, routines, the on-screen logger and a background worker. The sound tests share
 * Open, whose scene holds one short effect, one looping effect and one looping music track; the
 * others load a scene of their own. Queued actions and the worker's finish callback arrive only
 * when the test advances the host, so where Frame or Seconds stands between the asserts is part of
 * what is tested.
 */
using Octoplay.Engine;
using Octoplay.TestSupport;
using Octoplay.UI;

namespace Octoplay.Tests.UI;

public class SoundAndWorkTests
{
    /// <summary>
    /// Tick has 441 samples and Pad 44,100, so Tick can run out within a few frames while Pad is
    /// used for the loops.
    /// </summary>
    private static readonly AudioClip Tick = new("tick", new float[441]);
    private static readonly AudioClip Pad = new("pad", new float[44100]);

    private static HeadlessHost Open(string? folder = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
        host.LoadInline("Sound", (rt, _) =>
        {
            var o = new SceneObject(rt, "Sounds");
            o.AddComponent<SaveManagerDOT>();
            var s = o.AddComponent<SoundManagerDOT>();
            s.SoundInfos.Add(new SoundManager.SoundInfo { id = "tile-placed", audioClip = Tick });
            // No type is given here, and the tests rely on the default being SoundEffect:
            // switching effects off must stop "hum" and leave "music".
            s.SoundInfos.Add(new SoundManager.SoundInfo { id = "hum", audioClip = Pad, playAndLoopOnStart = true });
            s.SoundInfos.Add(new SoundManager.SoundInfo { id = "music", audioClip = Pad, type = SoundManager.SoundType.Music, playAndLoopOnStart = true });
        });
        return host;
    }

    [Fact]
    public void Effects_off_plays_nothing_and_on_again_restarts_only_the_looping_ones()
    {
        using var host = Open();
        var s = SoundManagerDOT.Instance!;
        // Both looping sounds were started by the scene load, without a call to Play.
        Assert.Equal(2, s.LoopingAudioSources.Count);
        s.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, false);
        s.Play("tile-placed");
        Assert.Empty(s.PlayingAudioSources);
        Assert.Single(s.LoopingAudioSources);
        s.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, true);
        // The play asked for while effects were off is dropped, not held back: "tile-placed" does
        // not sound once they are on again.
        Assert.Empty(s.PlayingAudioSources);
        Assert.Equal(["hum", "music"], s.LoopingAudioSources.Select(p => p.soundInfo.id).Order());
    }

    [Fact]
    public void Sources_are_reused_rather_than_made_per_play()
    {
        using var host = Open();
        var s = SoundManagerDOT.Instance!;
        // "hum" keeps looping, so one source stays taken while the plays below share the others.
        s.Stop(SoundManager.SoundType.Music);
        for (var i = 0; i < 50; i++)
        {
            s.Play("tile-placed");
            host.Frames(3);
        }
        // A new source for each play would give at least 50; the limit of 4 leaves room for the
        // loops and a little overlap.
        Assert.True(s.SourceCount <= 4, $"{s.SourceCount} sources for 50 plays");
        Assert.Empty(s.PlayingAudioSources);
        // An unknown id is reported in the log and does not throw, so a missing sound cannot stop
        // the caller.
        s.Play("nothing");
        Assert.True(host.Runtime.Log.Contains("[SoundManager] There is no Sound Info with the given id: nothing", LogLevel.Error));
    }

    [Fact]
    public void Switches_are_saved_as_sound_manager()
    {
        var folder = Path.Combine(Path.GetTempPath(), "octoplay-ui-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Open(folder))
            {
                SoundManagerDOT.Instance!.SetSoundTypeOnOff(SoundManager.SoundType.Music, false);
                SaveManagerDOT.Instance!.Save();
            }
            // The whole file is compared, so both switches must be written, even the one that was
            // never changed, and in this order.
            Assert.Equal("{\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}}", File.ReadAllText(Path.Combine(folder, "save.json")));
            using (var host = Open(folder))
            {
                Assert.False(SoundManagerDOT.Instance!.IsMusicOn);
                // The saved switch is applied before the start loops are: "music" is marked to
                // loop on start but stays silent, leaving only "hum".
                Assert.Single(SoundManagerDOT.Instance.LoopingAudioSources);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Actions_queued_from_other_threads_run_in_order_and_may_queue_more()
    {
        using var host = new HeadlessHost();
        host.LoadInline("Work", (_, _) => { });
        var main = InvokeOnMainThread.CreateInstance(host.Runtime);
        var ran = new List<string>();
        var t = new Thread(() =>
        {
            main.Enqueue(_ => ran.Add("a"));
            main.Enqueue(_ =>
            {
                ran.Add("b");
                main.Enqueue(_ => ran.Add("queued by b"));
            });
        });
        t.Start();
        // Joining before the frame makes sure both actions are queued, so the result does not hang
        // on thread timing.
        t.Join();
        host.Frame();
        // An action queued while the queue is being run waits for the next frame, so one that
        // keeps queueing itself cannot hold a frame for ever.
        Assert.Equal(["a", "b"], ran);
        host.Frame();
        Assert.Equal(["a", "b", "queued by b"], ran);
    }

    [Fact]
    public void An_action_that_waits_for_another_thread_queueing_does_not_deadlock()
    {
        using var host = new HeadlessHost();
        host.LoadInline("Work", (_, _) => { });
        var main = InvokeOnMainThread.CreateInstance(host.Runtime);
        var joined = false;
        main.Enqueue(_ =>
        {
            // The queue's lock must not be held here, or the other thread could never queue.
            var t = new Thread(() => main.Enqueue(_ => { }));
            t.Start();
            // The time limit turns a deadlock into a false result instead of a test run that never
            // ends.
            joined = t.Join(TimeSpan.FromSeconds(5));
        });
        host.Frame();
        Assert.True(joined);
    }

    [Fact]
    public void A_started_routine_runs_to_its_end_and_its_object_goes()
    {
        using var host = new HeadlessHost();
        host.LoadInline("Work", (_, _) => { });
        var steps = new List<string>();
        System.Collections.IEnumerator Steps()
        {
            steps.Add("start");
            yield return Wait.RealSeconds(0.1f);
            steps.Add("end");
        }
        RoutineStarter.Start(Steps());
        // The object that carries the routine exists as soon as Start returns, before any frame
        // has run.
        Assert.True(host.IsShown("routine"));
        host.Seconds(0.3f);
        Assert.Equal(["start", "end"], steps);
        Assert.Null(host.Find("routine"));
    }

    [Fact]
    public void Logger_tags_lines_and_colours_warnings_on_screen()
    {
        using var host = new HeadlessHost();
        Text text = null!;
        host.LoadInline("Log", (rt, _) =>
        {
            var canvas = UiFactory.CreateCanvas(rt, "Canvas");
            text = UiFactory.CreateText(canvas.Owner, "LogText", "");
            var logger = canvas.Owner.AddComponent<Logger>();
            logger.LogText = text;
            logger.EnableTextColor = true;
            logger.WarningColor = Rgba.Hex("#FFD54F");
        });
        Logger.Log("Grid", "ready");
        Logger.LogWarning("Grid", "odd");
        // Each entry begins with a line break, the first one too, and the break stays outside the
        // colour tag. The colour is written with its alpha, so #FFD54F becomes #FFD54FFF.
        Assert.Equal("\n[Grid] ready\n<color=#FFD54FFF>[Grid] odd</color>", text.Value);
        Assert.True(host.Runtime.Log.Contains("[Grid] odd", LogLevel.Warning));
    }

    /// <summary>
    /// Stops itself in its third round and lets the test follow each one. The test thread reads
    /// what the worker thread writes, hence the interlocked counter, the volatile thread reference
    /// and the semaphore.
    /// </summary>
    private sealed class CountingWorker : Worker
    {
        private readonly SemaphoreSlim roundDone = new(0);
        private int rounds;
        private volatile Thread? thread;

        public int Rounds => Volatile.Read(ref rounds);

        /// <summary>
        /// With a short wait the loop could start a round unasked, and the count checked after each
        /// round would be wrong.
        /// </summary>
        protected override TimeSpan IdleWait => TimeSpan.FromSeconds(30);

        /// <summary>
        /// Begin runs on the worker's own thread, so this captures the thread whose state
        /// WaitUntilAsleep polls.
        /// </summary>
        protected override void Begin() => thread = Thread.CurrentThread;

        protected override void DoWork()
        {
            var n = Interlocked.Increment(ref rounds);
            // Gives 1/3, 2/3 and then exactly 1 in the last round, which the test compares at its
            // end.
            Progress = n / 3f;
            if (n == 3)
            {
                Stop();
            }
            // Released last, so a test woken by round 3 knows that Stop has already been called.
            // The semaphore keeps its count, so a round that ends before the test waits is not
            // lost.
            roundDone.Release();
        }

        public bool WaitForRound() => roundDone.Wait(TimeSpan.FromSeconds(30));

        /// <summary>The loop is blocked between rounds (waiting for a signal), not running or spinning.</summary>
        public bool WaitUntilAsleep() => SpinWait.SpinUntil(
            () => thread is { } t && (t.ThreadState & ThreadState.WaitSleepJoin) != 0,
            TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void Worker_sleeps_until_signalled_and_reports_on_the_frame_loop()
    {
        using var host = new HeadlessHost();
        host.LoadInline("Work", (_, _) => { });
        var w = new CountingWorker();
        Worker? finished = null;
        WorkerBehaviour.StartWorker(w, x => finished = x);
        // Round 1 runs without a signal; the two signals sent here bring rounds 2 and 3.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(w.WaitForRound(), $"round {round} ran");
            // Asleep after the round, and still after that one round: it waits for the signal (30 s idle wait).
            Assert.True(w.WaitUntilAsleep(), $"asleep after round {round}");
            Assert.Equal(round, w.Rounds);
            w.Signal();
        }
        Assert.True(w.WaitForRound(), "round 3 ran");
        // Stop was called inside round 3, but the loop may still be winding down on its thread, so
        // the flag is polled.
        Assert.True(SpinWait.SpinUntil(() => w.Stopped, TimeSpan.FromSeconds(30)), "stopped after round 3");

        // The end is told on the frame loop, not on the worker's thread.
        Assert.Null(finished);
        host.Frame();
        Assert.Same(w, finished);
        Assert.Equal(3, w.Rounds);
        Assert.Equal(1, w.Progress);
    }
}
