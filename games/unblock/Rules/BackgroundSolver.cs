namespace Octoplay.Games.Unblock.Rules;

/// <summary>
/// Runs one search on a worker thread over its own copy of a board. Poll <see cref="IsDone"/> once per frame;
/// <see cref="Cancel"/> drops the result of a search nobody waits for any more.
/// </summary>
public sealed class BackgroundSolver
{
    private readonly object _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly Board _board;
    private readonly Func<Board, CancellationToken, BoardSolution?> _search;
    private readonly Action<Exception>? _onError;
    private readonly Thread _thread;
    private bool _done;
    private bool _cancelled;
    private BoardSolution? _result;
    private Exception? _error;

    private BackgroundSolver(Board board, Action<Exception>? onError, Func<Board, CancellationToken, BoardSolution?> search)
    {
        _board = board;
        _onError = onError;
        _search = search;
        _thread = new Thread(Run) { IsBackground = true, Name = "Unblock hint search" };
    }

    /// <summary>True once the search has ended in any way: solved, no solution, cancelled or failed.</summary>
    public bool IsDone
    {
        get
        {
            lock (_gate)
            {
                return _done;
            }
        }
    }

    /// <summary>The solution; null while running, when there is none, or after a cancel or a failure.</summary>
    public BoardSolution? Result
    {
        get
        {
            lock (_gate)
            {
                return _done && !_cancelled ? _result : null;
            }
        }
    }

    public bool IsCancelled
    {
        get
        {
            lock (_gate)
            {
                return _cancelled;
            }
        }
    }

    public Exception? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    /// <summary>
    /// Starts a search from a copy of <paramref name="board"/> taken now, on the caller's thread, so later
    /// in-place moves on the caller's board never reach it. <paramref name="onError"/> is called on the worker
    /// thread with any exception the search raised.
    /// </summary>
    public static BackgroundSolver Start(Board board, Action<Exception>? onError = null) =>
        Start(board, onError, static (b, token) => Puzzle.FindSolutionBFS(b, out _, token));

    internal static BackgroundSolver Start(
        Board board, Action<Exception>? onError, Func<Board, CancellationToken, BoardSolution?> search)
    {
        var solver = new BackgroundSolver(board.Clone(), onError, search);
        solver._thread.Start();
        return solver;
    }

    /// <summary>Asks the search to stop; its result, if it still arrives, is dropped.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _cancelled = true;
        }

        _cancel.Cancel();
    }

    /// <summary>Blocks until the worker has ended; for tests and shutdown, never for the frame loop.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        BoardSolution? result = null;
        Exception? error = null;
        try
        {
            result = _search(_board, _cancel.Token);
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            error = e;
        }
        finally
        {
            lock (_gate)
            {
                _result = result;
                _error = error;
                _done = true;
            }
        }

        if (error is not null)
        {
            try
            {
                _onError?.Invoke(error);
            }
            catch (Exception)
            {
                // A failing logger must not take the worker thread (and the process) down with it.
            }
        }
    }
}
