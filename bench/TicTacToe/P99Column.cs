/*
 * Adds a 99th percentile column to a BenchmarkDotNet summary table. The library asks for a cell by
 * summary and case; the value is read from that case's statistics and formatted with a unit chosen
 * by its size.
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

    /// <summary>
    /// The style argument is not used, so a unit or number format set for the summary has no effect
    /// on this column.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no results, for instance after a failed run.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null)
        {
            return "NA";
        }

        var ns = stats.Percentiles.Percentile(99);
        // The input is in nanoseconds: 850 gives "850.0 ns", 12,340 gives "12.34 us" and 2,500,000
        // gives "2.50 ms".
        return ns < 1_000 ? $"{ns:0.0} ns" : ns < 1_000_000 ? $"{ns / 1_000:0.00} us" : $"{ns / 1_000_000:0.00} ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
