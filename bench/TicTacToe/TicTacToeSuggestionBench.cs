/*
 * Measures the search for a suggested move on a 3 × 3 board, once directly on an empty board and
 * three times through a match that already holds one move. The positions are built in field
 * initialisers, outside the measured calls, and reused by each call.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Octoplay.Games.TicTacToe.Rules;
using Octoplay.Shell;

namespace Octoplay.Bench.TicTacToe;

/// <summary>The depth-8 search behind the 3 × 3 suggestion.</summary>
[Config(typeof(TicTacToeConfig))]
[MemoryDiagnoser]
public class TicTacToeSuggestionBench
{
    /// <summary>
    /// A fixed seed gives each run the same random sequence.
    /// </summary>
    private readonly Random rng = new(1234);
    /// <summary>
    /// Room for all nine cells, so the list need not grow while being measured.
    /// </summary>
    private readonly List<CellPos> best = new(9);
    private readonly Board empty = new(TicTacToeBoard.X3);
    private readonly TicTacToeMatch afterCorner = AfterOneMove(0, 0);
    private readonly TicTacToeMatch afterEdge = AfterOneMove(1, 0);
    private readonly TicTacToeMatch afterCentre = AfterOneMove(1, 1);

    /// <summary>
    /// Puts the match in two-player mode and resets it before placing the single stone at the given
    /// cell.
    /// </summary>
    private static TicTacToeMatch AfterOneMove(int x, int y)
    {
        var match = new TicTacToeMatch();
        match.SetTwoPlayer();
        match.ResetForNewMode();
        match.Place(x, y);
        return match;
    }

    /// <summary>On the empty board the game itself suggests any cell; this is the search it would otherwise run.</summary>
    [Benchmark]
    public float Depth8OnEmptyBoard() =>
        TicTacToeAI.SearchBestCells(empty, Turn.X, TicTacToeAI.SuggestionDepth, Turn.X, best);

    /// <summary>
    /// Corner, edge and centre cover the nine opening cells, since the others are rotations of
    /// these; eight cells remain free in each case.
    /// </summary>
    [Benchmark]
    public CellPos? SuggestionAfterCorner() => afterCorner.Suggestion(rng);

    [Benchmark]
    public CellPos? SuggestionAfterEdge() => afterEdge.Suggestion(rng);

    [Benchmark]
    public CellPos? SuggestionAfterCentre() => afterCentre.Suggestion(rng);
}
