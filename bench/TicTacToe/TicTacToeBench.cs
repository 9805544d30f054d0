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

/// <summary>99th percentile of the measured iterations.</summary>
public sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "99th percentile of the iteration times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null)
        {
            return "NA";
        }

        var ns = stats.Percentiles.Percentile(99);
        return ns < 1_000 ? $"{ns:0.0} ns" : ns < 1_000_000 ? $"{ns / 1_000:0.00} us" : $"{ns / 1_000_000:0.00} ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

/// <summary>
/// Two jobs: the usual one (many calls per iteration, so medians are precise) and one call per iteration, so that the
/// percentiles describe single calls (nothing is dropped as an outlier); the move benchmark cycles through 64 positions.
/// </summary>
public sealed class TicTacToeConfig : ManualConfig
{
    public TicTacToeConfig()
    {
        AddJob(Job.Default.WithId("Batched"));
        AddJob(Job.Default
            .WithId("SingleCall")
            .WithStrategy(RunStrategy.Throughput)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(20)
            .WithIterationCount(3000)
            .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }
}

/// <summary>The computer's move on 11 × 11 at Hard with 60 stones down and the computer (O) to move.</summary>
[Config(typeof(TicTacToeConfig))]
[MemoryDiagnoser]
public class TicTacToeComputerMoveBench
{
    private const int Positions = 64;
    private readonly TicTacToeMatch[] matches = new TicTacToeMatch[Positions];
    private readonly Random rng = new(1234);
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var build = new Random(99);
        for (var i = 0; i < Positions; i++)
        {
            matches[i] = BuildPosition(build);
        }
    }

    // Random stones that make no line, ending where O has no immediate win either, so each call does the full scoring.
    private static TicTacToeMatch BuildPosition(Random build)
    {
        while (true)
        {
            var match = new TicTacToeMatch();
            match.SetBoard(TicTacToeBoard.X11);
            match.SetLevelOfDifficult(LevelOfDifficult.Hard);
            match.ResetForNewMode();
            match.ResetGame(nextTurn: true); // the computer opened this game
            while (match.Moves.Count < 60)
            {
                int x = build.Next(11), y = build.Next(11);
                if (!match.Board.IsFree(x, y) || match.Board.CheckWinner(x, y, match.Board.FreeCount, match.CurrentTurn) != EndGameState.None)
                {
                    continue;
                }

                match.Place(x, y, byComputer: match.CurrentTurn == Turn.O);
            }

            if (TicTacToeAI.FirstWinningCell(match.Board, Turn.O) is null)
            {
                return match;
            }
        }
    }

    [Benchmark]
    public CellPos? HardMove11x11With60Stones()
    {
        var match = matches[next++ & (Positions - 1)];
        return match.ComputerMove(LevelOfDifficult.Hard, rng);
    }
}

/// <summary>The depth-8 search behind the 3 × 3 suggestion.</summary>
[Config(typeof(TicTacToeConfig))]
[MemoryDiagnoser]
public class TicTacToeSuggestionBench
{
    private readonly Random rng = new(1234);
    private readonly List<CellPos> best = new(9);
    private readonly Board empty = new(TicTacToeBoard.X3);
    private readonly TicTacToeMatch afterCorner = AfterOneMove(0, 0);
    private readonly TicTacToeMatch afterEdge = AfterOneMove(1, 0);
    private readonly TicTacToeMatch afterCentre = AfterOneMove(1, 1);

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

    [Benchmark]
    public CellPos? SuggestionAfterCorner() => afterCorner.Suggestion(rng);

    [Benchmark]
    public CellPos? SuggestionAfterEdge() => afterEdge.Suggestion(rng);

    [Benchmark]
    public CellPos? SuggestionAfterCentre() => afterCentre.Suggestion(rng);
}
