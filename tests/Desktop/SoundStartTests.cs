using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Desktop;

public class SoundStartTests
{
    [Fact]
    public void The_app_opens_the_sound_device_on_a_worker_and_goes_on_while_it_opens()
    {
        using var release = new ManualResetEventSlim();
        using var opening = new ManualResetEventSlim();
        var finished = false;
        var caller = Environment.CurrentManagedThreadId;
        var openedOn = caller;
        var device = new CountingOpen();

        using var sound = Octoplay.Desktop.Program.OpenSound(() =>
        {
            Volatile.Write(ref openedOn, Environment.CurrentManagedThreadId);
            opening.Set();
            // Held until the caller has gone on; a device opened on the caller's thread waits here in vain
            // (long enough that a slow caller on a loaded machine is not taken for one that waited).
            release.Wait(TimeSpan.FromSeconds(30));
            Volatile.Write(ref finished, true);
            return device;
        });
        var wentOnWhileOpening = !Volatile.Read(ref finished);
        release.Set();

        Assert.True(wentOnWhileOpening, "the caller waited for the device");
        // The worker may not have started yet on a loaded machine: its thread is known once it opens.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(30)), "the device was never opened");
        Assert.NotEqual(caller, Volatile.Read(ref openedOn));
        Assert.True(SpinWait.SpinUntil(() => sound.IsAvailable, TimeSpan.FromSeconds(30)));
    }

    private sealed class CountingOpen : IAudioBackend
    {
        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop) => 1;

        public void Stop(int voice)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void SetLoop(int voice, bool loop)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
