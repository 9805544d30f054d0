using Octoplay.Engine;

namespace Octoplay.Shell.Daily;

/// <summary>A daily puzzle being made on a worker; the frame loop polls <see cref="IsDone"/>.</summary>
/// <typeparam name="T">The game's puzzle.</typeparam>
public sealed class DailyJob<T> : IDailyJob
    where T : class
{
    private readonly Task<T> _task;

    internal DailyJob(string game, int day, Func<int, T> make)
    {
        Game = game;
        Day = day;
        // A thread of its own: making a hard day's puzzle takes up to seconds and must not wait for the pool.
        _task = Task.Factory.StartNew(() => make(day), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public string Game { get; }

    public int Day { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The puzzle once made; null while it is being made or when making it failed.</summary>
    public T? Result => _task.IsCompletedSuccessfully ? _task.Result : null;

    public Exception? Error => _task.IsFaulted ? _task.Exception?.GetBaseException() : null;

    /// <summary>Waits for the worker (tests and tools; the frame loop polls instead).</summary>
    public bool Wait(TimeSpan timeout) => ((IAsyncResult)_task).AsyncWaitHandle.WaitOne(timeout);
}

/// <summary>
/// Daily puzzles of a runtime, made once per game and day: a screen opened again the same day finds its puzzle
/// ready. A few days are kept per game (yesterday's may still be played after midnight); the earliest go first.
/// </summary>
public sealed class DailyCache
{
    public const int KeptPerGame = 3;

    private readonly Dictionary<(string Game, int Day), object> _jobs = [];
    private readonly Lock _gate = new();

    public static DailyCache Of(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Services.GetOrAdd(() => new DailyCache());
    }

    /// <summary>The job for <paramref name="game"/> on <paramref name="day"/>, started now unless it already was.</summary>
    public DailyJob<T> Get<T>(string game, int day, Func<int, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (_gate)
        {
            if (_jobs.TryGetValue((game, day), out object? found) && found is DailyJob<T> job && job.Error is null)
            {
                return job;
            }

            var kept = _jobs.Keys.Where(k => k.Game == game).OrderBy(k => k.Day).ToList();
            for (int i = 0; kept.Count - i >= KeptPerGame; i++)
            {
                _jobs.Remove(kept[i]);
            }

            var made = new DailyJob<T>(game, day, make);
            _jobs[(game, day)] = made;
            return made;
        }
    }
}
