namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Builds a level's <see cref="DistanceMap"/> on a worker thread when the level starts, so hints become lookups
/// once it is ready; until then (or when the level's set is too large) the hint searches as before.
/// </summary>
public sealed class DistanceMapBuilder
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Thread _thread;
    private readonly Board _start;
    private readonly Action<Exception>? _onError;
    private volatile DistanceMap? _map;
    private volatile bool _done;

    private DistanceMapBuilder(Board start, Action<Exception>? onError)
    {
        _start = start;
        _onError = onError;
        _thread = new Thread(Run) { IsBackground = true, Name = "Unblock hint map", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>The finished map; null while it is being built, after a cancel, or when the level has none.</summary>
    public DistanceMap? Map => _map;

    public bool IsDone => _done;

    /// <summary>Starts building from a copy of <paramref name="start"/> taken now.</summary>
    public static DistanceMapBuilder Start(Board start, Action<Exception>? onError = null)
    {
        var builder = new DistanceMapBuilder(start.Clone(), onError);
        builder._thread.Start();
        return builder;
    }

    public void Cancel() => _cancel.Cancel();

    /// <summary>Blocks until the worker has ended; for tests and tools, never for the frame loop.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        try
        {
            DistanceMap? map = DistanceMap.Build(_start, cancel: _cancel.Token);
            if (!_cancel.IsCancellationRequested)
            {
                _map = map;
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            try
            {
                _onError?.Invoke(e);
            }
            catch (Exception)
            {
                // A failing logger must not take the worker thread (and the process) down with it.
            }
        }
        finally
        {
            _done = true;
        }
    }
}
