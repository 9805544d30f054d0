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
