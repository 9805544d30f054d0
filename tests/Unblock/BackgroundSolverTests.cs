/*
 * Tests the solver that searches a puzzle on another thread. Start takes a board, an optional
 * error callback and an optional search function, which these tests replace to force failures or
 * to block. Each test waits for the end with Wait and then reads IsDone, Result and Error.
 */
using Octoplay.Games.Unblock.Rules;
using static Octoplay.Tests.Unblock.Fixtures;

namespace Octoplay.Tests.Unblock;

public class BackgroundSolverTests
{
    /// <summary>
    /// Only an upper bound: a search that never ends fails the assertion instead of blocking the
    /// run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void Searches_a_copy_taken_at_start_while_the_live_board_keeps_moving()
    {
        Board live = Easy(18);
        Board original = live.Clone();

        var solver = BackgroundSolver.Start(live);
        for (int i = 0; i < 1000; i++)
        {
            // Keeps sliding the target through columns 0 to 3 while the search may be reading.
            // Without a copy, Boards[0] could differ from the original.
            live.AddNewValue(0, i % 4);
        }

        Assert.True(solver.Wait(Timeout));
        Assert.True(solver.IsDone);
        Assert.Equal(34, solver.Result?.MoveCount);
        Assert.Equal(original, solver.Result!.Boards[0]);
        Assert.Null(solver.Error);
    }

    [Fact]
    public void A_failing_search_is_reported_and_still_ends()
    {
        var errors = new List<Exception>();
        var solver = BackgroundSolver.Start(
            Easy(1), errors.Add, (_, _) => throw new InvalidOperationException("boom"));

        Assert.True(solver.Wait(Timeout));
        Assert.True(solver.IsDone);
        Assert.Null(solver.Result);
        Assert.IsType<InvalidOperationException>(solver.Error);
        // The callback gets the very exception stored in Error, and gets it once.
        Assert.Same(solver.Error, Assert.Single(errors));
    }

    [Fact]
    public void A_throwing_error_callback_does_not_escape_the_worker()
    {
        var solver = BackgroundSolver.Start(
            Easy(1), _ => throw new InvalidOperationException("logger"), (_, _) => throw new FormatException());

        Assert.True(solver.Wait(Timeout));
        Assert.True(solver.IsDone);
        // Error keeps the search's own exception, not the one thrown by the callback.
        Assert.IsType<FormatException>(solver.Error);
    }

    [Fact]
    public void A_cancelled_search_ends_and_drops_its_result()
    {
        using var release = new ManualResetEventSlim();
        var solver = BackgroundSolver.Start(Easy(1), null, (board, token) =>
        {
            // Nothing sets this event, so only the cancelled token can end the wait. It does so by
            // throwing, which the solver counts as cancellation and not as an error.
            release.Wait(token);
            return Puzzle.FindSolutionBFS(board);
        });

        solver.Cancel();

        Assert.True(solver.Wait(Timeout));
        Assert.True(solver.IsDone);
        Assert.True(solver.IsCancelled);
        Assert.Null(solver.Result);
        Assert.Null(solver.Error);
    }

    [Fact]
    public void Cancelling_after_the_end_still_drops_the_result()
    {
        var solver = BackgroundSolver.Start(Easy(13));
        Assert.True(solver.Wait(Timeout));
        Assert.NotNull(solver.Result);

        solver.Cancel();

        Assert.Null(solver.Result);
    }
}
