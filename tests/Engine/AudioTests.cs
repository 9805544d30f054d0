/*
 * Tests the sound system on three levels: AudioSource playback and voice limits in a headless
 * host, the Synth functions that make samples, and the backends that reach a device. The playback
 * tests need no sound card, because voices are timed by the host's clock; they start a sound,
 * advance the host by some seconds and look at IsPlaying and PlayingVoices. The backend tests
 * create their own objects and make no use of the host.
 */
using Octoplay.Engine;
using Octoplay.TestSupport;
using Xunit;

namespace Octoplay.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own host and
    /// voices, and Dispose closes it.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { LogToConsole = false });

    private GameRuntime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    private static AudioClip Beep(float seconds) => Synth.Clip("beep", Synth.Tone(Waveform.Sine, 440, seconds));

    /// <summary>
    /// Builds a scene with one speaker. LoadInline must have run the callback by the time it
    /// returns, since s is handed back right after it. The random scene name keeps repeated calls
    /// apart.
    /// </summary>
    private AudioSource Source(float seconds = 0.5f)
    {
        AudioSource? s = null;
        _host.LoadInline("Audio" + Guid.NewGuid().ToString("N"), (rt, _) =>
            s = new SceneObject(rt, "Speaker").AddComponent<AudioSource>(a => a.Clip = Beep(seconds)));
        return s!;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch_without_a_device(float pitch, float expected)
    {
        var s = Source(0.5f);
        Assert.False(Rt.Audio.HasDevice);
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        // Checks 0.05 seconds before and after the expected end. At pitch 2 the half-second clip
        // should stop at 0.25, so it is looked at after 0.2 and 0.3 seconds.
        _host.Seconds(expected - 0.05f);
        Assert.True(s.IsPlaying);
        _host.Seconds(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Rt.Audio.PlayingVoices);
    }

    [Fact]
    public void Loops_pause_stop_and_real_time_playback()
    {
        var s = Source(0.2f);
        s.Loop = true;
        s.Play();
        Rt.Clock.TimeScale = 0; // sound runs on real time
        // Five passes of the 0.2-second clip; the position must wrap and stay within the clip
        // instead of adding up to 1.
        _host.Seconds(1);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.PlaybackTime, 0f, 0.2f);

        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        var at = s.PlaybackTime;
        _host.Seconds(1);
        Assert.Equal(at, s.PlaybackTime);
        s.UnPause();
        Assert.True(s.IsPlaying);

        s.Loop = false; // the current pass is the last
        // Longer than one whole pass, so the sound has ended wherever in the pass the loop was
        // switched off.
        _host.Seconds(0.25f);
        Assert.False(s.IsPlaying);

        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        s.Play();
        // Deactivating the owner has to silence its source without a call to Stop.
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_keep_the_source_playing_and_stop_with_it()
    {
        var s = Source(0.1f);
        var long_ = Beep(0.6f);
        s.Play();
        s.PlayOneShot(long_);
        s.PlayOneShot(long_, 0.5f);
        // One voice for the clip and one for each one-shot.
        Assert.Equal(3, Rt.Audio.PlayingVoices);
        _host.Seconds(0.2f);
        // The 0.1-second clip has ended by now and the two 0.6-second one-shots remain.
        Assert.Equal(2, Rt.Audio.PlayingVoices);
        Assert.True(s.IsPlaying); // the one-shots still sound
        s.Play(); // restarting the clip leaves the one-shots alone
        Assert.Equal(3, Rt.Audio.PlayingVoices);
        // Now 0.7 seconds in all, past the end of the one-shots and of the restarted clip.
        _host.Seconds(0.5f);
        Assert.False(s.IsPlaying);

        s.PlayOneShot(long_);
        // Started on the audio system and not on the source, so stopping the source leaves this
        // one voice running.
        Rt.Audio.PlayOneShot(long_);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(1, Rt.Audio.PlayingVoices);
    }

    [Fact]
    public void When_voices_run_out_the_least_important_gives_way()
    {
        SceneObject? o = null;
        _host.LoadInline("Voices", (rt, _) => o = new SceneObject(rt, "S"));
        // A lower number means more important: 0 outranks 100, and 100 outranks 200.
        AudioSource Make(int priority) => o!.AddComponent<AudioSource>(a =>
        {
            a.Clip = Beep(1);
            a.Priority = priority;
        });
        Rt.Audio.MaxVoices = 2;
        var music = Make(0);
        var low = Make(200);
        var mid = Make(100);
        music.Play();
        low.Play();
        mid.Play(); // replaces the low-priority voice
        Assert.True(music.IsPlaying && mid.IsPlaying);
        Assert.False(low.IsPlaying);
        low.Play(); // less important than everything playing: refused
        Assert.False(low.IsPlaying);
        Assert.Equal(2, Rt.Audio.PlayingVoices);
    }

    [Fact]
    public void Synthesis_gives_exact_lengths_and_normalises_peaks_to_minus_six_dbfs()
    {
        var tone = Synth.Tone(Waveform.Square, 440, 0.25f);
        // 0.25 seconds at 44100 samples per second.
        Assert.Equal(11025, tone.Length);
        Assert.Equal(1f, Synth.Peak(tone));

        // The two parts add up to peaks other than the target, and Clip scales the mix to -6 dB.
        // The length is that of the longer part, 0.3 seconds.
        var clip = Synth.Clip("hit", Synth.Mix(Synth.Tone(Waveform.Saw, 220, 0.3f, 0.9f), Synth.Noise(0.1f, new Random(3), 0.7f)));
        Assert.Equal(-6f, Synth.AmplitudeToDb(clip.Peak), 3);
        Assert.Equal(0.3f, clip.Length, 4);
        Assert.Equal(44100, clip.SampleRate);

        // Silence has a peak of 0, so scaling by the peak must be avoided; the samples have to
        // stay 0 and not become NaN.
        var silent = Synth.Normalise(Synth.Silence(0.1f));
        Assert.All(silent, v => Assert.Equal(0f, v));
        Assert.Equal(8820, Synth.Concat(Synth.Silence(0.1f), Synth.Silence(0.1f)).Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tones_and_sweeps_have_their_frequency(Waveform wave)
    {
        // Over one second the number of cycles equals the frequency, with a few crossings of
        // leeway.
        Assert.InRange(Crossings(Synth.Tone(wave, 440, 1f)), 435, 445);
        var sweep = Synth.Sweep(wave, 200, 800, 1f);
        var head = Crossings(sweep.AsSpan(0, 4410));
        var tail = Crossings(sweep.AsSpan(sweep.Length - 4410));
        // Compares the first and last 0.1 seconds. The ratio falls somewhat short of 800 / 200 =
        // 4, because the pitch already moves within each slice, and the counts are whole numbers.
        Assert.InRange((float)tail / head, 3.2f, 4.4f);
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        // Upward zero crossings = cycles.
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // A sample of exactly 0 belongs to the upper side, so a crossing that lands on it is
            // counted once.
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void Envelopes_rise_hold_and_release_to_silence_even_when_longer_than_the_sound()
    {
        // A square wave has constant magnitude, so the absolute value of a sample shows the
        // envelope's level directly.
        var s = Synth.Envelope(Synth.Tone(Waveform.Square, 100, 1f), new Adsr(0.1f, 0.1f, 0.5f, 0.2f));
        Assert.Equal(0f, s[0]);
        Assert.InRange(MathF.Abs(s[2205]), 0.45f, 0.55f); // half-way up the attack
        // Sample 22050 is 0.5 seconds in: after attack and decay end at 0.2 and before the release
        // starts at 0.8.
        Assert.InRange(MathF.Abs(s[22050]), 0.49f, 0.51f); // sustain
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.001f);

        // The stages ask for more than 1.5 seconds of a 0.1-second sound. They have to be fitted
        // in so that it is still heard and still ends in silence.
        var squeezed = Synth.Envelope(Synth.Tone(Waveform.Square, 100, 0.1f), new Adsr(0.5f, 0.5f, 0.5f, 1f));
        Assert.True(Synth.Peak(squeezed) > 0.3f);
        Assert.InRange(MathF.Abs(squeezed[^1]), 0f, 0.001f);
    }

    [Fact]
    public void The_device_backend_falls_back_safely_without_a_sound_card()
    {
        var log = new EngineLog(null, null);
        using var backend = RaylibAudioBackend.CreateOrSilent(log);
        var voice = backend.Play(Beep(0.05f), 1, 1, false);
        // Either outcome passes, since the machine running the test may or may not have a sound
        // device.
        if (backend.IsAvailable)
        {
            Assert.IsType<RaylibAudioBackend>(backend);
            Assert.True(voice > 0);
        }
        else
        {
            // No device: the silent backend, and the log says why there is no sound.
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal(0, voice);
            Assert.True(log.Contains("No audio device", LogLevel.Warning));
        }
    }

    /// <summary>
    /// Stands in for a device: Play returns the running count as the voice number, so the first
    /// sound that gets through is voice 1.
    /// </summary>
    private sealed class CountingDevice : IAudioBackend
    {
        public int Plays;
        public bool Disposed;

        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++Plays;

        public void Stop(int voice) { }

        public void Pause(int voice) { }

        public void Resume(int voice) { }

        public void SetVolume(int voice, float volume) { }

        public void SetPitch(int voice, float pitch) { }

        public void SetLoop(int voice, bool loop) { }

        public void Update() { }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_device_opened_on_a_worker_is_silent_until_ready_then_plays_and_is_closed_once()
    {
        using var opened = new ManualResetEventSlim();
        var device = new CountingDevice();
        // The opener blocks until the event is set, which holds the backend in its not-ready state
        // for the first checks. The timeout keeps a failed test from leaving a thread waiting for
        // good.
        var deferred = new DeferredAudioBackend(() =>
        {
            opened.Wait(TimeSpan.FromSeconds(10));
            return device;
        });

        Assert.False(deferred.IsAvailable);
        Assert.Equal(0, deferred.Play(Beep(0.1f), 1, 1, false));
        Assert.Equal(0, device.Plays);

        opened.Set();
        // Opening finishes on another thread, so readiness is polled instead of being expected
        // right after Set.
        Assert.True(SpinWait.SpinUntil(() => deferred.IsAvailable, TimeSpan.FromSeconds(10)));
        // Voice 1 also shows that the earlier call was dropped and not queued; a replayed sound
        // would have made this one number 2.
        Assert.Equal(1, deferred.Play(Beep(0.1f), 1, 1, false));

        deferred.Dispose();
        // A repeated Dispose must not throw.
        deferred.Dispose();
        Assert.True(device.Disposed);
    }
}
