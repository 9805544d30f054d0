using Octoplay.Engine;
using Xunit;

namespace Octoplay.Tests.Desktop;

public class SoundStartTests
{
    [Fact]
    public void The_app_opens_the_sound_device_on_a_worker_and_goes_on_while_it_opens()
    {
        using var release = new ManualResetEventSlim();
        var finished = false;
        var caller = Environment.CurrentManagedThreadId;
        var openedOn = caller;
        var device = new CountingOpen();

        using var sound = Octoplay.Desktop.Program.OpenSound(() =>
        {
            openedOn = Environment.CurrentManagedThreadId;
            // Held until the caller has gone on; a device opened on the caller's thread waits here in vain.
            release.Wait(TimeSpan.FromSeconds(3));
            Volatile.Write(ref finished, true);
            return device;
        });
        var wentOnWhileOpening = !Volatile.Read(ref finished);
        release.Set();

        Assert.True(wentOnWhileOpening, "the caller waited for the device");
        Assert.NotEqual(caller, openedOn);
        Assert.True(SpinWait.SpinUntil(() => sound.IsAvailable, TimeSpan.FromSeconds(10)));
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
