using System.Collections.Concurrent;
using Octoplay.Sdk;

namespace Octoplay.Tests.Sdk.Harness;

/// <summary>A thread that plays the engine's main thread: it pumps the SDK every couple of milliseconds and runs posted steps.</summary>
public sealed class MainLoop : IDisposable
{
    private readonly ConcurrentQueue<Action> work = new();
    private readonly Thread thread;
    private readonly SdkContext sdk;
    private volatile bool running = true;

    public MainLoop(SdkContext sdk)
    {
        this.sdk = sdk;
        thread = new Thread(Loop) { IsBackground = true, Name = "test main thread" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    public T Run<T>(Func<T> func)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Enqueue(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("main thread did not run the step");
        }
        return done.Task.Result;
    }

    /// <summary>Keeps the main thread busy (no pumping) for a while; returns at once.</summary>
    public void BlockFor(TimeSpan span) => work.Enqueue(() => Thread.Sleep(span));

    /// <summary>Keeps the main thread busy until the returned handle is disposed; returns once it is held.</summary>
    public IDisposable Hold()
    {
        var held = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        work.Enqueue(() =>
        {
            held.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        });
        held.Wait(TimeSpan.FromSeconds(30));
        return new Release(release);
    }

    public void Dispose()
    {
        running = false;
        thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Loop()
    {
        sdk.Enter();
        while (running)
        {
            while (work.TryDequeue(out var step))
            {
                step();
            }
            VeltraMain.Pump();
            Thread.Sleep(2);
        }
    }

    private sealed class Release(ManualResetEventSlim gate) : IDisposable
    {
        public void Dispose() => gate.Set();
    }
}
