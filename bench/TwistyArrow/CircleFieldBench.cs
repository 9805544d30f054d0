using BenchmarkDotNet.Attributes;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Bench.TwistyArrow;

/// <summary>The circle field's physics step: idle with a full circle, and a whole hardest level played out.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CircleFieldBench
{
    private readonly List<ArrowEvent> _events = new();
    private CircleField _full = null!;

    [GlobalSetup]
    public void Setup()
    {
        _full = NewField();
        foreach (var p in TwistyArrowInitPositions.initArrowPositions)
        {
            _full.PlaceInitArrow(p);
        }
    }

    private static CircleField NewField() => new() { RotationSpeed = 1.7f, CurrentRotationSpeed = 1.7f, RotateClockwise = true };

    /// <summary>One step of a circle carrying 17 arrows, nothing in flight.</summary>
    [Benchmark]
    public double IdleStep()
    {
        _events.Clear();
        _full.Step(_events);
        return _full.CircleAngle;
    }

    /// <summary>Level 25: five pre-stuck arrows, 13 shots 15 steps apart, until the last has landed.</summary>
    [Benchmark]
    public int PlayLevel()
    {
        var f = NewField();
        foreach (var p in TwistyArrowInitPositions.RandomInitArrowPositions(5, new Random(7)))
        {
            f.PlaceInitArrow(p);
        }
        var shot = 0;
        for (var step = 0; step < 13 * 15 + 60; step++)
        {
            if (step % 15 == 0 && shot < 13)
            {
                f.Launch(++shot);
            }
            _events.Clear();
            f.Step(_events);
        }
        return f.Stuck.Count;
    }
}
