using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Octoplay.Bench;

/// <summary>One benchmark iteration per frame: 600 measured frames after 60 warm-up, none dropped as outliers.</summary>
public sealed class PerFrameConfig : ManualConfig
{
    public PerFrameConfig() => AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(600)
        .WithWarmupCount(60).WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
        .WithStrategy(RunStrategy.Monitoring));
}
