using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Octoplay.Games.DotConnect.Rules;

namespace Octoplay.Bench.DotConnect;

/// <summary>Unique levels made per second on one core: one operation is one accepted level.</summary>
[MemoryDiagnoser]
public class DotConnectGeneratorBench
{
    private LevelGenerator generator = null!;
    private GeneratorOptions options = null!;

    [Params(7, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        generator = new LevelGenerator(12345);
        options = new GeneratorOptions(Size, Size) { MinLines = Size - 1, MaxLines = Size + 2 };
    }

    [Benchmark]
    public GeneratedLevel Generate() => generator.Next(options);
}
