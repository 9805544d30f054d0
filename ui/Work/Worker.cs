using System.Collections;
using Octoplay.Engine;

namespace Octoplay.UI;

/// <summary>
/// Work on its own thread: <see cref="Begin"/> once, then <see cref="DoWork"/> until stopped. Between rounds
/// it sleeps on a signal (<see cref="Signal"/>, <see cref="Stop"/>) or until <see cref="IdleWait"/> passes,
/// never spinning.
/// </summary>
public abstract class Worker
{
    private readonly object stopLock = new();
    private readonly object progressLock = new();
    private readonly AutoResetEvent wake = new(false);
    private bool stopping;
    private bool stopped;
    private float progress;
    private volatile bool signalled;

    public bool Stopping
    {
        get { lock (stopLock) { return stopping; } }
        private set { lock (stopLock) { stopping = value; } }
    }

    public bool Stopped
    {
        get { lock (stopLock) { return stopped; } }
        private set { lock (stopLock) { stopped = value; } }
    }

    public float Progress
    {
        get { lock (progressLock) { return progress; } }
        protected set { lock (progressLock) { progress = value; } }
    }

    /// <summary>The failure that ended the loop: message and stack trace, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Longest sleep between rounds when nobody signals; a due time for periodic work.</summary>
    protected virtual TimeSpan IdleWait => TimeSpan.FromMilliseconds(250);

    public event Action<Worker>? OnStopped;

    protected abstract void Begin();

    protected abstract void DoWork();

    public void StartWorker()
    {
        var t = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        t.Start();
    }

    /// <summary>Wakes the loop for another round at once.</summary>
    public void Signal()
    {
        signalled = true;
        wake.Set();
    }

    public void Stop()
    {
        Stopping = true;
        wake.Set();
    }

    private void Run()
    {
        try
        {
            Begin();
            while (!Stopping)
            {
                DoWork();
                if (Stopping)
                {
                    break;
                }
                if (!signalled)
                {
                    wake.WaitOne(IdleWait);
                }
                signalled = false;
            }
        }
        catch (Exception e)
        {
            Error = e.Message + "\n" + e.StackTrace;
        }
        finally
        {
            Stopped = true;
            try
            {
                OnStopped?.Invoke(this);
            }
            catch (Exception e)
            {
                // Nothing may escape a background thread: that would end the app.
                Error ??= e.Message + "\n" + e.StackTrace;
            }
        }
    }
}
