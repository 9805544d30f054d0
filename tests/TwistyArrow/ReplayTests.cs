/*
 * Replays levels without any scene and checks their event logs as text. Play builds the circle
 * from a level and a seed, launches at the given steps and returns one line per event, which the
 * tests compare whole or search by event kind.
 */
using Octoplay.Games.TwistyArrow.Rules;
using Xunit;

namespace Octoplay.Tests.TwistyArrow;

public sealed class ReplayTests
{
    /// <summary>Plays a level from its number and a seed: the circle from the level record, shots at the given steps.</summary>
    internal static List<string> Play(int level, int seed, int[] shotSteps)
    {
        // One generator serves the level record and then the pre-stuck places, so changing the
        // order of the draws changes the game.
        var rng = new Random(seed);
        var config = new TwistyArrowLinearConfig(rng).GetConfigByLevel(level);
        var f = new CircleField
        {
            RotationSpeed = config.CircleRotationSpeed,
            CurrentRotationSpeed = config.CircleRotationSpeed,
            RotateClockwise = config.CircleRotateClockwise,
        };
        foreach (var p in TwistyArrowInitPositions.RandomInitArrowPositions(config.ArrowInit, rng))
        {
            f.PlaceInitArrow(p);
        }
        var log = new List<string>();
        var events = new List<ArrowEvent>();
        var shot = 0;
        for (var step = 0; step < 600; step++)
        {
            // At most one shot leaves per step, and the steps must rise: with [5, 5] the second
            // entry is already past at step 6 and blocks the rest.
            if (shot < shotSteps.Length && shotSteps[shot] == step && shot < config.Target)
            {
                f.Launch(++shot);
            }
            events.Clear();
            f.Step(events);
            foreach (var e in events)
            {
                log.Add($"{step} {e.Kind} {e.Arrow.Number} {e.Arrow.LocalAngle:F6}");
            }
        }
        return log;
    }

    [Fact]
    public void The_same_level_and_shot_times_give_the_same_result()
    {
        int[] shots = [5, 40, 41, 90, 130, 131, 132, 200, 260, 300, 340];
        var first = Play(12, 77, shots);
        var again = Play(12, 77, shots);

        Assert.Equal(first, again);
        Assert.Contains(first, l => l.Contains("Stuck"));
        Assert.Contains(first, l => l.Contains("Hit"));
    }

    [Fact]
    public void Shots_spaced_wider_than_the_gap_win_level_1()
    {
        // 1.2 degrees per step: 12 steps apart leaves more than the gap between neighbours.
        var log = Play(1, 1, [0, 13, 26, 39, 52, 65]);

        // All six of the level's arrows stick: 13 steps at 1.2 degrees put 15.6 degrees between
        // neighbours.
        Assert.Equal(6, log.Count(l => l.Contains("Stuck")));
        Assert.DoesNotContain(log, l => l.Contains("Hit"));
    }
}
